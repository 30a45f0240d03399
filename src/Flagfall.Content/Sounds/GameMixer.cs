using Flagfall.Engine.Audio;

namespace Flagfall.Content.Sounds;

/// <summary>
/// The game's mixer: the game's sounds and the interface's under one master. "volume" (dB) sits on the
/// master; "pitch" on the game group, so a paused game stops its sounds while menus still click. The player's own
/// weapon sounds play on "First Person" under the game group (paused with it, mixed apart from the world).
/// Snapshots: "default" and "deaf" (quieter and muffled, for a near explosion).
/// </summary>
public static class GameMixer
{
    public static AudioMixer Mixer => Installed().mixer;
    public static AudioMixerGroup Game => Installed().game;
    public static AudioMixerGroup Interface => Installed().ui;
    public static AudioMixerGroup FirstPerson => Installed().firstPerson;

    /// <summary>Makes the game's mixer the main one, so sources without a group play through its game group.</summary>
    public static void Install() => Installed();

    /// <summary>Builds it (again after a world reset) and makes it the main mixer.</summary>
    static (AudioMixer mixer, AudioMixerGroup game, AudioMixerGroup ui, AudioMixerGroup firstPerson) Installed()
    {
        AudioMixer main = AudioMixer.main;
        if (main.name == "Game" && main.FindGroup("Game") is { } g && main.FindGroup("Interface") is { } u && main.FindGroup("First Person") is { } f)
            return (main, g, u, f);
        var mixer = new AudioMixer("Game");
        AudioMixerGroup game = mixer.AddGroup("Game");
        AudioMixerGroup ui = mixer.AddGroup("Interface");
        AudioMixerGroup firstPerson = mixer.AddGroup("First Person", game);
        mixer.defaultGroup = game;
        mixer.Expose("pitch", game, MixerParameter.Pitch);
        mixer.AddSnapshot("default");
        mixer.AddSnapshot("deaf").Set(game, -14f, 650f);
        AudioMixer.main = mixer;
        return (mixer, game, ui, firstPerson);
    }
}

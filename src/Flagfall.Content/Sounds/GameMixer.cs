using Flagfall.Engine.Audio;

namespace Flagfall.Content.Sounds;

/// <summary>
/// The game's mixer: the game's sounds and the interface's under one master. "volume" (dB) sits on the
/// master; "pitch" on the game group, so a paused game stops its sounds while menus still click.
/// Snapshots: "default" and "deaf" (quieter and muffled, for a near explosion).
/// </summary>
public static class GameMixer
{
    public static AudioMixer Mixer => Installed().mixer;
    public static AudioMixerGroup Game => Installed().game;
    public static AudioMixerGroup Interface => Installed().ui;

    /// <summary>Makes the game's mixer the main one, so sources without a group play through its game group.</summary>
    public static void Install() => Installed();

    /// <summary>Builds it (again after a world reset) and makes it the main mixer.</summary>
    static (AudioMixer mixer, AudioMixerGroup game, AudioMixerGroup ui) Installed()
    {
        AudioMixer main = AudioMixer.main;
        if (main.name == "Game" && main.FindGroup("Game") is { } g && main.FindGroup("Interface") is { } u) return (main, g, u);
        var mixer = new AudioMixer("Game");
        AudioMixerGroup game = mixer.AddGroup("Game");
        AudioMixerGroup ui = mixer.AddGroup("Interface");
        mixer.defaultGroup = game;
        mixer.Expose("pitch", game, MixerParameter.Pitch);
        mixer.AddSnapshot("default");
        mixer.AddSnapshot("deaf").Set(game, -14f, 650f);
        AudioMixer.main = mixer;
        return (mixer, game, ui);
    }
}

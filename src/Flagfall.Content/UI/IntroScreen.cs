using Flagfall.Content.Meshes;
using Flagfall.Content.Sounds;
using Flagfall.Engine.Audio;
using Flagfall.Engine.Rendering;
using Flagfall.Engine.UI;
using Flagfall.Game.UI;
using static Flagfall.Content.UI.UiFactory;

namespace Flagfall.Content.UI;

/// <summary>The intro: the title over the evening sky, a helicopter hovering with its rotor turning, its fly-by sound, and the black fades.</summary>
public static class IntroScreen
{
    /// <summary>Seconds before the menu: the title is in by 4 s, the helicopter passes from 4.1 s, black from 7 s.</summary>
    public const float DURATION = 8f;

    public static void Build()
    {
        var go = new GameObject("Splash");
        go.AddComponent<GotoMenu>().duration = DURATION;
        Splash splash = go.AddComponent<Splash>();
        AudioSource sound = go.AddComponent<AudioSource>();
        sound.clip = FlyBySound.Clip;
        sound.outputAudioMixerGroup = GameMixer.Interface;
        splash.helicopterSound = sound;
        // Loudest as it passes overhead, a little over two thirds of the way through.
        splash.helicopterVolume = r => Mathf.Clamp01(1f - MathF.Abs(r - 0.7f) / 0.3f);

        Canvas canvas = Canvas("Intro", 0);
        Transform c = canvas.transform;
        Text title = Label("Title", c, "FLAGFALL", 96f, UiStyle.TextColor, TextAnchor.MiddleCenter, shadow: true);
        title.rectTransform.Place(UiFactory.Center, new Vector2(0f, 40f), new Vector2(900f, 110f));
        splash.presentsTextRenderer = title;
        Text tagline = Label("Tagline", title.transform, Strings.IntroTagline, 26f, UiStyle.HeaderText, TextAnchor.MiddleCenter, shadow: true);
        tagline.rectTransform.Place(UiFactory.Bottom, new Vector2(0f, -34f), new Vector2(600f, 34f), new Vector2(0.5f, 0.5f));
        Text hint = Label("Skip Hint", c, Strings.PressAnyKey, UiStyle.LabelSize, UiStyle.MutedText, TextAnchor.MiddleCenter, shadow: true);
        hint.rectTransform.Place(UiFactory.Bottom, new Vector2(0f, 48f), new Vector2(600f, 30f), new Vector2(0.5f, 0f));
        splash.skipHint = hint;
        Image overlay = Image("Overlay", c, Color.Black);
        overlay.rectTransform.Stretch();
        splash.overlay = overlay;

        Helicopter(new Vector3(26f, 27f, 42f));
    }

    /// <summary>A dark silhouette against the sky: body, tail boom, skids and a two-bladed rotor.</summary>
    static void Helicopter(Vector3 at)
    {
        var dark = new Color(0.05f, 0.06f, 0.08f);
        var body = new MeshBuilder();
        body.Box(Vector3.Zero, new Vector3(1.4f, 1.2f, 2.6f), dark);
        body.Box(new Vector3(0f, 0.25f, -2.6f), new Vector3(0.3f, 0.3f, 2.8f), dark);
        body.Box(new Vector3(0f, 0.7f, -3.9f), new Vector3(0.12f, 1f, 0.5f), dark);
        body.Box(new Vector3(0.55f, -0.85f, 0f), new Vector3(0.08f, 0.08f, 2.4f), dark);
        body.Box(new Vector3(-0.55f, -0.85f, 0f), new Vector3(0.08f, 0.08f, 2.4f), dark);
        body.Box(new Vector3(0f, 0.75f, 0f), new Vector3(0.15f, 0.3f, 0.15f), dark);
        GameObject heli = SceneObjects.Visual("Helicopter", body.Build("intro helicopter"), new Material(Color.White));
        heli.transform.position = at;
        heli.transform.rotation = Quat.Euler(6f, -70f, -4f);

        var mount = new GameObject("Rotor Mount", heli.transform);
        mount.transform.localPosition = new Vector3(0f, 0.92f, 0f);
        mount.transform.localRotation = Quat.Euler(-90f, 0f, 0f); // the rotor turns about its local z: point z up
        var blades = new MeshBuilder();
        blades.Box(Vector3.Zero, new Vector3(7f, 0.25f, 0.04f), dark);
        blades.Box(Vector3.Zero, new Vector3(0.25f, 7f, 0.04f), dark);
        GameObject rotor = SceneObjects.Visual("Rotor", blades.Build("intro rotor"), new Material(Color.White), mount.transform);
        rotor.AddComponent<SplashRotor>();
    }
}

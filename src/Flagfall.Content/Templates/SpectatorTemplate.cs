/*
 * Builds a camera object for watching the battle, with its own audio listener and underwater
 * effect; SpectatorCamera sits on the same object as the Camera and is added after it.
 */
using Flagfall.Engine.Rendering;
using Flagfall.Game.Player;

namespace Flagfall.Content.Templates;

public static class SpectatorTemplate
{
    public static readonly Template Template = new("Spectator Camera", () =>
    {
        var go = new GameObject("Spectator Camera");
        Camera cam = go.AddComponent<Camera>();
        cam.depth = 1f;
        cam.fieldOfView = 65f;
        go.AddComponent<SpectatorCamera>();
        go.AddComponent<Flagfall.Engine.Audio.AudioListener>(); // the battle is heard where it is watched from
        go.AddComponent<Flagfall.Game.Presentation.UnderwaterCamera>();
        return go;
    });
}

using Flagfall.Engine.Rendering;
using Flagfall.Game.Battle;

namespace Flagfall.Game.Vehicles;

/// <summary>The actor manager's debug overlay: bot-facing state written above each vehicle in view.</summary>
public partial class Vehicle
{
    public const float DEBUG_MIN_DISTANCE = 1f, DEBUG_MAX_DISTANCE = 100f;
    public const float DEBUG_LABEL_HEIGHT_PER_RAM_HEIGHT = 4f, DEBUG_LINE_STEP = 20f, DEBUG_FONT_SIZE = 14f;
    static readonly Vector2 debugBox = new(200f, 50f), debugAlign = new(0.5f, 0f);

    /// <summary>Runs only while the overlay is on; its strings are made then, never in play.</summary>
    protected override void LateUpdate()
    {
        if (ActorManager.instance is not { debug: true } || dead) return;
        Camera? camera = Camera.main;
        if (camera == null) return;
        Vector3 screen = camera.WorldToScreenPoint(transform.position + Vec3.Up * (DEBUG_LABEL_HEIGHT_PER_RAM_HEIGHT * ramSize.Y));
        if (screen.Z < DEBUG_MIN_DISTANCE || screen.Z > DEBUG_MAX_DISTANCE) return;
        var top = new Vector2(screen.X - debugBox.X / 2f, screen.Y);
        string[] lines =
        [
            $"AI Claimed seats: {seatsClaimedByBots}/{seats.Length}",
            $"Stuck: {stuck}",
            $"Taking fire: {!takingFireAction.HasEnded()}",
            $"AI should enter? {AiShouldEnter()}",
        ];
        for (int i = 0; i < lines.Length; i++)
            ScreenDraw.TextInBox(lines[i], top + new Vector2(0f, i * DEBUG_LINE_STEP), debugBox, DEBUG_FONT_SIZE, Color.White, debugAlign);
    }
}

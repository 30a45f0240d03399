using Flagfall.Engine.Rendering;
using Flagfall.Game.Battle;

namespace Flagfall.Game.AI;

/// <summary>The actor manager's debug overlay: the bot's squad and what holds it, written above each bot in view.</summary>
public partial class AiActorController
{
    public const float DEBUG_MIN_DISTANCE = 1f, DEBUG_MAX_DISTANCE = 100f;
    public const float DEBUG_LABEL_HEIGHT = 1f, DEBUG_LINE_STEP = 20f, DEBUG_FONT_SIZE = 14f;
    public const string STAYING_IN_COVER_LABEL = "Staying in cover", BLOCKER_AHEAD_LABEL = "Blocker ahead!";
    static readonly Vector2 debugBox = new(200f, 50f), debugAlign = new(0.5f, 0f);

    /// <summary>Runs only while the overlay is on; its strings are made then, never in play.</summary>
    protected override void LateUpdate()
    {
        if (ActorManager.instance is not { debug: true } || actor == null || actor.dead) return;
        Camera? camera = Camera.main;
        if (camera == null) return;
        Vector3 screen = camera.WorldToScreenPoint(actor.CenterPosition() + Vec3.Up * DEBUG_LABEL_HEIGHT);
        if (screen.Z < DEBUG_MIN_DISTANCE || screen.Z > DEBUG_MAX_DISTANCE) return;
        var top = new Vector2(screen.X - debugBox.X / 2f, screen.Y);
        if (squad != null)
            Label($"Squad #{squad.number}: {squad.state}{(squad.groupedUp ? " grouped" : "")}", top, 0);
        if (!cover.stayInCoverAction.HasEnded()) Label(STAYING_IN_COVER_LABEL, top, 1);
        if (blockerAhead) Label(BLOCKER_AHEAD_LABEL, top, 2);
    }

    static void Label(string text, Vector2 top, int line) =>
        ScreenDraw.TextInBox(text, top + new Vector2(0f, line * DEBUG_LINE_STEP), debugBox, DEBUG_FONT_SIZE, Color.White, debugAlign);
}

using Flagfall.Engine.Rendering;
using Flagfall.Engine.UI;
using Flagfall.Game.Player;
using Flagfall.Game.Weapons;

namespace Flagfall.Game.UI;

/// <summary>
/// The guided launcher's markers for the player: corner brackets over what it locks (white and closing in over the
/// lock time, then red and steady once locked) and a small diamond over a designated ground point while aiming.
/// A graphic on the HUD canvas, so it draws at render time above the launcher's sight. Nothing shows for a point
/// behind the camera, nor for a bot's launcher.
/// </summary>
public sealed class LockMarkers : Graphic
{
    /// <summary>Bracket box side in reference units: at the start of a lock, and from the lock's end on.</summary>
    public const float LOCKING_BOX_SIZE = 120f, LOCKED_BOX_SIZE = 56f;
    /// <summary>Length and thickness of a bracket's arms, as a share of the box side and in reference units.</summary>
    public const float BRACKET_ARM_SHARE = 0.3f, BRACKET_THICKNESS = 3f;
    public const float DESIGNATION_SIZE = 14f;
    public static readonly Color LOCKING_COLOR = Color.White;
    public static readonly Color LOCKED_COLOR = new(1f, 0.15f, 0.1f, 1f);
    public static readonly Color DESIGNATION_COLOR = new(1f, 0.8f, 0.2f, 0.9f);

    public LockMarkers() => raycastTarget = false;

    /// <summary>The launcher in the player's hands, or none.</summary>
    public static Javelin? PlayerLauncher()
    {
        FpsActorController? player = FpsActorController.instance;
        if (!player.IsAlive() || player!.actor == null) return null;
        return player.actor.activeWeapon is Javelin j && j.IsAlive() && j.userIsPlayer ? j : null;
    }

    public override void Draw(UiRect rect, float scale)
    {
        Javelin? launcher = PlayerLauncher();
        Camera? camera = Camera.main;
        if (launcher == null || camera == null) return;
        if (launcher.aiming && launcher.hasManualTarget && OnScreen(camera, launcher.manualTargetPoint, out Vector2 designated))
        {
            float side = DESIGNATION_SIZE * scale;
            ScreenDraw.Rect(designated - new Vector2(side / 2f), new Vector2(side), DESIGNATION_COLOR, 45f);
        }
        Javelin.LockState state = launcher.State();
        if (state == Javelin.LockState.Idle || launcher.LockPoint() is not Vector3 point || !OnScreen(camera, point, out Vector2 at)) return;
        bool locked = state == Javelin.LockState.Locked;
        float size = locked ? LOCKED_BOX_SIZE : Mathf.Lerp(LOCKING_BOX_SIZE, LOCKED_BOX_SIZE, launcher.lockOnAction.Ratio());
        DrawBrackets(at, size * scale, BRACKET_THICKNESS * scale, locked ? LOCKED_COLOR : LOCKING_COLOR);
    }

    static bool OnScreen(Camera camera, Vector3 world, out Vector2 screen)
    {
        Vector3 p = camera.WorldToScreenPoint(world);
        screen = new Vector2(p.X, p.Y);
        return p.Z > 0f && float.IsFinite(p.X) && float.IsFinite(p.Y);
    }

    /// <summary>Four corner brackets of a square of side <paramref name="side"/> centred on <paramref name="centre"/>.</summary>
    static void DrawBrackets(Vector2 centre, float side, float thickness, Color color)
    {
        float arm = side * BRACKET_ARM_SHARE;
        Vector2 min = centre - new Vector2(side / 2f), max = centre + new Vector2(side / 2f);
        for (int corner = 0; corner < 4; corner++)
        {
            bool right = (corner & 1) != 0, bottom = (corner & 2) != 0;
            float x = right ? max.X - arm : min.X, y = bottom ? max.Y - thickness : min.Y;
            ScreenDraw.Rect(new Vector2(x, y), new Vector2(arm, thickness), color);
            float vx = right ? max.X - thickness : min.X, vy = bottom ? max.Y - arm : min.Y;
            ScreenDraw.Rect(new Vector2(vx, vy), new Vector2(thickness, arm), color);
        }
    }
}

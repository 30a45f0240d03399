using Flagfall.Engine.Physics;
using Flagfall.Engine.Rendering;
using Flagfall.Engine.UI;
using Flagfall.Game.Battle;
using Flagfall.Game.Player;
using Flagfall.Game.Soldiers;

namespace Flagfall.Game.UI;

/// <summary>
/// A small mark in the enemy's team colour over each enemy the player faces at range with nothing of the level in
/// between, so distant soldiers are not lost against the ground. Sight is tested for a few enemies a frame in turn;
/// the setting switches the marks off. A graphic on the HUD canvas, so it hides with the HUD.
/// </summary>
public sealed class EnemyMarkers : Graphic
{
    /// <summary>Metres: closer enemies are plain to see; farther ones are not marked.</summary>
    public const float MIN_DISTANCE = 25f, MAX_DISTANCE = 300f;
    /// <summary>Least cosine between the view and the enemy: inside the central cone of the view.</summary>
    public const float SIGHT_CONE_DOT = 0.82f;
    public const int SIGHT_TESTS_PER_FRAME = 6;
    /// <summary>Reference units: the mark's size and metres above the soldier's centre.</summary>
    public const float SIZE = 9f, LIFT = 1.2f;

    readonly HashSet<Actor> inSight = new();
    int nextTest;

    public EnemyMarkers() => raycastTarget = false;

    public bool Marks(Actor a) => inSight.Contains(a);

    /// <summary>Whether <paramref name="enemy"/> is in range and in the cone of a view at <paramref name="eye"/> looking along <paramref name="forward"/>.</summary>
    public static bool InCone(Vector3 eye, Vector3 forward, Vector3 enemy)
    {
        Vector3 to = enemy - eye;
        float d = to.Length();
        if (!(d >= MIN_DISTANCE && d <= MAX_DISTANCE)) return false;
        return Vector3.Dot(to / d, Vec3.SafeNormalize(forward)) >= SIGHT_CONE_DOT;
    }

    protected override void Update()
    {
        List<Actor>? all = ActorManager.instance?.actors;
        Camera? camera = Camera.main;
        Actor? me = FpsActorController.instance?.actor;
        if (all == null || camera == null || me == null || me.dead || !OptionsUi.GetOptions().enemyMarkers)
        {
            inSight.Clear();
            return;
        }
        Vector3 eye = camera.transform.position, forward = camera.transform.forward;
        int n = all.Count;
        for (int k = 0; k < Math.Min(n, SIGHT_TESTS_PER_FRAME); k++)
        {
            nextTest = (nextTest + 1) % n;
            Actor a = all[nextTest];
            bool marked = a.IsAlive() && !a.dead && a.team != me.team && InCone(eye, forward, a.CenterPosition()) && Clear(eye, a.CenterPosition());
            if (marked) inSight.Add(a);
            else inSight.Remove(a);
        }
    }

    static bool Clear(Vector3 from, Vector3 to)
    {
        Vector3 d = to - from;
        float length = d.Length();
        return length > 0f && !Physics.Raycast(from, d / length, length, Layers.LEVEL_MASK);
    }

    public override void Draw(UiRect rect, float scale)
    {
        if (inSight.Count == 0) return;
        Camera? camera = Camera.main;
        Actor? me = FpsActorController.instance?.actor;
        if (camera == null || me == null) return;
        Vector3 eye = camera.transform.position, forward = camera.transform.forward;
        float side = SIZE * scale;
        foreach (Actor a in inSight)
        {
            if (!a.IsAlive() || a.dead || !InCone(eye, forward, a.CenterPosition())) continue;
            Vector3 p = camera.WorldToScreenPoint(a.CenterPosition() + Vec3.Up * LIFT);
            if (!(p.Z > 0f) || !float.IsFinite(p.X) || !float.IsFinite(p.Y)) continue;
            Color c = KillFeed.TeamText(a.team);
            ScreenDraw.Rect(new Vector2(p.X, p.Y) - new Vector2(side / 2f), new Vector2(side), Color.Black.WithAlpha(0.5f), 45f);
            ScreenDraw.Rect(new Vector2(p.X, p.Y) - new Vector2(side / 2f - scale), new Vector2(side - 2f * scale), c, 45f);
        }
    }
}

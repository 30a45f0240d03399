using System.Globalization;
using Flagfall.Engine.Physics;
using Flagfall.Engine.Rendering;
using Flagfall.Game.AI;
using Flagfall.Game.Battle;
using Flagfall.Game.Soldiers;

namespace Flagfall.Game.Weapons;

/// <summary>
/// Scoped field glasses: while the scope view shows they read the range to what they point at every
/// <see cref="RANGE_READING_INTERVAL"/>; the trigger marks the point they look at and orders the nearest friendly
/// squad on foot there to dig in. No magazine, no recoil.
/// </summary>
public class Binoculars : ScopedWeapon
{
    public const float MAX_RANGE = 999f;
    public const float RANGE_READING_INTERVAL = 0.3f;
    public const float MARKER_LIFT = 0.2f;
    public const float RANGE_TEXT_SIZE = 28f;

    public int lastRangeReading = (int)MAX_RANGE;
    public readonly Countdown findRangeAction = new(RANGE_READING_INTERVAL);
    /// <summary>The marker placed where the glasses point; none places nothing.</summary>
    public Template? effectTemplate;
    /// <summary>The reading as drawn, made once per reading.</summary>
    public string rangeText = "";

    protected override void Update()
    {
        base.Update();
        if (!showingScope || !findRangeAction.HasEnded()) return;
        lastRangeReading = ReadRange();
        rangeText = lastRangeReading.ToString(CultureInfo.InvariantCulture);
        findRangeAction.Start();
    }

    /// <summary>Metres to what the glasses point at, to the nearest integer (halves to even); 999 for nothing.</summary>
    public int ReadRange() =>
        Sight(out RaycastHit hit) ? (int)MathF.Round(hit.distance, MidpointRounding.ToEven) : (int)MAX_RANGE;

    bool Sight(out RaycastHit hit)
    {
        Transform sight = configuration.muzzle ?? transform;
        return Physics.Raycast(sight.position, sight.forward, out hit, MAX_RANGE, Layers.ALL_BUT_SEATS_MASK);
    }

    public override void Fire(Vector3 direction, bool useMuzzleDirection)
    {
        holdingFire = true;
        if (CoolingDown() || !Sight(out RaycastHit hit)) return;
        SetAnimatorTrigger("fire");
        Vector3 point = hit.point;
        if (effectTemplate != null) Instantiate(effectTemplate, point + hit.normal * MARKER_LIFT, Quaternion.Identity);
        lastFired = Time.time;
        NearestSquadOnFoot(point)?.MoveToAndDigIn(point);
    }

    /// <summary>The squad of the user's team's bot nearest the point, among squads without a vehicle.</summary>
    Squad? NearestSquadOnFoot(Vector3 point)
    {
        List<Actor>? all = ActorManager.instance?.actors;
        if (user == null || all == null) return null;
        Squad? best = null;
        float bestDistance = float.PositiveInfinity;
        foreach (Actor a in all)
        {
            if (!a.IsAlive() || a.dead || a.team != user.team || !a.aiControlled) continue;
            if (a.controller is not AiActorController { squad: { } squad } || squad.HasVehicle()) continue;
            float d = Vector3.Distance(a.Position(), point);
            if (d < bestDistance) { bestDistance = d; best = squad; }
        }
        return best;
    }

    protected override void LateUpdate()
    {
        base.LateUpdate();
        if (!userIsPlayer || !showingScope) return;
        float s = Screen.height / 720f;
        ScreenDraw.TextInBox(rangeText, new Vector2(0f, Screen.height * 0.8f), new Vector2(Screen.width, RANGE_TEXT_SIZE * 1.5f * s),
            RANGE_TEXT_SIZE * s, Color.White, new Vector2(0.5f, 0.5f));
    }
}

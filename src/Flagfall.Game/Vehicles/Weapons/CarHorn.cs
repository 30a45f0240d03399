namespace Flagfall.Game.Vehicles.Weapons;

/// <summary>
/// The driver's trigger on a car: it sounds the horn (looping while held when configured automatic) and fires
/// nothing, so it uses no rounds. Its projectile speed is 0: there is no shot to lead.
/// </summary>
public class CarHorn : MountedWeapon
{
    protected override void Awake()
    {
        base.Awake();
        projectileSpeed = 0f;
    }

    protected override void Shoot(Vector3 direction, bool useMuzzleDirection)
    {
        if (configuration.loud) user?.Highlight();
        lastFired = Time.time;
        // An automatic horn's loop was started by the trigger; a single blast plays once per press.
        if (configuration.auto || audio == null) return;
        audio.volume = weaponVolume;
        audio.Play();
    }

    public override bool CountsRounds => false;

    /// <summary>It launches nothing: a bot driving sounds it at what blocks the way, never at an enemy.</summary>
    public override bool BotsCanFire() => false;
}

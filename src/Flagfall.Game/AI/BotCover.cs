namespace Flagfall.Game.AI;

/// <summary>The bot's cover point: taking one, walking to it, holding it facing out, leaning out and ducking back.</summary>
public sealed class BotCover(AiActorController bot)
{
    public const float LEAN_SPEED = 2f;

    public ICoverSpot? spot;
    public bool inCover;
    public float lean;
    public readonly Countdown stayInCoverAction = new(AiActorController.STAY_IN_COVER_TIME);

    public bool HasCover() => spot != null;

    /// <summary>The vacant cover nearest to <paramref name="point"/>, else the point itself; whether cover was found.</summary>
    public bool FindCoverAtPoint(Vector3 point)
    {
        Leave();
        spot = CoverSource.current.ClosestVacant(point);
        bot.path.CancelPath();
        if (spot == null)
        {
            bot.path.Goto(point);
            return false;
        }
        TakeAndGo();
        return true;
    }

    /// <summary>The vacant cover nearest to the bot that shelters from <paramref name="direction"/>; without one the current path goes on.</summary>
    public bool FindCoverTowards(Vector3 direction)
    {
        Leave();
        spot = CoverSource.current.ClosestVacantCoveringDirection(bot.actor.Position(), direction);
        if (spot == null) return false;
        TakeAndGo();
        return true;
    }

    void TakeAndGo()
    {
        spot!.Take(bot.actor);
        bot.path.Goto(spot.Position);
        bot.locomotion.StartSprint();
    }

    public void Leave()
    {
        inCover = false;
        if (spot == null) return;
        spot.Release(bot.actor);
        spot = null;
    }

    /// <summary>A path to a cover point not reached yet ends exactly on it.</summary>
    public void AppendToPath(List<Vector3> points)
    {
        if (spot != null && !inCover) points.Add(spot.Position);
    }

    /// <summary>At the end of a path: with cover, face out along it and hold it.</summary>
    public void Arrived()
    {
        if (spot == null) return;
        bot.LookDirection(spot.Forward);
        inCover = true;
        stayInCoverAction.Start();
        bot.locomotion.StopSprint();
    }

    public void ResumeAfterFall()
    {
        if (inCover && spot != null) bot.path.Goto(spot.Position);
        else if (bot.path.hasPath) bot.path.RecalculatePath();
    }

    /// <summary>Lean out of a lean cover except while reloading or between two shots of a slow weapon.</summary>
    public void UpdateLean(float dt)
    {
        float wanted = 0f;
        if (inCover && spot != null && !BusyWithWeapon())
            wanted = spot.Type switch { ICoverSpot.Kind.LeanLeft => -1f, ICoverSpot.Kind.LeanRight => 1f, _ => 0f };
        lean = Mathf.MoveTowards(lean, wanted, LEAN_SPEED * dt);
    }

    public bool Crouch() => inCover && spot is { Type: ICoverSpot.Kind.Crouch } && BusyWithWeapon();

    bool BusyWithWeapon()
    {
        var weapon = bot.actor.activeWeapon;
        return weapon.IsAlive() && (weapon.reloading || weapon.configuration.cooldown > BotWeapons.SLOW_WEAPON_COOLDOWN && weapon.CoolingDown());
    }
}

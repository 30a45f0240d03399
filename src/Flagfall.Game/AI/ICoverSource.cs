using Flagfall.Game.Battle;
using Flagfall.Game.Soldiers;

namespace Flagfall.Game.AI;

/// <summary>A place where a bot shelters towards <see cref="Forward"/>; one soldier holds it at a time.</summary>
public interface ICoverSpot
{
    public enum Kind { LeanLeft = 0, LeanRight = 1, Crouch = 2 }

    Vector3 Position { get; }
    Vector3 Forward { get; }
    Kind Type { get; }
    bool Taken { get; }
    void Take(Actor holder);
    /// <summary>Lets go of the spot if <paramref name="holder"/> holds it.</summary>
    void Release(Actor holder);
}

/// <summary>
/// Where bots find cover. The level's cover manager answers once it is installed (<see cref="CoverSource.current"/>);
/// until then the set is empty and bots simply walk to the point they were sent to.
/// </summary>
public interface ICoverSource
{
    ICoverSpot? ClosestVacant(Vector3 point);
    ICoverSpot? ClosestVacantCoveringDirection(Vector3 point, Vector3 direction);
}

public static class CoverSource
{
    sealed class Empty : ICoverSource
    {
        public ICoverSpot? ClosestVacant(Vector3 point) => null;
        public ICoverSpot? ClosestVacantCoveringDirection(Vector3 point, Vector3 direction) => null;
    }

    public static readonly ICoverSource EMPTY = new Empty();
    /// <summary>The source bots ask in this world; none set answers nothing.</summary>
    public static ICoverSource current
    {
        get => BattleContext.Single<ICoverSource>() ?? EMPTY;
        set => BattleContext.SetSingle(value);
    }
}

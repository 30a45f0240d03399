using System.Numerics;
using Flagfall.Engine.Core;
using Flagfall.Game.AI;
using Flagfall.Game.Battle;
using Flagfall.Game.Soldiers;
using Flagfall.Game.Vehicles;

namespace Flagfall.Tests.Game.AI;

/// <summary>A vehicle standing still with a number of passenger seats; seat 0 is the driver's.</summary>
public sealed class FakeVehicle : Behaviour, IBoardable, IAvoidable
{
    public readonly List<Seat> seats = new();
    public int claims;
    public bool dead, burning, exists = true, claimedByPlayer, exitWhenTakingFire, takingFire;
    public float spotChance = 1f;
    public int OwnerTeam { get; set; } = -1;

    /// <summary>
    /// Requires an ActorManager to exist already, so a test creates its fixture first; without an
    /// instance the registration at the end throws.
    /// </summary>
    public static FakeVehicle Build(Vector3 at, int seatCount)
    {
        var go = new GameObject("Fake Vehicle");
        go.transform.position = at;
        FakeVehicle v = go.AddComponent<FakeVehicle>();
        for (int i = 0; i < seatCount; i++)
        {
            var s = new GameObject($"Seat {i}", go.transform).AddComponent<Seat>();
            s.type = i == 0 ? Seat.Type.Driver : Seat.Type.Passenger;
            s.vehicle = v;
            s.exitOffset = new Vector3(2, 0, 0);
            v.seats.Add(s);
        }
        ActorManager.instance!.vehicles.Add(v); // straight into the registry, standing in for a vehicle
        return v;
    }

    public bool IsDead() => dead;
    public IReadOnlyList<Seat> Seats() => seats;
    public Actor.TargetType targetType = Actor.TargetType.Unarmored;
    public Actor.TargetType TargetType() => targetType;
    public Vector3 Position() => transform.position;
    public Vector3 velocity;
    public Vector3 Velocity() => velocity;
    /// <summary>
    /// Damage and repair change nothing and the health ratio stays at 1, so a test that needs a
    /// wreck or a fire sets dead or burning itself.
    /// </summary>
    public void Damage(float amount) { }
    public bool Repair(float amount) => false;
    public float HealthRatio() => 1f;
    /// <summary>
    /// Occupied seats and claims are counted apart, and either can close the vehicle: with three
    /// seats, three claims and nobody aboard it is not full, yet no further bot should enter.
    /// </summary>
    public bool AiShouldEnter() => !dead && !burning && !IsFull() && claims < seats.Count;
    public bool HasDriver() => seats.Count > 0 && seats[0].IsOccupied();
    public bool IsFull() => EmptySeats() == 0;
    public int EmptySeats() => seats.Count(s => !s.IsOccupied());
    public bool HasUnclaimedSeats() => claims < seats.Count;
    /// <summary>
    /// Claims stay within 0 and the number of seats, so a surplus claim or drop has no effect.
    /// </summary>
    public void ClaimSeat() => claims = Math.Min(claims + 1, seats.Count);
    public void DropSeatClaim() => claims = Math.Max(claims - 1, 0);
    /// <summary>
    /// Seats are tried in list order, so the driver's goes first; the result is null when all are
    /// occupied.
    /// </summary>
    public Seat? GetEmptySeat() => seats.FirstOrDefault(s => !s.IsOccupied());
    public void MarkTakingFire() => takingFire = true;
    public bool Burning => burning;
    public bool ClaimedByPlayer => claimedByPlayer;
    public bool ExitWhenTakingFire => exitWhenTakingFire;
    public float SpotChanceMultiplier => spotChance;
    /// <summary>
    /// A test can make the vehicle vanish by the flag alone or by really destroying the object.
    /// </summary>
    public bool Exists => exists && this.IsAlive();
    public int tripGraphMask = BotPath.GRAPH_MASK_CAR;
    public float tripSpeed = 10f;
    public int TripGraphMask => tripGraphMask;
    public float TripSpeed => tripSpeed;

    public bool parked = true;
    public float coarseRadius = 3f;
    public bool ShouldBeAvoided() => parked;
    public bool IsCoarseOverlapping(Vector3 point, float lineRadius) => Vector3.Distance(transform.position, point) < coarseRadius + lineRadius;
    public bool CoarseLineOverlap(Vector3 origin, Vector3 target, float lineRadius)
    {
        Vector3 ab = target - origin;
        // Finds the point of the segment nearest to the vehicle, clamped to its ends; a segment of
        // zero length counts as its origin. From (0, 0, 0) to (0, 0, 10) with the vehicle at (3,
        // 0, 5), t = 50 / 100 = 0.5 and the distance tested is 3 m.
        float t = ab.LengthSquared() > 0f ? Math.Clamp(Vector3.Dot(transform.position - origin, ab) / ab.LengthSquared(), 0f, 1f) : 0f;
        return IsCoarseOverlapping(origin + ab * t, lineRadius);
    }
    public Vector2 AvoidanceSize => new(1f, 2f);
    public float PathingRadius => 0f;
    public Vector3 Forward => transform.forward;
    public Vector3 Right => transform.right;
}

public sealed class FakeCoverSpot(Vector3 position, Vector3 forward, ICoverSpot.Kind type = ICoverSpot.Kind.LeanRight) : ICoverSpot
{
    public Vector3 Position => position;
    public Vector3 Forward => forward;
    public ICoverSpot.Kind Type => type;
    public bool Taken { get; private set; }
    /// <summary>
    /// The holder is not recorded, so a release by any actor frees the spot.
    /// </summary>
    public void Take(Actor holder) => Taken = true;
    public void Release(Actor holder) => Taken = false;
}

/// <summary>Cover that hands out its spots nearest first and remembers the directions it was asked to cover.</summary>
public sealed class FakeCoverSource : ICoverSource
{
    public readonly List<FakeCoverSpot> spots = new();
    public readonly List<Vector3> askedDirections = new();

    /// <summary>
    /// Finding a spot does not reserve it: until the caller takes it, the next question gets the
    /// same answer.
    /// </summary>
    public ICoverSpot? ClosestVacant(Vector3 point) =>
        spots.Where(s => !s.Taken).OrderBy(s => Vector3.Distance(s.Position, point)).FirstOrDefault();

    public ICoverSpot? ClosestVacantCoveringDirection(Vector3 point, Vector3 direction)
    {
        askedDirections.Add(direction);
        // For unit vectors 0.866 is the cosine of 30°, so a spot fits if it faces within 30° of
        // the direction. A longer direction would widen that angle.
        return spots.Where(s => !s.Taken && Vector3.Dot(s.Forward, direction) > 0.866f).OrderBy(s => Vector3.Distance(s.Position, point)).FirstOrDefault();
    }
}

/*
 * Samples the vehicle's position on each physics step and logs the running totals from a repeating
 * timer. The vehicle field has to be set before the first step, which already reads it.
 */
using Flagfall.Game.Vehicles;

namespace Flagfall.Content.Vehicles;

/// <summary>Follows one vehicle: distance travelled and its lowest and highest point, logged every <see cref="LOG_PERIOD"/> seconds.</summary>
public sealed class VehicleTrack : Behaviour
{
    public const float LOG_PERIOD = 10f;

    public Vehicle vehicle = null!;
    public float distance, lowest = float.PositiveInfinity, highest = float.NegativeInfinity;
    Vector3 last;
    bool started;

    protected override void Start() => InvokeRepeating(Report, LOG_PERIOD, LOG_PERIOD);

    protected override void FixedUpdate()
    {
        if (!vehicle.IsAlive()) return;
        Vector3 p = vehicle.transform.position;
        // The first sample only fills last; without the flag, the way from the zero vector to the
        // starting point would count as travel.
        if (started) distance += Vector3.Distance(last, p);
        started = true;
        last = p;
        lowest = MathF.Min(lowest, p.Y);
        highest = MathF.Max(highest, p.Y);
    }

    void Report()
    {
        string state = !vehicle.IsAlive() ? "gone" : vehicle.dead ? "dead" : $"health {vehicle.health:0}";
        Log.Info($"vehicles demo {Time.time:0} s: {vehicle.name} travelled {distance:0.0} m, lowest {lowest:0.00} m, highest {highest:0.00} m, {state}");
    }
}

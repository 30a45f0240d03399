namespace Flagfall.Content.Levels.Format;

/// <summary>Where a vehicle appears: "car", "tank", "boat" or "helicopter".</summary>
public sealed class VehicleSpawnerDescription
{
    public string kind = "";
    public float x, z;
    public float yaw;
}

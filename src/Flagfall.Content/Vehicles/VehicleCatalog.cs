namespace Flagfall.Content.Vehicles;

/// <summary>The vehicle template for each spawner kind a level names.</summary>
public static class VehicleCatalog
{
    public static Template? ForKind(string kind) => kind switch
    {
        "car" => CarTemplate.Template,
        "tank" => TankTemplate.Template,
        "boat" => BoatTemplate.Template,
        "helicopter" => HelicopterTemplate.Template,
        _ => null,
    };

    /// <summary>How far around a spawner the spot must be clear: the length of the vehicle's avoidance size.</summary>
    public static float ClearRadius(string kind) => (kind switch
    {
        "car" => CarTemplate.AVOIDANCE_SIZE,
        "tank" => TankTemplate.AVOIDANCE_SIZE,
        "boat" => BoatTemplate.AVOIDANCE_SIZE,
        _ => HelicopterTemplate.AVOIDANCE_SIZE,
    }).Length();
}

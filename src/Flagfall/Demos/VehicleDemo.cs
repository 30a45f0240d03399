using Flagfall.Content.Vehicles;

namespace Flagfall.App.Demos;

/// <summary>"--demo vehicles": the garage scene, whose vehicles drive by script and log their tracks.</summary>
public static class VehicleDemo
{
    public const string Name = "vehicles";
    public const string Scene = GarageScene.Name;
}

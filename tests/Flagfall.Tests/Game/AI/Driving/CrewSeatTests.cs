/*
 * Boards squads of two or three bots onto the shipped vehicle templates and compares the names of
 * the seats they end up in. The squad picks the seats itself; the test only gives the order and
 * waits.
 */
using System.Numerics;
using Flagfall.Content.Vehicles;
using Flagfall.Engine.Core;
using Flagfall.Game.AI;
using Flagfall.Game.Vehicles;

namespace Flagfall.Tests.Game.AI.Driving;

/// <summary>A squad boarding a shipped vehicle mans its controls and its gun before any passenger seat.</summary>
public sealed class CrewSeatTests
{
    /// <summary>
    /// Test attributes can hold only constants, so each row names its template by a key looked up
    /// here.
    /// </summary>
    static readonly Dictionary<string, Template> templates = new()
    {
        ["Car"] = CarTemplate.Template,
        ["Tank"] = TankTemplate.Template,
        ["Helicopter"] = HelicopterTemplate.Template,
    };

    [Theory]
    [InlineData("Car", 2, "Driver Seat,Gunner Seat")]
    [InlineData("Car", 3, "Driver Seat,Front Seat,Gunner Seat")]
    [InlineData("Helicopter", 2, "Pilot Seat,Door Gunner Seat")]
    [InlineData("Tank", 2, "Driver Seat,Gunner Seat")]
    public void A_boarding_squad_takes_the_controls_then_the_gun_then_passenger_seats(string kind, int members, string expectedSeats)
    {
        using var f = new DrivingFixture();
        Vehicle vehicle = f.Vehicle<Vehicle>(templates[kind], Vector3.Zero);
        var squadMembers = new List<AiActorController>();
        for (int i = 0; i < members; i++) squadMembers.Add(f.bots.Bot(0, new Vector3(2.5f, 0f, i - 1f), armed: false));
        var squad = new Squad(squadMembers, 0f);
        squad.EnterVehicle(vehicle);

        f.world.RunFor(3f);

        Assert.True(squad.AllSeated());
        // Names come in the vehicle's seat order, not the order of boarding. The car's Front Seat
        // is therefore listed before the gun, although the two-member row shows that the gun is
        // manned first.
        string occupied = string.Join(",", vehicle.seats.Where(s => s.IsOccupied()).Select(s => s.name));
        Assert.Equal(expectedSeats, occupied);
    }
}

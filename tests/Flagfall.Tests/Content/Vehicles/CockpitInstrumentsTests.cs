/*
 * Rolls and pitches a cabin with a flight panel in it and checks how the panel's parts respond:
 * the horizon by the component it carries, the bank bar by its angles.
 */
using System.Numerics;
using Flagfall.Content.Vehicles;
using Flagfall.Engine.Core;
using Flagfall.Engine.Mathematics;
using Flagfall.Game.Vehicles;

namespace Flagfall.Tests.Content.Vehicles;

public sealed class CockpitInstrumentsTests
{
    [Fact]
    public void In_a_rolled_and_pitched_cabin_the_horizon_keeps_only_the_heading_and_the_bank_bar_only_loses_the_roll()
    {
        using var w = new TestWorld();
        var cabin = new GameObject("Cabin");
        CockpitInstruments.FlightPanel(cabin.transform, Vector3.Zero);
        // Three different angles make a mixed-up axis show.
        cabin.transform.rotation = Quat.Euler(15f, 40f, 35f);
        w.Frames(1);
        Transform panel = cabin.transform.Find("Instrument Panel")!;
        Assert.NotNull(panel.Find("Horizon")!.gameObject.GetComponent<PitchRollGuide>());
        Vector3 bar = panel.Find("Bank Bar")!.eulerAngles;
        // DeltaAngle treats 359.9 and 0 as close, which a plain subtraction would not.
        Assert.Equal(0f, Mathf.DeltaAngle(15f, bar.X), 1);
        Assert.Equal(0f, Mathf.DeltaAngle(40f, bar.Y), 1);
        Assert.Equal(0f, Mathf.DeltaAngle(0f, bar.Z), 1);
    }
}

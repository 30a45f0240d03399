/*
 * Tests when the crosshair shows, how wide its gap is and what the reload hint says, all for one
 * spawned player. The constructor puts the rifle in the loadout, then kills and respawns the
 * soldier so that it holds that rifle, and adds a crosshair to the same world. Each test changes
 * one state and, where the result builds up over time, steps the world before it looks.
 */
using Flagfall.Engine.Core;
using Flagfall.Game.UI;
using Flagfall.Game.Weapons;
using Flagfall.Tests.Game.Player;
using Flagfall.Tests.Game.Weapons;

namespace Flagfall.Tests.Game.UI;

/// <summary>The crosshair and the reload hint, for the player holding an automatic rifle.</summary>
public sealed class AimHudTests : IDisposable
{
    readonly PlayerFixture f = new();
    readonly Crosshair crosshair;
    readonly Weapon rifle;

    public AimHudTests()
    {
        var bullet = new Template("Bullet", () => new GameObject("Bullet"));
        // Five rounds in reserve are enough for one full magazine of five, which the automatic
        // reload test needs.
        f.loadouts.Loadout.primary = WeaponFixture.Entry("Rifle", c => { c.projectileTemplate = bullet; c.spread = 0.01f; c.auto = true; c.ammo = 5; c.spareAmmo = 5; });
        f.actor.Die(Vector3.Zero);
        f.world.Frames(1);
        f.actor.SpawnAt(Vector3.Zero);
        f.world.RunFor(1f);
        rifle = f.actor.activeWeapon!;
        crosshair = new GameObject("HUD").AddComponent<Crosshair>();
        // Gives the gap time to settle, because the gap test reads it at once as its resting
        // value.
        f.world.RunFor(1f);
    }

    public void Dispose() => f.Dispose();

    [Theory]
    [InlineData("armed on foot", true)]
    [InlineData("aiming", false)]
    [InlineData("setting off", false)]
    [InlineData("dead", false)]
    public void Shows_in_hip_fire_only(string state, bool shown)
    {
        // "armed on foot" matches no case on purpose: it checks the state the constructor leaves.
        switch (state)
        {
            case "aiming": f.actor.aiming = true; break;
            case "setting off": OptionsUi.GetOptions().crosshair = false; break;
            case "dead": f.actor.Die(Vector3.Zero); break;
        }
        Assert.Equal(shown ? rifle : null, Crosshair.ShownWeapon());
    }

    [Fact]
    public void The_gap_is_the_spread_on_screen()
    {
        // A spread of tan(10°) on a 40° vertical view reaches tan(10°)/tan(20°) of the half height.
        float gap = Crosshair.SpreadGap(MathF.Tan(10f * MathF.PI / 180f), 40f, 720f);
        // In numbers: 360 × 0.1763 / 0.3640 is about 174.4 pixels. A spread that is not a number
        // must give no gap.
        Assert.Equal(360f * MathF.Tan(10f * MathF.PI / 180f) / MathF.Tan(20f * MathF.PI / 180f), gap, 2);
        Assert.Equal(0f, Crosshair.SpreadGap(float.NaN, 40f, 720f));
    }

    [Fact]
    public void The_gap_opens_after_shots_and_closes_when_still()
    {
        float still = crosshair.Gap;
        // Setting the time of the last shot stands for firing, so no round is used and no input is
        // needed.
        rifle.lastFired = Time.time;
        f.world.Frames(3);
        rifle.lastFired = Time.time;
        f.world.Frames(3);
        float firing = crosshair.Gap;
        Assert.True(firing > still + 5f, $"{firing} after shots, {still} still");
        f.world.RunFor(2f);
        Assert.Equal(still, crosshair.Gap, 1);
    }

    [Theory]
    [InlineData(false, 5, "R to reload")]
    [InlineData(false, 0, "Out of ammunition")]
    [InlineData(true, 5, null)] // reloading by itself: nothing to tell
    public void An_empty_magazine_tells_the_player_what_to_do(bool autoReload, int spare, string? hint)
    {
        Strings.overrideLocale = Locale.English;
        OptionsUi.GetOptions().autoReload = autoReload;
        // The theory's spare count is only compared with zero; any other row keeps the five rounds
        // of the configuration.
        if (spare == 0) rifle.RemoveSpareAmmo(rifle.GetSpareAmmo());
        // With one round left, the held trigger empties the magazine well within the 0.3 s.
        rifle.ammo = 1;
        f.input.left = true;
        f.world.RunFor(0.3f);
        f.input.left = false;
        f.world.Frames(1);
        Assert.Equal(0, rifle.ammo);
        // No hint at all comes out as null through the "?.", which is what the automatic row
        // expects.
        Assert.Equal(hint, ReloadHint.Current()?.ToString());
        Strings.overrideLocale = null;
    }

    [Fact]
    public void A_fresh_install_reloads_an_empty_magazine_by_itself()
    {
        Assert.True(OptionsUi.Options.Load().autoReload);
        rifle.ammo = 1;
        f.input.left = true;
        f.world.RunFor(0.3f);
        f.input.left = false;
        // The wait covers the shot's aftermath and the whole reload; the magazine must then hold
        // its full five rounds.
        f.world.RunFor(rifle.configuration.reloadTime + 0.5f);
        Assert.Equal(rifle.configuration.ammo, rifle.ammo);
    }
}

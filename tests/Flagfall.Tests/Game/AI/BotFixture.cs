using System.Numerics;
using Flagfall.Engine.Core;
using Flagfall.Game.AI;
using Flagfall.Game.Battle;
using Flagfall.Game.Soldiers;
using Flagfall.Game.Weapons;
using Flagfall.Tests.Game.Weapons;

namespace Flagfall.Tests.Game.AI;

/// <summary>A bot brain whose loadout the test chooses (none by default).</summary>
public sealed class LoadoutBot : AiActorController
{
    public static WeaponManager.LoadoutSet nextLoadout = new();
    public override WeaponManager.LoadoutSet GetLoadout() => nextLoadout;
}

/// <summary>A flat battle with two points 100 m apart, no fog, and bots built without bodies.</summary>
public sealed class BotFixture : IDisposable
{
    public readonly SkirmishFixture battle = new();
    public TestWorld world => battle.world;
    public readonly CapturePoint blue, red;
    readonly bool fogBefore = Flagfall.Engine.Rendering.RenderSettings.fog;

    public BotFixture(bool ground = true)
    {
        // The bots' figures are stated for the normal difficulty; a fresh install starts on the easy one.
        Flagfall.Game.UI.OptionsUi.GetOptions().difficulty = Flagfall.Game.UI.OptionsUi.Options.DIFFICULTY_NORMAL;
        if (ground) SkirmishFixture.Ground(200f);
        blue = battle.Point(0, new Vector3(0, 0, -50), "Blue");
        red = battle.Point(1, new Vector3(0, 0, 50), "Red");
        Flagfall.Engine.Rendering.RenderSettings.fog = false;
        LoadoutBot.nextLoadout = new WeaponManager.LoadoutSet();
        battle.Start();
    }

    /// <summary>A spawned bot, armed with a rifle unless <paramref name="armed"/> is false.</summary>
    public AiActorController Bot(int team, Vector3 at, bool armed = true, System.Action<Weapon.Configuration>? configure = null)
    {
        LoadoutBot.nextLoadout = armed
            ? new WeaponManager.LoadoutSet { primary = WeaponFixture.Entry("Rifle", c => { c.effectiveRange = 300f; configure?.Invoke(c); }) }
            : new WeaponManager.LoadoutSet();
        Actor actor = battle.Soldier<LoadoutBot>(team, at);
        actor.aiControlled = true;
        return (AiActorController)actor.controller;
    }

    /// <summary>A spawned bot with the given loadout, its first weapon in hand.</summary>
    public AiActorController Bot(int team, Vector3 at, WeaponManager.LoadoutSet loadout)
    {
        LoadoutBot.nextLoadout = loadout;
        Actor actor = battle.Soldier<LoadoutBot>(team, at);
        actor.aiControlled = true;
        return (AiActorController)actor.controller;
    }

    public void Dispose()
    {
        Flagfall.Engine.Rendering.RenderSettings.fog = fogBefore;
        LoadoutBot.nextLoadout = new WeaponManager.LoadoutSet();
        battle.Dispose();
    }
}

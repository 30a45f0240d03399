using System.Numerics;
using Flagfall.Engine.Core;
using Flagfall.Engine.Physics;
using Flagfall.Game;
using Flagfall.Game.Battle;
using Flagfall.Game.Soldiers;
using Flagfall.Game.Weapons;

namespace Flagfall.Tests.Game.Weapons.Variants;

/// <summary>Soldiers holding one weapon variant, and stand-ins for what variants act on.</summary>
public static class VariantFixture
{
    /// <summary>A soldier at the origin facing +z holding a drawn <typeparamref name="T"/> (muzzle 0.5 m ahead) as its primary.</summary>
    public static (Actor actor, T weapon) Armed<T>(this WeaponFixture f, System.Action<Weapon.Configuration>? configure = null,
        bool player = false, System.Action<T>? setup = null) where T : Weapon, new()
    {
        WeaponManager.WeaponEntry entry = WeaponFixture.Entry(typeof(T).Name, configure, go =>
        {
            T w = go.AddComponent<T>();
            setup?.Invoke(w);
            return w;
        });
        Actor actor = f.Soldier(loadout: new WeaponManager.LoadoutSet { primary = entry }, player: player);
        f.world.RunFor(0.55f);
        return (actor, (T)actor.activeWeapon!);
    }

    /// <summary>A registered vehicle stand-in: a box on the vehicle layer.</summary>
    public static TestVehicle Vehicle(Vector3 at, float size = 2f)
    {
        var go = new GameObject("Vehicle") { layer = Layers.VEHICLE };
        go.transform.position = at;
        go.AddComponent<BoxCollider>().size = new Vector3(size);
        TestVehicle v = go.AddComponent<TestVehicle>();
        ActorManager.RegisterVehicle(v);
        return v;
    }

    /// <summary>A soldier with one 1 m hit box around its chest.</summary>
    public static Actor Target(this WeaponFixture f, Vector3 at, int team = 1)
    {
        Actor a = f.Soldier(team, at);
        WeaponFixture.HitboxFor(a, at + Vector3.UnitY);
        return a;
    }
}

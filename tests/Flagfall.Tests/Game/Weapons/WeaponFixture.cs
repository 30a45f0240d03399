using System.Numerics;
using Flagfall.Engine.Core;
using Flagfall.Engine.Physics;
using Flagfall.Game;
using Flagfall.Game.Battle;
using Flagfall.Game.Soldiers;
using Flagfall.Game.Vehicles;
using Flagfall.Game.Weapons;

namespace Flagfall.Tests.Game.Weapons;

/// <summary>A bare battle with armed soldiers: weapons built from small templates, a brain whose decisions a test sets.</summary>
public sealed class WeaponFixture : IDisposable
{
    public readonly SkirmishFixture battle = new();
    public TestWorld world => battle.world;

    public WeaponFixture() => battle.Start();

    /// <summary>A weapon template whose configuration <paramref name="configure"/> fills before the weapon wakes.</summary>
    public static Template WeaponTemplate(string name, System.Action<Weapon.Configuration>? configure = null, Func<GameObject, Weapon>? add = null) => new(name, () =>
    {
        var go = new GameObject(name);
        Weapon w = add?.Invoke(go) ?? go.AddComponent<Weapon>();
        var muzzle = new GameObject("Muzzle", go.transform);
        muzzle.transform.localPosition = new Vector3(0f, 0f, 0.5f);
        w.configuration.muzzle = muzzle.transform;
        w.configuration.unholsterTime = 0.5f;
        configure?.Invoke(w.configuration);
        return go;
    });

    public static WeaponManager.WeaponEntry Entry(string name, System.Action<Weapon.Configuration>? configure = null, Func<GameObject, Weapon>? add = null) =>
        new() { name = name, templateObject = WeaponTemplate(name, configure, add) };

    /// <summary>A standing soldier whose brain a test drives; <paramref name="player"/> makes it the player's.</summary>
    public Actor Soldier(int team = 0, Vector3 at = default, WeaponManager.LoadoutSet? loadout = null, bool player = false)
    {
        var go = new GameObject($"Soldier {team}");
        TestBrain brain = go.AddComponent<TestBrain>();
        brain.bot = !player;
        brain.loadout = loadout ?? new WeaponManager.LoadoutSet();
        Actor actor = go.AddComponent<Actor>();
        actor.SetTeam(team);
        actor.SpawnAt(at);
        return actor;
    }

    /// <summary>A soldier holding one weapon in <paramref name="slot"/>, drawn and ready.</summary>
    public (Actor actor, Weapon weapon) Armed(System.Action<Weapon.Configuration>? configure = null, int slot = 0, bool player = false)
    {
        var loadout = new WeaponManager.LoadoutSet();
        WeaponManager.WeaponEntry entry = Entry("Gun", configure);
        switch (slot)
        {
            case 0: loadout.primary = entry; break;
            case 1: loadout.secondary = entry; break;
            case 2: loadout.gear1 = entry; break;
            case 3: loadout.gear2 = entry; break;
            default: loadout.gear3 = entry; break;
        }
        Actor actor = Soldier(loadout: loadout, player: player);
        Weapon weapon = actor.activeWeapon!;
        world.RunFor(weapon.configuration.unholsterTime + 0.05f);
        return (actor, weapon);
    }

    public static TestBrain Brain(Actor a) => (TestBrain)a.controller;

    /// <summary>A hit box of <paramref name="owner"/>: a 1 m cube centred at <paramref name="at"/>.</summary>
    public static Collider HitboxFor(Actor owner, Vector3 at, float size = 1f, int layer = Layers.HITBOX)
    {
        var go = new GameObject("Hit Box", owner.transform) { layer = layer };
        go.transform.position = at;
        BoxCollider box = go.AddComponent<BoxCollider>();
        box.size = new Vector3(size);
        go.AddComponent<Hitbox>().parent = owner;
        return box;
    }

    /// <summary>A slab of level geometry (or of another layer) centred at <paramref name="at"/>.</summary>
    public static BoxCollider Wall(Vector3 at, Vector3 size, int layer = Layers.LEVEL, string tag = "")
    {
        var go = new GameObject("Wall") { layer = layer, tag = tag };
        go.transform.position = at;
        BoxCollider box = go.AddComponent<BoxCollider>();
        box.size = size;
        return box;
    }

    public void Dispose() => battle.Dispose();
}

/// <summary>A brain whose trigger, aim, reload and loadout a test sets; it records recoil, seating and the cameras a turret took.</summary>
public sealed class TestBrain : ActorController
{
    public bool bot = true;
    public bool fire, aimChange, reload, useMuzzle;
    public Vector3 facing = Vector3.UnitZ;
    public WeaponManager.LoadoutSet loadout = new();
    public readonly List<Vector3> recoils = new();
    public int startSeated, endSeated;
    public int camerasDisabled, camerasEnabled;
    public (Vector3 position, Quaternion facing) exit;

    public override bool IsBot => bot;
    public override Vector3 FacingDirection() => facing;
    public override Vector3 Velocity() => Vector3.Zero;
    public override SpawnPoint? SelectedSpawnPoint() => null;
    public override bool Fire() => fire;
    public override bool AimChange() => aimChange;
    public override bool Reload() => reload;
    public override bool UseMuzzleDirection() => useMuzzle;
    public override WeaponManager.LoadoutSet GetLoadout() => loadout;
    public override void ApplyRecoil(Vector3 impulse) => recoils.Add(impulse);
    public override void StartSeated(Seat seat) => startSeated++;
    public override void DisableCameras() => camerasDisabled++;
    public override void EnableCameras() => camerasEnabled++;
    public override void EndSeated(Vector3 exitPosition, Quaternion flatFacing)
    {
        endSeated++;
        exit = (exitPosition, flatFacing);
    }
}

/// <summary>A worn item that is switched rather than held.</summary>
public sealed class TestToggleable : Weapon
{
    public int toggles;
    public override bool IsToggleable() => true;
    public override void Toggle() => toggles++;
}

/// <summary>A vehicle reduced to what seats ask of it.</summary>
public sealed class TestVehicle : Behaviour, IVehicle
{
    public bool dead;
    public readonly List<Seat> seats = new();
    public float damage;
    public float health = 100f, maxHealth = 100f;
    public bool IsDead() => dead;
    public IReadOnlyList<Seat> Seats() => seats;
    public Actor.TargetType TargetType() => Actor.TargetType.Armored;
    public Vector3 Position() => transform.position;
    public Vector3 Velocity() => Vector3.Zero;
    public void Damage(float amount) => damage += amount;
    public bool Repair(float amount)
    {
        float before = health;
        health = MathF.Min(maxHealth, health + amount);
        return health != before;
    }
    public float HealthRatio() => health / maxHealth;
    public bool directAttack;
    public bool TakesDirectAttack() => directAttack;
}

using Flagfall.Content.Templates;
using Flagfall.Engine.Core;
using Flagfall.Engine.Input;
using Flagfall.Engine.Physics;
using Flagfall.Game.Battle;
using Flagfall.Game.Player;
using Flagfall.Game.Player.View;
using Flagfall.Game.Soldiers;
using Flagfall.Game.Weapons;
using EngineInput = Flagfall.Engine.Input.Input;

namespace Flagfall.Tests.Game.Player;

/// <summary>A keyboard and mouse for the player's tests: held keys and buttons, and a mouse movement per frame.</summary>
public sealed class PlayerKeys : IInputDevice
{
    public readonly HashSet<Key> keys = new();
    public bool left, right;
    public Vector2 mouseDelta;

    public PlayerKeys() => EngineInput.Device = this;

    public void Poll(InputSnapshot into)
    {
        into.keysDown.UnionWith(keys);
        into.mouseButtons[0] = left;
        into.mouseButtons[1] = right;
        into.mouseDelta = mouseDelta;
    }
}

/// <summary>A loadout screen that only counts: the player's loadout requests end here.</summary>
public sealed class CountingLoadoutScreen : ILoadoutScreen
{
    public int shown;
    public bool IsOpen { get; set; }
    public bool HasBeenOpen => shown > 0;
    public WeaponManager.LoadoutSet Loadout { get; } = new();
    public SpawnPoint? SelectedSpawnPoint => null;
    public void Show() => shown++;
    public void Hide() => IsOpen = false;
}

/// <summary>
/// The player's soldier, spawned at the origin facing +z on flat ground (top at y = 0), with an actor manager
/// that knows every soldier, a loadout screen that counts, and the test's keyboard and mouse.
/// </summary>
public sealed class PlayerFixture : IDisposable
{
    public readonly TestWorld world = new();
    public readonly PlayerKeys input = new();
    public readonly CountingLoadoutScreen loadouts = new();
    public readonly ActorManager manager;
    public readonly FpsActorController player;
    public Actor actor => player.actor;
    public PlayerFpParent rig => PlayerFpParent.instance!;

    public PlayerFixture(int team = 0)
    {
        var ground = new GameObject("Ground");
        ground.transform.position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().size = new Vector3(400, 1, 400);
        manager = new GameObject("Managers").AddComponent<ActorManager>();
        manager.actors = new List<Actor>();
        LoadoutScreen.current = loadouts;
        player = Component.Instantiate(PlayerTemplate.Template, new Vector3(0, 1000, 0), Quaternion.Identity).GetComponent<FpsActorController>()!;
        player.actor.SetTeam(team);
        world.Frames(1);
        actor.SpawnAt(Vector3.Zero);
        world.Frames(10);
    }

    /// <summary>A soldier without a body standing at <paramref name="position"/> (feet), alive.</summary>
    public Actor Soldier(int team, Vector3 position)
    {
        var go = new GameObject($"Soldier {team}");
        go.AddComponent<ScriptedActorController>();
        Actor a = go.AddComponent<Actor>();
        world.Frames(1);
        a.SetTeam(team);
        a.SpawnAt(position);
        return a;
    }

    public void Press(Key key)
    {
        input.keys.Add(key);
        world.Frames(1);
        input.keys.Remove(key);
        world.Frames(1);
    }

    public void Dispose() => world.Dispose();
}

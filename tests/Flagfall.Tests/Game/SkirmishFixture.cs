using System.Numerics;
using Flagfall.Content.Templates;
using Flagfall.Engine.Core;
using Flagfall.Game.Battle;
using Flagfall.Game.Soldiers;

namespace Flagfall.Tests.Game;

/// <summary>A bare battle on nothing: managers, the points a test adds, a score display and scripted soldiers.</summary>
public sealed class SkirmishFixture : IDisposable
{
    public readonly TestWorld world = new();
    public readonly ActorManager actors;
    public readonly GameManager game;
    public ScoreUi score => ScoreUi.instance!;

    public SkirmishFixture()
    {
        var managers = new GameObject("_Managers");
        actors = managers.AddComponent<ActorManager>();
        actors.team0Bots = actors.team1Bots = 0;
        game = managers.AddComponent<GameManager>();
        game.scoreUiTemplate = ScoreUiTemplate.Template;
    }

    public CapturePoint Point(int owner, Vector3 position = default, string name = "Point")
    {
        var go = new GameObject(name);
        go.transform.position = position;
        CapturePoint p = go.AddComponent<CapturePoint>();
        p.owner = owner;
        return p;
    }

    public SpawnPoint Base(int owner, Vector3 position = default)
    {
        var go = new GameObject("Base");
        go.transform.position = position;
        SpawnPoint p = go.AddComponent<SpawnPoint>();
        p.owner = owner;
        return p;
    }

    /// <summary>Starts the battle and runs its first frame, in which the points count their starting flags.</summary>
    public void Start()
    {
        game.StartGame();
        world.Frames(1);
    }

    /// <summary>A spawned soldier standing at <paramref name="at"/>; <typeparamref name="T"/> picks the brain.</summary>
    public Actor Soldier<T>(int team, Vector3 at) where T : ActorController, new()
    {
        var go = new GameObject($"Soldier {team}");
        go.AddComponent<T>();
        Actor actor = go.AddComponent<Actor>();
        actor.SetTeam(team);
        actor.SpawnAt(at);
        return actor;
    }

    public Actor Bot(int team, Vector3 at = default) => Soldier<ScriptedActorController>(team, at);
    public Actor Player(int team, Vector3 at = default) => Soldier<TestPlayerController>(team, at);

    /// <summary>Level geometry: a flat box whose top is at y = 0, reaching to ±<paramref name="halfSize"/> on x and z.</summary>
    public static void Ground(float halfSize = 50f, float height = 0f)
    {
        var ground = new GameObject("Ground");
        ground.transform.position = new Vector3(0f, height - 0.5f, 0f);
        ground.AddComponent<Flagfall.Engine.Physics.BoxCollider>().size = new Vector3(halfSize * 2f, 1f, halfSize * 2f);
    }

    public void Dispose() => world.Dispose();
}

/// <summary>A brain that is neither a bot nor scripted: the soldier counts as the player's. It walks at a set velocity.</summary>
public sealed class TestPlayerController : ActorController
{
    public Vector3 velocity;
    public bool inputEnabled = true;
    public override bool IsBot => false;
    public int receivedDamage;
    public bool projectToGround;

    public override Vector3 FacingDirection() => Vector3.UnitZ;
    public override Vector3 Velocity() => velocity;
    public override SpawnPoint? SelectedSpawnPoint() => null;
    public override bool ProjectToGround() => projectToGround;
    public override void EnableInput() => inputEnabled = true;
    public override void DisableInput() => inputEnabled = false;
    public override void ReceivedDamage(float damage, float balanceDamage, Vector3 point, Vector3 direction, Vector3 force) => receivedDamage++;
}

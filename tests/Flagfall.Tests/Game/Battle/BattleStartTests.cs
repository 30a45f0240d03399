/*
 * Starts a battle through the shipped managers template and checks the two ways it can open: the
 * player waiting to join, or a spectator camera at the level's overview. Both tests call LoadLevel
 * first, which registers the scenes, sets up the managers and loads the level, and then let time
 * run past the first second, when the held key decides between playing and watching. The level
 * list is static, so it is cleared before and after each test.
 */
using System.Numerics;
using Flagfall.Content.Meshes;
using Flagfall.Content.Templates;
using Flagfall.Engine.Audio;
using Flagfall.Engine.Core;
using Flagfall.Engine.Input;
using Flagfall.Engine.Rendering;
using Flagfall.Game.Battle;
using Flagfall.Game.Player;
using Flagfall.Game.UI;

namespace Flagfall.Tests.Game.Battle;

/// <summary>A battle started by the shipped managers on a level with an overview camera and no bots.</summary>
public sealed class BattleStartTests : IDisposable
{
    static readonly Vector3 overviewAt = new(40f, 60f, -80f);
    readonly TestWorld world = new();
    readonly FakeInput input = new();
    GameManager game = null!;

    void LoadLevel()
    {
        LevelScenes.Clear();
        LevelScenes.Add("level");
        SceneManager.Register(0, "start", () => { });
        SceneManager.Register(3, "level", () =>
        {
            SkirmishFixture.Ground(100f);
            SceneObjects.CameraAndSun(overviewAt, Vector3.Zero, new Vector3(0.3f, -1f, 0.2f), levelOverview: true);
            BattleFixture.Point("blue base", new Vector3(0, 0, -50), 0);
        });
        GameObject managers = Component.Instantiate(ManagersTemplate.Template);
        ActorManager actors = managers.GetComponent<ActorManager>()!;
        // Both counts must be zero before the scene loads, because loading it starts the battle.
        actors.team0Bots = actors.team1Bots = 0;
        game = managers.GetComponent<GameManager>()!;
        SceneManager.LoadScene("level");
        world.Frames(1);
    }

    [Fact]
    public void A_battle_brings_one_HUD_and_the_players_soldier_parked_dead_at_height_1000()
    {
        LoadLevel();
        Assert.True(game.ingame);
        Assert.Single(Component.FindObjectsOfType<IngameUi>());
        FpsActorController player = Assert.Single(Component.FindObjectsOfType<FpsActorController>());
        Assert.True(player.actor.dead);
        Assert.Equal(1000f, player.transform.position.Y, 1);
        // The choice between playing and watching falls at one second, so 1.1 s is just past it;
        // with no key held, the player does not become a spectator.
        world.RunFor(1.1f);
        Assert.False(game.spectating);
        Assert.Single(Component.FindObjectsOfType<IngameUi>());
    }

    [Fact]
    public void Holding_S_at_the_first_second_watches_from_the_overview_and_hears_there_not_1_km_up()
    {
        LoadLevel();
        input.keys.Add(Key.S);
        world.RunFor(1.1f);
        Assert.True(game.spectating);
        SpectatorCamera spectator = Assert.Single(Component.FindObjectsOfType<SpectatorCamera>());
        Assert.True(Vector3.Distance(overviewAt, spectator.transform.position) < 3f, "starts at the overview (S also flies it back)");
        Assert.False(SceneryCamera.instance!.camera.enabled);
        Assert.False(FpsActorController.instance!.fpCamera.enabled);
        Assert.Same(spectator.gameObject, AudioListener.current?.gameObject);
        // S is swapped for W so that the camera now flies away from the overview and the listener
        // has a distance to cover.
        input.keys.Clear();
        input.keys.Add(Key.W);
        world.RunFor(0.5f);
        Assert.Same(spectator.gameObject, AudioListener.current?.gameObject);
        Assert.True(Vector3.Distance(overviewAt, AudioListener.current!.transform.position) > 5f, "the ears fly with the camera");
        // The overview lies at height 60 and the parked soldier at 1000, so a height under 100
        // shows that the listener did not stay with the soldier.
        Assert.True(AudioListener.current.transform.position.Y < 100f);
        world.RunFor(25f);
        Assert.True(FpsActorController.instance.actor.dead); // the player's soldier never spawns
    }

    public void Dispose()
    {
        LevelScenes.Clear();
        world.Dispose();
    }
}

using Flagfall.App;
using Flagfall.Content;
using Flagfall.Content.Templates;
using Flagfall.Engine.Core;
using Flagfall.Engine.Logging;
using Flagfall.Game.Battle;
using Flagfall.Game.Player;
using Flagfall.Game.Weapons;

namespace Flagfall.Tests.App;

public class PlayerDemoTests
{
    [Fact]
    public void The_script_plays_the_soldier_through_the_input_layer_and_logs_each_step()
    {
        using var w = new TestWorld();
        ContentRegistry.RegisterScenes();
        var lines = new List<string>();
        System.Action<LogLevel, string> listen = (_, line) => { if (line.Contains("player demo")) lines.Add(line); };
        Log.Written += listen;
        try
        {
            ActorManager actors = Component.Instantiate(ManagersTemplate.Template).GetComponent<ActorManager>()!;
            actors.team0Bots = actors.team1Bots = 0;
            PlayerDemo.Install();
            SceneManager.LoadScene(LevelScenes.Names.First());
            w.RunFor(60f);
            Assert.Contains(lines, l => l.Contains("deployed at"));
            Assert.Contains(lines, l => l.Contains("reached"));
            Assert.Contains(lines, l => l.Contains("fired") && !l.Contains("fired 0 rounds"));
            Assert.Contains(lines, l => l.Contains("done"));
            Assert.True(Weapon.shotsFired > 0);
            Assert.False(FpsActorController.instance!.actor.dead);
            Assert.Equal(0, World.exceptionCount);
        }
        finally
        {
            Log.Written -= listen;
            LevelScenes.Clear();
        }
    }
}

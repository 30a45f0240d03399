using Flagfall.Content;
using Flagfall.Content.Scenes;
using Flagfall.Engine.Core;
using Flagfall.Game.Battle;

namespace Flagfall.Tests.Content.Weapons;

public class RangeSceneTests
{
    [Fact]
    public void Every_gunner_on_the_range_fires_its_weapon()
    {
        using var w = new TestWorld();
        ContentRegistry.RegisterScenes();
        try
        {
            SceneManager.LoadScene(RangeScene.Name);
            w.RunFor(6f);
            RangeDirector range = Component.FindObjectOfType<RangeDirector>()!;
            Assert.Equal(9, range.gunners.Count);
            Assert.All(range.gunners, g => Assert.True(g.activeWeapon!.lastFired > 0f, $"{g.activeWeapon.name} never fired"));
            Assert.Equal(0, World.exceptionCount);
        }
        finally { LevelScenes.Clear(); }
    }
}

/*
 * Checks when a soldier's marker image is shown, building each blip by hand with Blip and reading
 * its enabled flag after the world has run a frame.
 */
using Flagfall.Engine.Core;
using Flagfall.Engine.UI;
using Flagfall.Game.Soldiers;

namespace Flagfall.Tests.Game.Soldiers;

public class ActorBlipTests
{
    static ActorBlip Blip(Actor actor)
    {
        var go = new GameObject("blip");
        go.AddComponent<Image>();
        ActorBlip blip = go.AddComponent<ActorBlip>();
        blip.SetActor(actor, withSightCone: false);
        return blip;
    }

    [Fact]
    public void EnemiesShowOnlyWhileHighlightedAndTheDeadNever()
    {
        using var b = new SkirmishFixture();
        b.Start();
        Actor player = b.Player(0);
        Actor friend = b.Bot(0, new Vector3(5, 0, 0));
        Actor enemy = b.Bot(1, new Vector3(50, 0, 0));
        b.world.Frames(1);
        // The local player is on team 0, so friend and enemy differ only by team here.
        ActorBlip friendBlip = Blip(friend), enemyBlip = Blip(enemy);
        b.world.Frames(1);
        Assert.True(friendBlip.image!.enabled);
        Assert.False(enemyBlip.image!.enabled);

        enemy.Highlight(); // fired a loud weapon
        b.world.Frames(1);
        Assert.True(enemyBlip.image.enabled);
        // One frame plus 4.1 s have passed since Highlight, by which time the enemy must be hidden
        // again.
        b.world.RunFor(4.1f);
        Assert.False(enemyBlip.image.enabled);

        friend.Die(Vector3.Zero);
        b.world.Frames(1);
        Assert.False(friendBlip.image.enabled);
        Assert.NotEqual(friendBlip.image.color, enemyBlip.image.color); // team colours
    }
}

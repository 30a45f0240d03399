/*
 * Runs the sandbox scene for 1200 frames and watches its five soldiers fall, die and get up.
 * States are gathered along the way, while the last checks look at where the soldiers stand at the
 * end.
 */
using Flagfall.Content;
using Flagfall.Content.Scenes;
using Flagfall.Engine.Core;
using Flagfall.Game.Battle;
using Flagfall.Engine.Mathematics;
using Flagfall.Game.Soldiers;
using Flagfall.Tests.Game.Soldiers;

namespace Flagfall.Tests.Content.Scenes;

public class SandboxSceneTests
{
    [Fact]
    public void The_sandbox_is_no_battle_and_its_soldiers_fall_lie_and_stand_again()
    {
        using var w = new TestWorld();
        // Scenes must be registered before one can be loaded by name.
        ContentRegistry.RegisterScenes();
        Assert.DoesNotContain(SandboxScene.Name, LevelScenes.Names);
        SceneManager.LoadScene(SandboxScene.Name);
        w.Frames(1);
        List<SandboxSoldier> soldiers = Component.FindObjectsOfType<SandboxSoldier>();
        Assert.Equal(5, soldiers.Count);

        var seen = new HashSet<ActiveRaggy.State>();
        // Both records only ever grow, so a death still counts after the soldier is up again.
        // Sampling after each single frame keeps brief states from being missed.
        bool someoneDead = false;
        for (int i = 0; i < 60 * 20; i++)
        {
            w.Frames(1);
            foreach (SandboxSoldier s in soldiers) { seen.Add(s.raggy.state); someoneDead |= s.dead; }
        }
        // Set equality with the whole enum: a new ragdoll state fails this test until some sandbox
        // soldier reaches it.
        Assert.Equal(Enum.GetValues<ActiveRaggy.State>().ToHashSet(), seen);
        Assert.True(someoneDead);
        Assert.Contains(soldiers, s => !s.fallen && s.raggy.state == ActiveRaggy.State.Animate);
        Assert.All(soldiers, s => Assert.True(RaggyFixture.AllFinite(s.raggy) && s.transform.position.IsFinite()));
        Assert.Equal(0, World.exceptionCount);
    }
}

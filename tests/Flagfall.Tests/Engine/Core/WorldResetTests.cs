/*
 * Checks that World.Reset ends the life of all objects, including those kept across loads, and
 * empties the queue of screen drawing. Lifetime logs its OnDisable and OnDestroy calls, so the
 * first test can compare their exact order. The others fill the world or the queue and look at
 * what is left after the reset.
 */
using System.Numerics;
using Flagfall.Engine.Core;
using Flagfall.Engine.Mathematics;
using Flagfall.Engine.Rendering;

namespace Flagfall.Tests.Engine.Core;

public sealed class WorldResetTests
{
    sealed class Lifetime : Behaviour
    {
        /// <summary>
        /// Static so that the log outlives the destroyed behaviours; the test clears it before use.
        /// </summary>
        public static readonly List<string> calls = new();
        protected override void OnDisable() => calls.Add($"OnDisable {gameObject.name}");
        protected override void OnDestroy() => calls.Add($"OnDestroy {gameObject.name}");
    }

    [Fact]
    public void ResetEndsEveryObjectsLifeAsAnUnloadDoes()
    {
        using var w = new TestWorld();
        Lifetime.calls.Clear();
        var scene = new GameObject("scene");
        scene.AddComponent<Lifetime>();
        var child = new GameObject("child", scene.transform);
        child.AddComponent<Lifetime>();
        var kept = new GameObject("kept");
        kept.AddComponent<Lifetime>();
        World.DontDestroyOnLoad(kept);
        var asleep = new GameObject("asleep");
        asleep.SetActive(false);
        asleep.AddComponent<Lifetime>(); // never woken: nothing of it runs
        w.Frames(1);

        World.Reset();

        // Objects end in creation order, each with OnDisable directly before OnDestroy. The kept
        // object is included, and the one that never woke adds no line.
        Assert.Equal(["OnDisable scene", "OnDestroy scene", "OnDisable child", "OnDestroy child", "OnDisable kept", "OnDestroy kept"], Lifetime.calls);
        Assert.False(scene.IsAlive() || child.IsAlive() || kept.IsAlive() || asleep.IsAlive());
        Assert.Empty(World.AllObjects);
    }

    [Fact]
    public void ObjectsMadeWhileDyingDoNotOutliveTheReset()
    {
        using var w = new TestWorld();
        var go = new GameObject("maker");
        go.AddComponent<MakesOnDestroy>();
        World.Reset();
        Assert.Equal(0, World.ObjectCount);
        Assert.Empty(World.AllObjects);
    }

    sealed class MakesOnDestroy : Behaviour
    {
        /// <summary>
        /// Creates an object while the reset is already destroying others, so a single pass over
        /// the objects present at the start would miss it.
        /// </summary>
        protected override void OnDestroy() => new GameObject("late");
    }

    [Fact]
    public void ResetLetsGoOfTheScreenDrawingNoWindowDrained()
    {
        using var w = new TestWorld();
        ScreenDraw.Rect(Vector2.Zero, Vector2.One, Color.White);
        ScreenDraw.OnTop(() => ScreenDraw.Text("toast", Vector2.Zero, 12f, Color.White));
        // Proves that both commands are waiting before the reset; no frame runs here that could
        // empty the queue.
        Assert.Equal(2, ScreenDraw.Commands.Count);
        World.Reset();
        Assert.Empty(ScreenDraw.Commands);
    }
}

/*
 * Checks that components added inside a World.Building block stay un-awake until the outermost
 * block is disposed, and that disposal wakes them even when an exception leaves the block. Waking
 * records its Awake call in a flag that the test reads before and after each block.
 */
using Flagfall.Engine.Core;

namespace Flagfall.Tests.Engine.Core;

public sealed class BuildScopeTests
{
    sealed class Waking : Behaviour
    {
        public bool awake;
        protected override void Awake() => awake = true;
    }

    [Fact]
    public void What_a_build_makes_wakes_when_the_block_ends_and_also_when_it_throws()
    {
        using var w = new TestWorld();
        Waking inner, outer;
        using (World.Building())
        {
            outer = new GameObject("outer").AddComponent<Waking>();
            using (World.Building()) inner = new GameObject("inner").AddComponent<Waking>();
            Assert.False(inner.awake || outer.awake); // a nested build waits for the outermost
        }
        Assert.True(inner.awake && outer.awake);

        Waking? halfBuilt = null;
        // The using block disposes its scope while the exception unwinds, so the half-built object
        // is awake by the time Throws returns.
        Assert.Throws<InvalidOperationException>(FailingBuild);
        Assert.True(halfBuilt!.awake);
        Waking after = new GameObject("after").AddComponent<Waking>();
        Assert.True(after.awake); // no build left open

        void FailingBuild()
        {
            using (World.Building())
            {
                halfBuilt = new GameObject("half").AddComponent<Waking>();
                throw new InvalidOperationException("the build failed");
            }
        }
    }
}

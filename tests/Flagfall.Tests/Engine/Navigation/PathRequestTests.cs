/*
 * Checks how a path question travels from Pathfinding.Request or a Seeker to its callback, and
 * which answers must never arrive. A test opens a TestWorld, asks, and then steps frames, because
 * answers are handed over only while frames run. The graphs are installed beforehand through the
 * static NavGraphs, except where an absent graph is the point. Callbacks write into locals that
 * the asserts read afterwards, so the number of frames stepped decides what can have been seen.
 */
using System.Numerics;
using Flagfall.Engine.Core;
using Flagfall.Engine.Navigation;

namespace Flagfall.Tests.Engine.Navigation;

public class PathRequestTests
{
    /// <summary>
    /// Installs one foot graph over the fixture's ground with no boxes on it, so nothing stands
    /// between the start and goal points used here.
    /// </summary>
    static void UseFlatGraphs() =>
        NavGraphs.Set([new NavFixture().Graph(NavGraphSettings.Foot())]);

    [Fact]
    public void AnswerArrivesInALaterFrameOnce()
    {
        using var w = new TestWorld();
        UseFlatGraphs();
        var answers = new List<(NavPath path, int frame, int thread)>();
        int asked = Time.frameCount;
        Pathfinding.Request(new PathQuery(new Vector3(0, 0, -10), new Vector3(0, 0, 10)), p => answers.Add((p, Time.frameCount, Environment.CurrentManagedThreadId)));
        // Nothing may have arrived yet: a callback run inside Request itself would already have
        // filled the list.
        Assert.Empty(answers);
        // More frames than one answer needs, so a second delivery would show up in the Single
        // check.
        w.Frames(3);
        Assert.Single(answers);
        Assert.True(answers[0].frame > asked);
        Assert.Equal(Environment.CurrentManagedThreadId, answers[0].thread);
        Assert.False(answers[0].path.error, answers[0].path.errorLog);
    }

    [Fact]
    public void CancelledRequestIsNeverDelivered()
    {
        using var w = new TestWorld();
        UseFlatGraphs();
        int delivered = 0;
        PathRequest r = Pathfinding.Request(new PathQuery(new Vector3(0, 0, -10), new Vector3(0, 0, 10)), _ => delivered++);
        // Cancelled before any frame has run, so the answer has had no chance to be delivered.
        r.Cancel();
        w.Frames(5);
        Assert.Equal(0, delivered);
        // A silent callback is not enough; the cancelled request must also stop counting as
        // pending.
        Assert.Equal(0, Pathfinding.pendingCount);
    }

    [Fact]
    public void SeekerReplacesItsOutstandingRequestAndDropsAnswersAfterDestroy()
    {
        using var w = new TestWorld();
        UseFlatGraphs();
        var go = new GameObject("bot");
        Seeker seeker = go.AddComponent<Seeker>();
        var ends = new List<Vector3>();
        // The end point tells which question was answered, as the two goals lie on opposite sides
        // of x = 0.
        seeker.pathCallback = p => ends.Add(p.vectorPath[^1]);
        seeker.StartPath(new Vector3(0, 0, -10), new Vector3(5, 0, 10), 1);
        seeker.StartPath(new Vector3(0, 0, -10), new Vector3(-5, 0, 10), 1);
        Assert.False(seeker.IsDone());
        w.Frames(2);
        Assert.Single(ends);
        Assert.True(ends[0].X < 0f);
        Assert.True(seeker.IsDone());

        // Destroyed with a question outstanding; the count must stay at the one answer from
        // before.
        seeker.StartPath(new Vector3(0, 0, -10), new Vector3(5, 0, 10), 1);
        World.DestroyNow(go);
        w.Frames(2);
        Assert.Single(ends);
    }

    /// <summary>Seekers reuse one request: an answer queued before the seeker asked again or was cancelled never arrives.</summary>
    [Theory]
    [InlineData("asked again in the same frame")]
    [InlineData("cancelled by an earlier answer")]
    [InlineData("asked again by an earlier answer")]
    public void ReusedRequestsAnswerOnlyTheirLatestQuestion(string what)
    {
        using var w = new TestWorld();
        UseFlatGraphs();
        Seeker first = new GameObject("first").AddComponent<Seeker>();
        Seeker second = new GameObject("second").AddComponent<Seeker>();
        var ends = new List<Vector3>();
        second.pathCallback = p => ends.Add(p.vectorPath[^1]);
        Vector3 start = new(0, 0, -10), oldEnd = new(5, 0, 10), newEnd = new(-5, 0, 10);
        // The first seeker asks first, so its callback can act on the second seeker while that
        // one's old answer is still waiting for its turn.
        first.pathCallback = what switch
        {
            "cancelled by an earlier answer" => _ => second.CancelCurrentPathRequest(),
            "asked again by an earlier answer" => _ => second.StartPath(start, newEnd, 1),
            _ => null,
        };
        first.StartPath(start, oldEnd, 1);
        second.StartPath(start, oldEnd, 1);
        if (what == "asked again in the same frame")
        {
            second.CancelCurrentPathRequest();
            second.StartPath(start, newEnd, 1);
        }
        w.Frames(4);
        if (what == "cancelled by an earlier answer") Assert.Empty(ends);
        else Assert.Equal([newEnd.X], ends.Select(e => MathF.Round(e.X)));
        Assert.True(second.IsDone());
        Assert.Equal(0, Pathfinding.pendingCount);
    }

    [Fact]
    public void SeekerRequestsAllocateNothingOnceWarm()
    {
        using var w = new TestWorld();
        UseFlatGraphs();
        Seeker seeker = new GameObject("bot").AddComponent<Seeker>();
        // Both modifiers are switched on so that their work is measured along with the search.
        seeker.alternativePath.enabled = true;
        seeker.radiusModifier.enabled = true;
        int answers = 0;
        seeker.pathCallback = p => { if (!p.error) answers++; };
        // Asked and answered, or only frames: the difference is what asking costs.
        long Round(int i, bool ask)
        {
            // This counter covers the current thread alone, so allocations made on another thread
            // do not show in the result.
            long before = GC.GetAllocatedBytesForCurrentThread();
            if (ask) seeker.StartPath(new Vector3(-20, 0, -20), new Vector3(20, 0, i % 2 == 0 ? 20 : 15), 1);
            w.Frames(2);
            return GC.GetAllocatedBytesForCurrentThread() - before;
        }
        for (int i = 0; i < 4; i++) Round(i, ask: true);
        // Each pair steps the same number of frames, so whatever the frames allocate cancels out
        // and any inequality comes from asking.
        for (int i = 0; i < 4; i++) Assert.Equal(Round(i, ask: false), Round(i, ask: true));
        // Four warm-up rounds and four measured ones asked; the rounds without a question add
        // nothing.
        Assert.Equal(8, answers);
    }

    [Fact]
    public void MissingGraphAnswersWithAnError()
    {
        using var w = new TestWorld();
        NavPath? answer = null;
        Pathfinding.Request(new PathQuery(Vector3.Zero, Vector3.One, 2), p => answer = p);
        w.Frames(2);
        Assert.True(answer!.error);
        Assert.Contains("mask 2", answer.errorLog);
    }

    [Fact]
    public void AlternativePathsSpreadOverRepeatedRequests()
    {
        using var w = new TestWorld(seed: 3);
        // A wall in the middle with equal narrow gaps at both ends.
        NavGraphs.Set([new NavFixture().Box(0, 1.5f, 0, 52, 3, 0.3f).Graph(NavGraphSettings.Foot())]);
        var go = new GameObject("driver");
        Seeker seeker = go.AddComponent<Seeker>();
        seeker.alternativePath.enabled = true;
        seeker.alternativePath.penalty = 200_000;
        var sides = new HashSet<int>();
        // Takes the path point nearest the wall's line z = 0 and keeps the sign of its x: a point
        // at (26.5, 0, 0.2) gives 1, the other gap gives -1.
        seeker.pathCallback = p => sides.Add(Math.Sign(p.vectorPath.OrderBy(v => MathF.Abs(v.Z)).First().X));
        for (int i = 0; i < 4; i++)
        {
            seeker.StartPath(new Vector3(0, 0, -10), new Vector3(0, 0, 10), 1);
            w.Frames(2);
        }
        Assert.Equal(2, sides.Count);
    }
}

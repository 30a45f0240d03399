/*
 * Checks that the clocks neither drift nor stall over long runs. Each test drives a TestWorld by
 * frames of 1/60 s, and JumpAhead takes it days ahead in a single frame. Exact comparisons of the
 * double clocks are deliberate, since summed rounding errors would show there.
 */
using System.Collections;
using Flagfall.Engine.Core;

namespace Flagfall.Tests.Engine.Core;

public class ClockTests
{
    [Fact]
    public void An_hour_of_sixtieth_second_frames_is_exactly_an_hour()
    {
        using var w = new TestWorld();
        w.Frames(216_000);
        Assert.Equal(3600.0, Time.timeAsDouble);
        Assert.Equal(3600.0, Time.unscaledTimeAsDouble);
        Assert.Equal(3600.0, Time.fixedTimeAsDouble);
        Assert.Equal(3600f, Time.time);
        Assert.Equal(216_000, World.physicsStepCount);
    }

    const float THREE_DAYS = 3 * 24 * 3600f;

    /// <summary>Jumps ahead in one long frame of hour-long physics steps, then goes back to the normal steps.</summary>
    static void JumpAhead(float seconds)
    {
        // The limit on frame time must be raised first or the long frame would be cut short.
        // Hour-long steps make three days 72 physics steps instead of some 15.5 million.
        Time.maximumDeltaTime = seconds;
        Time.fixedDeltaTime = 3600f;
        World.Frame(seconds);
        Time.maximumDeltaTime = 1f / 3f;
        Time.fixedDeltaTime = TestWorld.Step;
    }

    [Fact]
    public void A_clock_three_days_in_still_advances_by_every_step()
    {
        using var w = new TestWorld();
        JumpAhead(THREE_DAYS);
        Assert.Equal(259_200.0, Time.timeAsDouble);

        // Near 259,200 neighbouring floats are 1/64 s apart, so adding 1/60 s to a float clock
        // would gain only 1/64 each time, 0.9375 s after 60 frames instead of 1.
        float before = Time.time;
        for (int i = 0; i < 60; i++)
        {
            double last = Time.timeAsDouble;
            World.Frame(TestWorld.Step);
            Assert.True(Time.timeAsDouble > last);
        }
        Assert.Equal(259_201.0, Time.timeAsDouble);
        Assert.Equal(259_201f, Time.time);
        Assert.True(Time.time > before);
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(-1f)]
    public void A_broken_frame_time_advances_nothing(float delta)
    {
        using var w = new TestWorld();
        w.Frames(60);
        World.Frame(delta);
        w.Frames(60);
        // 120 good frames make exactly 2 s; the broken one between them must add no time and no
        // physics step.
        Assert.Equal(2.0, Time.timeAsDouble);
        Assert.Equal(2.0, Time.unscaledTimeAsDouble);
        Assert.Equal(120, World.physicsStepCount);
    }

    sealed class Sleeper : Behaviour
    {
        public int woken;
        protected override void Start() => StartCoroutine(Sleep());

        IEnumerator Sleep()
        {
            // One wait object serves every round, so it must start counting anew each time it is
            // yielded.
            var wait = new WaitForSeconds(1f);
            while (true)
            {
                yield return wait;
                woken++;
            }
        }
    }

    [Fact]
    public void Delayed_calls_and_waits_keep_their_period_days_into_a_run()
    {
        using var w = new TestWorld();
        JumpAhead(THREE_DAYS);
        Sleeper s = new GameObject("sleeper").AddComponent<Sleeper>();
        int calls = 0;
        s.InvokeRepeating(() => calls++, 0.5f, 0.5f);
        // 601 frames are 10 s plus one frame: calls fall at 0.5 to 10 s, which makes 20, and the
        // routine's tenth wake lands on the very last frame.
        w.Frames(601); // the routine starts on the first frame, 1/60 s after the calls were set up
        Assert.Equal(20, calls);
        Assert.Equal(10, s.woken);
    }
}

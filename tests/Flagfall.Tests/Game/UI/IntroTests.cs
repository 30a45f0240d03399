/*
 * Tests the intro: when it may be skipped, how its black overlay and title fade, and when the
 * helicopter is heard. The constructor registers the real intro and a main menu that only records
 * its build, then loads the intro and runs two frames. The timing tests count from the start of
 * the world's clock, so they move to an absolute second instead of waiting for a fixed span.
 */
using Flagfall.Content.Scenes;
using Flagfall.Content.UI;
using Flagfall.Engine.Core;
using Flagfall.Engine.Input;
using Flagfall.Engine.Storage;
using Flagfall.Game.UI;

namespace Flagfall.Tests.Game.UI;

public sealed class IntroTests : IDisposable
{
    readonly TestWorld world = new();
    readonly FakeInput input = new();
    readonly List<int> builds = new();

    public IntroTests()
    {
        SceneManager.Register(1, MenuScenes.Intro, () => { builds.Add(1); MenuScenes.BuildIntro(); });
        SceneManager.Register(2, MenuScenes.MainMenu, () => builds.Add(2));
        SceneManager.LoadScene(1);
        world.Frames(2);
    }

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Looked up on each use, because loading the intro again replaces the old object.
    /// </summary>
    static Splash Splash => Component.FindObjectOfType<Splash>()!;

    void Press(Key key)
    {
        input.keys.Add(key);
        world.Frames(1);
        input.keys.Clear();
        world.Frames(1);
    }

    [Fact]
    public void TheFirstIntroPlaysInFullAndLaterOnesGoOnAtAnyKey()
    {
        Assert.False(Splash.skipHint!.enabled); // no "press any key" that would not work
        Press(Key.Enter);
        Press(Key.Escape);
        Assert.DoesNotContain(2, builds);
        // The presses have already used some frames, so a further full duration surely passes the
        // end.
        world.RunFor(IntroScreen.DURATION);
        Assert.Contains(2, builds);
        // This stored mark is what allows the second intro below to be skipped.
        Assert.Equal(1, PlayerPrefs.GetInt(GotoMenu.SEEN_INTRO_KEY));

        builds.Clear();
        SceneManager.LoadScene(1);
        world.Frames(2);
        Assert.True(Splash.skipHint!.enabled);
        Press(Key.F); // any key, not only Enter, Space or Escape
        Assert.Equal([1, 2], builds);
    }

    /// <summary>
    /// The title rows fit a linear fade: 0.33 s after 2.67 s it is at 0.25, so it is full at about
    /// 4 s.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 1f, 0f)]    // black, no title
    [InlineData(1.5f, 0.5f, 0f)]   // clearing between 1 s and 2 s
    [InlineData(3f, 0f, 0.25f)]   // clear; the title fading in from 2.67 s
    [InlineData(4.5f, 0f, 1f)]
    [InlineData(IntroScreen.DURATION - 1.5f, 0f, 1f)]    // still clear: no black pause before the menu
    [InlineData(IntroScreen.DURATION - 0.5f, 0.5f, 1f)]  // fading to black over the last second
    [InlineData(IntroScreen.DURATION - 0.05f, 0.95f, 1f)]
    public void TheOverlayAndTitleFollowTheirTimers(float seconds, float black, float title)
    {
        // The constructor's frames have already used some time, so only the remainder is run.
        world.RunFor(seconds - Time.time);
        Assert.Equal(black, Splash.overlay!.color.a, 1);
        Assert.Equal(title, Splash.presentsTextRenderer!.color.a, 1);
    }

    [Fact]
    public void TheFlyBySoundStartsAfterFourSecondsAndSwellsAsItPasses()
    {
        AudioSourceIsQuietUntil(Splash.FLY_BY_DELAY);
        Assert.True(Splash.helicopterSound!.isPlaying);
        float early = Splash.helicopterSound.volume;
        // Moves on to 70% of the intro, where the sound must be louder than just after its start.
        world.RunFor(IntroScreen.DURATION * 0.7f - Time.time);
        Assert.True(Splash.helicopterSound.volume > early);
    }

    /// <summary>
    /// Checks for silence 0.1 s before the given moment, then stops 0.1 s after it, so the caller
    /// can check that the sound has begun. The start is thereby pinned to a window of 0.2 s.
    /// </summary>
    void AudioSourceIsQuietUntil(float seconds)
    {
        world.RunFor(seconds - 0.1f - Time.time);
        Assert.False(Splash.helicopterSound!.isPlaying);
        world.RunFor(0.2f);
    }
}

/*
 * Checks that CommandLineOptions.Parse recognises the demonstration names and the on/off flags,
 * without starting a demonstration. Expected names come from the demonstrations' own Name members,
 * so the spelling typed by a user and the one in the code must agree.
 */
using Flagfall.App;
using Flagfall.App.Demos;

namespace Flagfall.Tests.App;

public class DemoOptionsTests
{
    [Fact]
    public void The_capture_demo_and_failing_videos_are_flags()
    {
        CommandLineOptions o = CommandLineOptions.Parse(["--headless", "--demo", "capture", "--publisher-fail-videos"]);
        Assert.Equal(CaptureDemo.Name, o.demo);
        Assert.True(o.publisherFailVideos);
        // An empty command line must leave the flag off.
        Assert.False(CommandLineOptions.Parse([]).publisherFailVideos);
        Assert.Equal(DuelDemo.Name, CommandLineOptions.Parse(["--demo", "duel"]).demo);
    }

    [Fact]
    public void The_player_demo_and_the_development_keys_are_flags()
    {
        CommandLineOptions o = CommandLineOptions.Parse(["--demo", "player", "--dev"]);
        Assert.Equal(PlayerDemo.Name, o.demo);
        Assert.True(o.dev);
        Assert.False(CommandLineOptions.Parse([]).dev);
    }

    [Theory]
    [InlineData("--demo")]
    [InlineData("--demo", "fireworks")]
    public void An_unknown_or_missing_demonstration_is_refused(params string[] args)
    {
        // A missing value and an unknown name both end in a FormatException that names the flag.
        var e = Assert.Throws<FormatException>(() => CommandLineOptions.Parse(args));
        Assert.Contains("--demo", e.Message);
    }
}

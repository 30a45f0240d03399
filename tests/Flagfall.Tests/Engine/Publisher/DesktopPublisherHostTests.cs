using Flagfall.Engine.Core;
using Flagfall.Engine.Logging;
using Flagfall.Engine.Publisher;
using Flagfall.Engine.Rendering;
using Flagfall.Game.Publisher;

namespace Flagfall.Tests.Engine.Publisher;

public class DesktopPublisherHostTests
{
    /// <summary>
    /// Needs a live TestWorld. Tests that leave this call out run without a listener for answers.
    /// </summary>
    static PublisherInbox Receiver()
    {
        PublisherInbox m = new GameObject("Bridge").AddComponent<PublisherInbox>();
        return m;
    }

    /// <summary>
    /// The returned list is filled later by the callback, so its length shows how often the caller
    /// was answered as well as what it heard.
    /// </summary>
    static List<bool> RequestVideo()
    {
        var answers = new List<bool>();
        PublisherOutbox.Control(PublisherMethods.VIDEO, "buy", test: true, callback: answers.Add);
        return answers;
    }

    /// <summary>
    /// Checks straight after the request, one frame later, past the delay and two seconds on.
    /// Comparing the whole list each time means a repeated answer would fail as well.
    /// </summary>
    [Fact]
    public void A_rewarded_video_is_answered_on_a_later_frame_once()
    {
        using var w = new TestWorld();
        Receiver();
        w.Frames(1);
        List<bool> answers = RequestVideo();
        Assert.Empty(answers);
        w.Frames(1);
        Assert.Empty(answers);
        w.RunFor(DesktopPublisherHost.ANSWER_DELAY + 0.1f);
        Assert.Equal([true], answers);
        w.RunFor(2f);
        Assert.Equal([true], answers);
    }

    [Fact]
    public void The_answer_arrives_while_the_game_is_paused()
    {
        using var w = new TestWorld();
        Receiver();
        // Scaled time stands still from here, which the check on Time.time confirms, so the answer
        // can only come if the delay is counted on an unscaled clock.
        Time.timeScale = 0f;
        List<bool> answers = RequestVideo();
        w.Frames(60);
        Assert.Equal(0f, Time.time);
        Assert.Equal([true], answers);
    }

    [Fact]
    public void With_failing_videos_the_caller_hears_false()
    {
        using var w = new TestWorld();
        Receiver();
        PublisherHost.failVideos = true;
        List<bool> answers = RequestVideo();
        w.RunFor(1f);
        Assert.Equal([false], answers);
    }

    /// <summary>
    /// Both requests are made before any frame runs, so the first is still pending when the second
    /// takes its place; its callback is dropped, not called with false.
    /// </summary>
    [Fact]
    public void A_second_request_replaces_the_first_callback()
    {
        using var w = new TestWorld();
        Receiver();
        List<bool> first = RequestVideo();
        List<bool> second = RequestVideo();
        w.RunFor(1f);
        Assert.Empty(first);
        Assert.Equal([true], second);
    }

    [Fact]
    public void An_empty_success_message_completes_nothing()
    {
        using var w = new TestWorld();
        PublisherInbox m = Receiver();
        var answers = new List<bool>();
        m.Action = answers.Add;
        // The empty message must leave the callback in place, since the failure below still
        // reaches it. That failure then uses it up, and the late success adds nothing.
        m.callMsg("");
        Assert.Empty(answers);
        m.callFail("no fill");
        m.callMsg("late");
        Assert.Equal([false], answers);
    }

    [Fact]
    public void Requests_and_answers_without_a_listener_are_logged_not_thrown()
    {
        using var w = new TestWorld();
        var lines = new List<string>();
        // Kept in a variable so that the finally block removes the same delegate. Log.Written is
        // static and would otherwise keep calling it after the test.
        System.Action<LogLevel, string> listen = (_, line) => lines.Add(line);
        Log.Written += listen;
        try
        {
            List<bool> answers = RequestVideo();
            w.RunFor(1f);
            Assert.Empty(answers);
            Assert.Contains(lines, l => l.Contains("no listener"));
            // Errors during frames are counted by the world, so a quiet RunFor alone would not
            // prove that nothing was thrown.
            Assert.Equal(0, World.exceptionCount);
        }
        finally { Log.Written -= listen; }
    }

    [Fact]
    public void A_failing_host_call_is_caught_and_logged_and_a_video_it_swallowed_completes_as_failed()
    {
        using var w = new TestWorld();
        var warnings = new List<string>();
        System.Action<LogLevel, string> listen = (level, line) => { if (level == LogLevel.Warning) warnings.Add(line); };
        Log.Written += listen;
        try
        {
            PublisherHost.Current = new ThrowingHost();
            // Sent before any inbox exists: the warning must name both the method and the
            // exception's message.
            PublisherOutbox.Control(PublisherMethods.TOAST, "hello");
            Assert.Contains(warnings, l => l.Contains(PublisherMethods.TOAST) && l.Contains("no activity"));
            Receiver();
            List<bool> answers = RequestVideo();
            Assert.Equal([false], answers); // at once: no answer will ever come
            w.RunFor(1f);
            Assert.Equal([false], answers);
            Assert.Equal(0, World.exceptionCount);
        }
        finally { Log.Written -= listen; }
    }

    /// <summary>
    /// The toast is still listed after 61 frames and gone after 126, all with the time scale at
    /// zero, so its lifetime does not depend on game time.
    /// </summary>
    [Fact]
    public void A_toast_shows_near_the_bottom_for_about_two_seconds_in_real_time()
    {
        using var w = new TestWorld();
        PublisherOutbox.Control(PublisherMethods.TOAST, "已死亡");
        Assert.Contains('亡', FontGlyphs.Extra); // the window's font atlas gets the glyphs
        Time.timeScale = 0f;
        // Empties the command list so that the checks below see only what the next frame draws.
        ScreenDraw.Clear();
        w.Frames(1);
        Assert.Contains(ScreenDraw.Commands, c => c.text == "已死亡" && c.position.Y > Screen.height / 2f);
        Assert.Equal("已死亡", ScreenDraw.Commands[^1].text); // above whatever else the frame drew
        w.Frames(60);
        Assert.Contains("已死亡", DesktopPublisherHost.Instance.VisibleToasts);
        w.Frames(65);
        Assert.Empty(DesktopPublisherHost.Instance.VisibleToasts);
    }

    /// <summary>
    /// Expected names are written out as literals, so a change to a method constant or to the
    /// prefix fails here. The second call leaves test out and gets no prefix; arguments pass
    /// through unchanged.
    /// </summary>
    [Fact]
    public void The_test_prefix_goes_in_front_of_the_method_name()
    {
        using var w = new TestWorld();
        var host = new RecordingHost();
        PublisherHost.Current = host;
        PublisherOutbox.Control(PublisherMethods.NATIVE, "103", test: true);
        PublisherOutbox.Control(PublisherMethods.TOAST, "hi");
        Assert.Equal([("TestADShowNative", "103"), ("ADShowTost", "hi")], host.calls);
    }

    [Fact]
    public void Advert_requests_are_answered_with_each_sample_kind_in_turn_and_can_be_hidden()
    {
        using var w = new TestWorld();
        Receiver();
        // Both panels are created before the first request so that they are there to show the
        // answers.
        NativeAdPanel native = Flagfall.Content.UI.AdvertPanels.Native();
        IconAdPanel icon = Flagfall.Content.UI.AdvertPanels.Icon();
        var kinds = new HashSet<NativeAdPanel.Picture>();
        for (int i = 0; i < DesktopSamples.NativeAdvertCount; i++)
        {
            PublisherOutbox.Control(PublisherMethods.NATIVE, "105", test: true);
            w.RunFor(DesktopPublisherHost.ANSWER_DELAY + 0.1f);
            Assert.True(native.visible);
            // The panel stays visible between rounds, so the changing id is what proves that a new
            // advert arrived; samples come in order from 0.
            Assert.Equal($"desktop-{i}", native.adId);
            kinds.Add(NativeAdPanel.PictureFor(NoxCreativeType(i)));
        }
        // The set drops duplicates, so equal counts mean that every sample leads to a different
        // picture kind.
        Assert.Equal(DesktopSamples.NativeAdvertCount, kinds.Count);
        PublisherOutbox.Control(PublisherMethods.ICON_NATIVE);
        PublisherOutbox.Control(PublisherMethods.HIDE_NATIVE);
        w.RunFor(DesktopPublisherHost.ANSWER_DELAY + 0.1f);
        // Hiding the native advert must leave the icon advert, requested just before it, on
        // screen.
        Assert.Equal((false, true), (native.visible, icon.visible));
        Assert.Equal(0, World.exceptionCount);
    }

    /// <summary>
    /// Parses the sample directly, without going through the host. A sample that yields no advert
    /// throws here and fails the test.
    /// </summary>
    static int NoxCreativeType(int sample) =>
        NativeAdJson.FirstAdvert(NativeAdJson.Parse(DesktopSamples.NativeAdvert(sample), out _)!, false, out _)!.creativeType;

    [Fact]
    public void The_channel_query_is_answered_with_no_optional_entry_shown()
    {
        using var w = new TestWorld();
        PublisherInbox bridge = Receiver();
        ChannelSettings? heard = null;
        PublisherOutbox.Control(PublisherMethods.CHANNEL_INFO, c => heard = c);
        w.RunFor(DesktopPublisherHost.ANSWER_DELAY + 0.1f);
        // The callback must hear the same settings that the inbox holds.
        Assert.Equal(bridge.channel, heard);
        Assert.Equal((Channel.other, Platform.Pc, false, false, false, false), (heard!.initChannel, heard.platform, heard.moreGames, heard.ysclBtn, heard.showMail, heard.showAdIcon));
    }

    /// <summary>
    /// Fails on every call, so the outbox's own error handling is what gets tested.
    /// </summary>
    sealed class ThrowingHost : IPublisherHost
    {
        public void Call(string method, string argument) => throw new InvalidOperationException("no activity");
    }

    /// <summary>
    /// Never answers; it only keeps each method and argument in call order.
    /// </summary>
    sealed class RecordingHost : IPublisherHost
    {
        public readonly List<(string, string)> calls = new();
        public void Call(string method, string argument) => calls.Add((method, argument));
    }

}

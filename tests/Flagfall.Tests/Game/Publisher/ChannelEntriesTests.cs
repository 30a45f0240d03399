/*
 * Checks the parts of the menus that depend on the channel: the privacy, more-games and e-mail
 * entries, the advert icon, and the requests sent by PublisherHooks. The entries ask the bridge
 * for the channel settings once they are running, and callChannel plays the host's answer. Tests
 * vary the order of these steps, with the bridge arriving late, the entries removed early or the
 * settings changing afterwards.
 */
using Flagfall.Content.UI;
using Flagfall.Engine.Core;
using Flagfall.Game.Publisher;
using Flagfall.Game.UI;

namespace Flagfall.Tests.Game.Publisher;

public sealed class ChannelEntriesTests : IDisposable
{
    readonly PublisherFixture f = new();

    public void Dispose() => f.Dispose();

    /// <summary>
    /// Each entry needs a JSON true of its own, and the e-mail line needs showMail as well as an
    /// address. Even an empty message gets an answer, which leaves all three hidden.
    /// </summary>
    [Theory]
    [InlineData("{\"ysclBtn\":true,\"moreGames\":true,\"showMail\":true,\"mail\":\"a@b.c\"}", true, true, true)]
    [InlineData("{\"ysclBtn\":true,\"mail\":\"a@b.c\"}", true, false, false)] // without showMail the e-mail line stays hidden
    [InlineData("{\"moreGames\":true,\"showMail\":\"yes\"}", false, true, false)]
    [InlineData("{}", false, false, false)]
    [InlineData("", false, false, false)]
    public void The_menu_entries_follow_the_channel_settings(string json, bool privacy, bool more, bool mail)
    {
        ChannelMenuEntries entries = ChannelEntries.Build();
        f.world.Frames(2);
        Assert.Equal((false, false, false), Shown(entries)); // hidden until the settings arrive
        Assert.Contains((PublisherMethods.CHANNEL_INFO, ""), f.host.calls);
        f.bridge.callChannel(json);
        Assert.Equal((privacy, more, mail), Shown(entries));
        if (mail) Assert.Equal(Strings.MailPrefix + "a@b.c", entries.email!.text);
    }

    static (bool, bool, bool) Shown(ChannelMenuEntries e) => (e.ysclBtn!.activeSelf, e.moreGame!.activeSelf, e.email!.gameObject.activeSelf);

    [Fact]
    public void The_entries_ask_once_the_bridge_exists_when_they_wake_before_it()
    {
        // The fixture's bridge is removed so that the entries wake with nothing to ask; they must
        // keep waiting instead of giving up.
        Component.Destroy(f.bridge.gameObject);
        f.world.Frames(1);
        ChannelMenuEntries entries = ChannelEntries.Build();
        f.world.Frames(3);
        Assert.DoesNotContain(f.host.calls, c => c.method == PublisherMethods.CHANNEL_INFO);
        PublisherInbox late = new GameObject("Late Bridge").AddComponent<PublisherInbox>();
        // The entries need these frames to find the new bridge and register for its answer before
        // the settings are delivered.
        f.world.Frames(2);
        late.callChannel("{\"ysclBtn\":true}");
        Assert.True(entries.ysclBtn!.activeSelf);
    }

    // The menu went (a level loaded) before the channel answered: the pending answer touches nothing removed.
    [Fact]
    public void A_channel_answer_after_the_entries_are_gone_is_dropped()
    {
        ChannelMenuEntries entries = ChannelEntries.Build();
        f.world.Frames(2);
        // The button is kept in a local because it is checked after the entries that own it have
        // been destroyed.
        GameObject privacy = entries.ysclBtn!;
        Component.Destroy(entries.gameObject);
        f.world.Frames(1);
        int exceptions = World.exceptionCount;
        f.bridge.callChannel("{\"ysclBtn\":true,\"showMail\":true}");
        Assert.Equal(exceptions, World.exceptionCount);
        Assert.False(privacy.activeSelf);
    }

    [Fact]
    public void The_entry_buttons_send_their_requests()
    {
        ChannelMenuEntries entries = ChannelEntries.Build();
        // No frame has run since Build, so the entries' own channel request is not yet among the
        // calls and the list holds just these two.
        entries.More();
        entries.Yinsi();
        Assert.Equal([(PublisherMethods.MORE_EXCITING, ""), (PublisherMethods.YSCL, "")], f.host.calls);
    }

    [Fact]
    public void The_advert_icon_follows_the_settings_even_when_they_arrive_later()
    {
        f.bridge.callChannel("{\"showAdIcon\":true}");
        AdShowIcon shownAtStart = new GameObject("Shown").AddComponent<AdShowIcon>();
        f.bridge.callChannel("{}");
        // One icon is made while showAdIcon is true and the other after it has gone back to its
        // default, so both starting states are covered.
        AdShowIcon hiddenAtStart = new GameObject("Hidden").AddComponent<AdShowIcon>();
        f.world.Frames(1);
        Assert.Equal((false, false), (shownAtStart.gameObject.activeSelf, hiddenAtStart.gameObject.activeSelf));
        f.bridge.callChannel("{\"showAdIcon\":true}");
        // Both objects are inactive when the settings arrive, so the icons have to hear of the
        // change without relying on frame updates.
        Assert.Equal((true, true), (shownAtStart.gameObject.activeSelf, hiddenAtStart.gameObject.activeSelf));
        hiddenAtStart.ChengeShow(false);
        Assert.False(hiddenAtStart.gameObject.activeSelf);
    }

    [Fact]
    public void The_menus_adverts_and_rewarded_videos_go_out_as_test_requests()
    {
        var watched = new List<bool>();
        PublisherHooks.RequestAdvert("108");
        PublisherHooks.RequestRewardedVideo("buy", watched.Add);
        PublisherHooks.ShowToast("hi");
        Assert.Equal([(PublisherMethods.TEST_NATIVE, "108"), (PublisherMethods.TEST_VIDEO, "buy"), (PublisherMethods.TOAST, "hi")], f.host.calls);
        // The answer "ok" reaches the waiting callback as true, and the list shows that it was
        // called once.
        f.bridge.callMsg("ok");
        Assert.Equal([true], watched);
    }
}

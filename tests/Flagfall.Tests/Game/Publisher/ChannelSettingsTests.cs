/*
 * Checks how the bridge turns channel and path-list messages into values and hands them to whoever
 * is waiting. A request puts a callback in a single slot on the bridge, and the next message
 * stores what it could read, calls the callback and empties the slot. A bad field costs only that
 * field, while an unreadable message keeps the stored settings and still answers.
 */
using Flagfall.Game.Publisher;

namespace Flagfall.Tests.Game.Publisher;

public sealed class ChannelSettingsTests : IDisposable
{
    readonly PublisherFixture f = new();

    public void Dispose() => f.Dispose();

    /// <summary>
    /// Each value here differs from its default, so a field that was not read, or was wrongly
    /// reset, shows up in a comparison.
    /// </summary>
    const string FULL = "{\"channelName\":\"huawei_o\",\"platform\":\"Android\",\"mail\":\"help@example.org\",\"moreGames\":true," +
        "\"ysclBtn\":true,\"showMail\":true,\"showAdIcon\":true,\"showExit\":true,\"showLogout\":true}";

    /// <summary>
    /// The returned list is empty at first and grows by one each time the callback runs, so its
    /// length tells how often the request was answered.
    /// </summary>
    List<ChannelSettings> RequestChannel()
    {
        var answers = new List<ChannelSettings>();
        PublisherOutbox.Control(PublisherMethods.CHANNEL_INFO, answers.Add);
        return answers;
    }

    [Fact]
    public void Settings_are_stored_and_handed_to_the_pending_callback_once()
    {
        List<ChannelSettings> answers = RequestChannel();
        Assert.Equal([(PublisherMethods.CHANNEL_INFO, "")], f.host.calls);
        f.bridge.callChannel(FULL);
        var expected = new ChannelSettings(Channel.huawei_o, Platform.Android, "help@example.org", true, true, true, true, true, true);
        Assert.Equal(expected, f.bridge.channel);
        Assert.Equal([expected], answers);
        Assert.Null(f.bridge.ActionCh);
        // The slot is already empty, so this second message must not call the old callback again.
        f.bridge.callChannel(FULL);
        Assert.Single(answers);
    }

    /// <summary>
    /// Names must match exactly. The "5" and "vivo, oppo" rows matter because .NET's own enum
    /// parsing accepts numbers and comma-separated lists, which must not count as names here. When
    /// a field is given twice the last one wins, so wx followed by oppo gives oppo.
    /// </summary>
    [Theory]
    [InlineData("{\"channelName\":\"vivo\",\"showMail\":true,\"mail\":\"m\"}", Channel.vivo, Platform.Null, "m", true)] // no platform
    [InlineData("{\"channelName\":\"vivo\",\"platform\":\"Pc\",\"mail\":\"m\"}", Channel.vivo, Platform.Pc, "m", false)] // no showMail
    [InlineData("{}", Channel.Null, Platform.Null, "", false)]
    [InlineData("{\"channelName\":\"nokia\",\"platform\":\"Amiga\"}", Channel.Null, Platform.Null, "", false)]
    [InlineData("{\"channelName\":\"VIVO\",\"platform\":\"pc\"}", Channel.Null, Platform.Null, "", false)] // names are exact
    [InlineData("{\"channelName\":\"5\",\"platform\":\"1\"}", Channel.Null, Platform.Null, "", false)] // numbers are not names
    [InlineData("{\"channelName\":\"vivo, oppo\",\"platform\":\"Android,Ios\"}", Channel.Null, Platform.Null, "", false)]
    [InlineData("{\"channelName\":7,\"platform\":[\"Pc\"],\"mail\":5,\"showMail\":\"true\"}", Channel.Null, Platform.Null, "", false)]
    [InlineData("{\"channelName\":null,\"platform\":null,\"mail\":null,\"showMail\":1}", Channel.Null, Platform.Null, "", false)]
    [InlineData("{\"channelName\":\"wx\",\"channelName\":\"oppo\",\"platform\":\"Ohter\",\"showMail\":true}", Channel.oppo, Platform.Ohter, "", true)]
    [InlineData("{\"channelName\":\"vivo\",\"mail\":\"\\ud800\",\"showMail\":true}", Channel.vivo, Platform.Null, "", true)] // half a surrogate pair
    [InlineData("{\"channelName\":\"\\udc00vivo\",\"showMail\":true}", Channel.Null, Platform.Null, "", true)]
    public void Missing_unknown_or_mistyped_fields_take_their_defaults(string json, Channel channel, Platform platform, string mail, bool showMail)
    {
        f.bridge.callChannel(json);
        ChannelSettings c = f.bridge.channel;
        Assert.Equal((channel, platform, mail, showMail), (c.initChannel, c.platform, c.mail, c.showMail));
    }

    [Theory]
    [InlineData("")]
    [InlineData("{")]
    [InlineData("{\"showMail\":tru}")]
    [InlineData("[]")]
    [InlineData("null")]
    [InlineData("42")]
    [InlineData("\"vivo\"")]
    [InlineData("{\"channelName\":\"vivo\"} trailing")]
    public void An_empty_or_unreadable_message_keeps_the_settings_and_still_answers(string json)
    {
        // Full settings are stored first, so keeping them can be told apart from falling back to
        // the defaults.
        f.bridge.callChannel(FULL);
        ChannelSettings before = f.bridge.channel;
        List<ChannelSettings> answers = RequestChannel();
        f.bridge.callChannel(json);
        Assert.Equal(before, f.bridge.channel);
        // The waiting caller gets the settings already held, so a menu does not wait for ever on a
        // bad message.
        Assert.Equal([before], answers);
        Assert.Null(f.bridge.ActionCh);
    }

    [Fact]
    public void Nesting_deeper_than_the_reader_allows_is_unreadable_not_a_crash()
    {
        List<ChannelSettings> answers = RequestChannel();
        f.bridge.callChannel("{\"a\":" + new string('[', 5000) + new string(']', 5000) + "}");
        // No settings were stored before this message, so the answer is the defaults.
        Assert.Equal([ChannelSettings.Defaults], answers);
    }

    [Fact]
    public void A_second_channel_request_replaces_the_first_callback()
    {
        List<ChannelSettings> first = RequestChannel();
        List<ChannelSettings> second = RequestChannel();
        f.bridge.callChannel(FULL);
        // There is one slot and no queue: the first caller gets no answer at all.
        Assert.Empty(first);
        Assert.Single(second);
    }

    [Fact]
    public void A_path_list_reaches_its_pending_callback_once_and_garbage_passes_none()
    {
        var heard = new List<IReadOnlyList<string>>();
        f.bridge.ActionAb = heard.Add;
        f.bridge.Receive("callAbPath", "[\"a/b\",\"c\"]");
        // The first list emptied the slot, so "late" reaches nobody. The callback is set again
        // below for the broken text, which arrives as an empty list, making two entries in all.
        f.bridge.Receive("callAbPath", "[\"late\"]");
        f.bridge.ActionAb = heard.Add;
        f.bridge.Receive("callAbPath", "[1,null");
        Assert.Equal([["a/b", "c"], []], heard);
    }
}

/*
 * Feeds the bridge damaged messages and checks that nothing throws, that no panel shows an advert
 * without an id, and that each channel request is answered. Inputs produces cut-off samples,
 * random runs of JSON fragments and samples with one value replaced. Each input goes to six bridge
 * methods after a new channel callback has been registered.
 */
using System.Text.Json.Nodes;
using Flagfall.Content.UI;
using Flagfall.Engine.Core;
using Flagfall.Engine.Publisher;
using Flagfall.Game.Publisher;

namespace Flagfall.Tests.Game.Publisher;

/// <summary>Random, truncated and retyped messages: the bridge logs them and carries on, and a waiting menu always hears back.</summary>
public sealed class PublisherFuzzTests : IDisposable
{
    readonly PublisherFixture f = new();
    readonly NativeAdPanel native = AdvertPanels.Native();
    readonly IconAdPanel icon = AdvertPanels.Icon();
    /// <summary>
    /// The fixed seed gives the same inputs on each run, so a failure can be repeated. An added or
    /// removed draw shifts the inputs after it.
    /// </summary>
    readonly System.Random random = new(20261224);

    public PublisherFuzzTests() => f.world.Frames(1);

    public void Dispose() => f.Dispose();

    static readonly string[] samples = [DesktopSamples.NativeAdvert(0), DesktopSamples.NativeAdvert(1), DesktopSamples.ICON_ADVERT, DesktopSamples.CHANNEL];

    static readonly string[] tokens =
    [
        "{", "}", "[", "]", ":", ",", "\"", "\"code\"", "200", "-1", "1e400", "0.5", "true", "false", "null", "\"adList\"",
        "\"config\"", "\"icon\"", "\"creativeType\"", "\"imgUrlList\"", "\"closeBtnWidth\"", "\"channelName\"", "\"vivo\"",
        "\"platform\"", "\"showMail\"", "\\u0000", "\\", "\"\\ud800\"", "广告", " ", "\n",
    ];

    string RandomJsonish()
    {
        // The upper bound is exclusive, so a message has 1 to 39 tokens.
        int n = random.Next(1, 40);
        return string.Concat(Enumerable.Range(0, n).Select(_ => tokens[random.Next(tokens.Length)]));
    }

    static readonly JsonNode?[] swaps = [null, 0, -2147483648, 2147483647, 3.5, true, "", "text", new JsonArray(), new JsonObject()];

    /// <summary>A sample with one value somewhere inside replaced by a value of another type.</summary>
    string Retyped(string sample)
    {
        JsonNode root = JsonNode.Parse(sample)!;
        var slots = new List<(JsonNode parent, object key)>();
        // Each property and array item is recorded as its parent and key, containers included, so
        // a swap may replace a single value or a whole branch.
        void Walk(JsonNode node)
        {
            if (node is JsonObject o) foreach (var (k, v) in o.ToList()) { slots.Add((o, k)); if (v != null) Walk(v); }
            else if (node is JsonArray a) for (int i = 0; i < a.Count; i++) { slots.Add((a, i)); if (a[i] != null) Walk(a[i]!); }
        }
        Walk(root);
        var (parent, key) = slots[random.Next(slots.Count)];
        // The swaps are shared, and a JsonNode can have only one parent, so a copy is inserted. A
        // null entry stays null and becomes a JSON null.
        JsonNode? swap = swaps[random.Next(swaps.Length)]?.DeepClone();
        if (parent is JsonObject obj) obj[(string)key] = swap;
        else ((JsonArray)parent)[(int)key] = swap;
        return root.ToJsonString();
    }

    IEnumerable<string> Inputs()
    {
        // Cuts fall at every third character from 0, so a sample of 10 characters gives lengths 0,
        // 3, 6 and 9; the first is the empty message.
        foreach (string s in samples)
            for (int cut = 0; cut < s.Length; cut += 3) yield return s[..cut];
        for (int i = 0; i < 400; i++) yield return RandomJsonish();
        for (int i = 0; i < 400; i++) yield return Retyped(samples[random.Next(samples.Length)]);
    }

    [Fact]
    public void No_message_throws_and_every_channel_request_is_answered()
    {
        int answered = 0, sent = 0;
        foreach (string input in Inputs())
        {
            // A new callback is needed for each input because callChannel uses it up; the totals
            // must match at the end.
            PublisherOutbox.Control(PublisherMethods.CHANNEL_INFO, _ => answered++);
            sent++;
            foreach (string method in new[] { "callNaviteData", "callIconNaviteData", "callChannel", "callAbPath", "IconSetActive", "callMsg" })
                f.bridge.Receive(method, input);
            // A panel may stay visible from an earlier input, but only with an advert id. The
            // input is passed as the failure message so the culprit can be read off.
            Assert.True(!native.visible || native.adId.Length > 0, input);
            Assert.True(!icon.visible || icon.adId.Length > 0, input);
            Assert.Null(f.bridge.ActionCh);
        }
        f.world.Frames(1);
        Assert.Equal(sent, answered);
        Assert.Equal(0, World.exceptionCount);
    }
}

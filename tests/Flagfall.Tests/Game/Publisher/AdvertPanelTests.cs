/*
 * Sends JSON advert records through the bridge and checks what the native and icon panels then
 * show, log and report. Records enter by f.bridge or PublisherHost.Deliver, and the outcome is
 * read from the panels' public state, from the requests recorded in f.host.calls and from the
 * lines in f.log. The two layout theories skip the bridge and call the placement functions
 * directly with plain numbers. Frames are run by hand wherever layout, input or destruction has to
 * take effect before a check.
 */
using Flagfall.Content.UI;
using Flagfall.Engine.Core;
using Flagfall.Engine.Rendering;
using Flagfall.Engine.Publisher;
using Flagfall.Engine.UI;
using Flagfall.Game.Publisher;

namespace Flagfall.Tests.Game.Publisher;

public sealed class AdvertPanelTests : IDisposable
{
    /// <summary>
    /// Initialisers run from top to bottom, so the fixture's world exists before the two panels are
    /// built in it. xUnit makes a new instance for each test case, so no advert or recorded call
    /// carries over.
    /// </summary>
    readonly PublisherFixture f = new();
    readonly NativeAdPanel native = AdvertPanels.Native();
    readonly IconAdPanel icon = AdvertPanels.Icon();

    /// <summary>
    /// One frame runs with the new panels in the world before a test sends them an advert.
    /// </summary>
    public AdvertPanelTests() => f.world.Frames(1);

    public void Dispose() => f.Dispose();

    const string CONFIG = "{\"isTextBtn\":true,\"closeBgBtn\":false,\"closeBtnWidth\":40,\"closeBtnHeight\":40,\"closePosX\":-8,\"closePosY\":8}";
    const string PLACE = "{\"horizontal\":\"left\",\"vertical\":\"bottom\",\"horizontal_num\":30,\"vertical_num\":50}";

    /// <summary>
    /// The pictures and config are pasted in as raw JSON: pictures must be a comma-separated list
    /// of quoted strings, and an empty string gives an empty list. The id is put between quotes
    /// here, so it is passed bare.
    /// </summary>
    static string Advert(int creativeType = 3, string pictures = "\"u1\"", string config = CONFIG, string id = "ad-7") =>
        "{\"code\":200,\"config\":" + config + ",\"icon\":" + PLACE + ",\"adList\":[{\"adId\":\"" + id + "\",\"title\":\"T\"," +
        "\"source\":\"S\",\"clickBtnTxt\":\"Get\",\"imgUrlList\":[" + pictures + "],\"videoUrlList\":[],\"creativeType\":" + creativeType + "}]}";

    /// <summary>
    /// The query is lazy and reads the host's calls again at each use, so it also sees requests
    /// made after an earlier use. It keeps the order of sending, which the exact list comparisons
    /// depend on.
    /// </summary>
    IEnumerable<(string method, string argument)> Reports => f.host.calls.Where(c => c.method.StartsWith("report") || c.method == PublisherMethods.START_DOWNLOAD);

    /// <summary>
    /// Pictures come in a fixed order: large, video, small, then the three. Only each object's own
    /// active flag counts, so a hidden parent would not remove a picture from the result.
    /// </summary>
    Image[] ActivePictures() =>
        new[] { native.largeImage!, native.videoFrame!, native.smallImage! }.Concat(native.threeImages).Where(i => i.gameObject.activeSelf).ToArray();

    [Fact]
    public void An_advert_is_shown_with_its_texts_and_reported_once_without_the_test_prefix()
    {
        f.bridge.callNaviteData(Advert());
        Assert.True(native.visible);
        Assert.Equal(("T", "S", "Get"), (native.title!.text, native.source!.text, native.clickButtonText!.text));
        // Comparing the whole list checks the count as well as the content: a second show report,
        // or a click nobody made, would fail here.
        Assert.Equal([(PublisherMethods.REPORT_SHOW, "ad-7")], Reports);
        // The URLs are never opened: the picture is the local placeholder, and no request carries a URL.
        Assert.All(ActivePictures(), p => Assert.Same(AdvertTextures.Placeholder, p.texture));
        Assert.DoesNotContain(f.host.calls, c => c.argument.Contains("u1"));
    }

    /// <summary>
    /// Types 3 and 104 use the large picture, 6 the video frame, 107 the small one, and 8 and 108
    /// up to three pictures. An unknown type or an empty picture list leaves the pictures off, but
    /// the panel itself must still appear.
    /// </summary>
    [Theory]
    [InlineData(3, 1, "Large Picture")]
    [InlineData(104, 2, "Large Picture")]
    [InlineData(6, 1, "Video Frame")]
    [InlineData(107, 1, "Small Picture")]
    [InlineData(8, 3, "Picture 1,Picture 2,Picture 3")]
    [InlineData(108, 2, "Picture 1,Picture 2")] // fewer than three listed: the ones there are
    [InlineData(8, 1, "Picture 1")]
    [InlineData(8, 0, "")]
    [InlineData(3, 0, "")]
    [InlineData(1, 2, "")] // a type without pictures
    [InlineData(-5, 2, "")]
    public void The_creative_type_chooses_the_pictures(int creativeType, int listed, string shown)
    {
        // A count of 2 gives two quoted entries joined by a comma, while 0 gives an empty string
        // and so an empty imgUrlList.
        string pictures = string.Join(",", Enumerable.Range(0, listed).Select(i => $"\"https://x.invalid/{i}.png\""));
        f.bridge.callNaviteData(Advert(creativeType, pictures));
        Assert.True(native.visible);
        Assert.Equal(shown, string.Join(",", ActivePictures().Select(p => p.gameObject.name)));
    }

    [Fact]
    public void A_new_advert_replaces_the_pictures_of_the_last()
    {
        // Three pictures are switched on first, so any that the second advert failed to switch off
        // would appear in the list beside the small one.
        f.bridge.callNaviteData(Advert(8, "\"a\",\"b\",\"c\""));
        f.bridge.callNaviteData(Advert(7, "\"a\""));
        Assert.Equal(["Small Picture"], ActivePictures().Select(p => p.gameObject.name));
    }

    /// <summary>
    /// The rows cover text that is not JSON, a root that is not an object, a missing part, a code
    /// other than the number 200, and fields of the wrong type or range. A single bad field, such
    /// as a numeric adId, refuses the whole record.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("{")]
    [InlineData("null")]
    [InlineData("[]")]
    [InlineData("\"text\"")]
    [InlineData("{\"code\":200}")]
    [InlineData("{\"code\":200,\"adList\":[],\"config\":{}}")]
    [InlineData("{\"code\":200,\"adList\":null,\"config\":{}}")]
    [InlineData("{\"code\":200,\"adList\":[null],\"config\":{}}")]
    [InlineData("{\"code\":200,\"adList\":[{\"adId\":\"x\"}]}")] // no config
    [InlineData("{\"code\":404,\"adList\":[{\"adId\":\"x\"}],\"config\":{}}")]
    [InlineData("{\"adList\":[{\"adId\":\"x\"}],\"config\":{}}")] // no code
    [InlineData("{\"code\":\"200\",\"adList\":[{\"adId\":\"x\"}],\"config\":{}}")]
    [InlineData("{\"code\":200.5,\"adList\":[{\"adId\":\"x\"}],\"config\":{}}")]
    [InlineData("{\"code\":200,\"adList\":{\"adId\":\"x\"},\"config\":{}}")]
    [InlineData("{\"code\":200,\"adList\":[{\"adId\":5}],\"config\":{}}")]
    [InlineData("{\"code\":200,\"adList\":[{\"adId\":\"x\",\"imgUrlList\":\"u\"}],\"config\":{}}")]
    [InlineData("{\"code\":200,\"adList\":[{\"adId\":\"x\",\"creativeType\":1e40}],\"config\":{}}")]
    [InlineData("{\"code\":200,\"adList\":[{\"adId\":\"x\"}],\"config\":{\"closeBtnWidth\":\"wide\"}}")]
    [InlineData("{\"code\":200,\"adList\":[{\"adId\":\"x\"}],\"config\":[]}")]
    public void A_record_without_a_showable_advert_is_logged_and_shows_nothing(string json)
    {
        f.bridge.callNaviteData(json);
        f.bridge.callIconNaviteData(json);
        Assert.False(native.visible);
        Assert.False(icon.visible);
        Assert.Empty(Reports);
        // Either wording will do, since the rows fail at different stages; what matters is that a
        // refusal leaves a line in the log.
        Assert.Contains(f.log, l => l.Contains("原生加载失败") || l.Contains("nothing to show"));
        Assert.Equal(0, World.exceptionCount);
    }

    [Fact]
    public void The_icon_advert_needs_its_placement_and_is_placed_by_it()
    {
        // This record has a good code, config and advert but no "icon" placement, which alone must
        // keep the icon hidden.
        f.bridge.callIconNaviteData("{\"code\":200,\"config\":{},\"adList\":[{\"adId\":\"i\"}]}");
        Assert.False(icon.visible);
        f.bridge.callIconNaviteData(Advert(id: "i"));
        Assert.True(icon.visible);
        // The left and bottom edges give anchor (0, 0), and the offset (30, 50) is horizontal_num
        // and vertical_num from PLACE.
        Assert.Equal((Vector2.Zero, new Vector2(30f, 50f)), (icon.body!.anchorMin, icon.body.anchoredPosition));
        Assert.Same(AdvertTextures.Placeholder, icon.iconImage!.texture);
    }

    /// <summary>
    /// The icon is 100 by 100 on a 1280 by 720 screen, so the largest distances are 1280 − 100 =
    /// 1180 and 720 − 100 = 620. From the right or top edge the distance counts inwards and so
    /// turns negative: 20 and 40 become −20 and −40.
    /// </summary>
    [Theory]
    [InlineData("right", "top", 20, 40, 1f, 1f, -20f, -40f)]
    [InlineData("left", "bottom", 0, 0, 0f, 0f, 0f, 0f)]
    [InlineData("middle", null, 99, 99, 0.5f, 0.5f, 0f, 0f)] // unknown edges centre it
    [InlineData("left", "top", -50, int.MinValue, 0f, 1f, 0f, 0f)] // no negative distances
    [InlineData("left", "bottom", int.MaxValue, 100000, 0f, 0f, 1180f, 620f)] // kept on the screen
    public void The_icon_placement_stays_on_the_screen(string? h, string? v, int hn, int vn, float ax, float ay, float x, float y)
    {
        var (anchor, position) = IconAdPanel.Placement(
            new NoxIconAd { horizontal = h, vertical = v, horizontalNum = hn, verticalNum = vn }, new Vector2(100f, 100f), new Vector2(1280f, 720f));
        Assert.Equal((new Vector2(ax, ay), new Vector2(x, y)), (anchor, position));
    }

    /// <summary>
    /// Positions are offsets from the top-right corner, and closePosY has its sign flipped, so 8
    /// becomes −8. A 40 by 40 button may move from 0 to −(1280 − 40) = −1240 across and to −(720 −
    /// 40) = −680 down. Sizes are held between MIN_SIZE and MAX_SIZE before that room is worked
    /// out.
    /// </summary>
    [Theory]
    [InlineData(40, 36, -8, 8, 40f, 36f, -8f, -8f)] // sensible values are kept
    [InlineData(0, 0, 0, 0, CloseButtonLayout.MIN_SIZE, CloseButtonLayout.MIN_SIZE, 0f, 0f)]
    [InlineData(-20, -1, 0, 0, CloseButtonLayout.MIN_SIZE, CloseButtonLayout.MIN_SIZE, 0f, 0f)]
    [InlineData(int.MaxValue, 100000, 0, 0, CloseButtonLayout.MAX_SIZE, CloseButtonLayout.MAX_SIZE, 0f, 0f)]
    [InlineData(40, 40, 5000, -5000, 40f, 40f, 0f, 0f)] // pushed off the top-right corner: back inside
    [InlineData(40, 40, int.MinValue, int.MinValue, 40f, 40f, -1240f, 0f)] // −int.MinValue does not overflow
    [InlineData(40, 40, -2000, 3000, 40f, 40f, -1240f, -680f)] // far down-left: stops at the bottom-left corner
    public void The_close_button_is_clamped_to_the_screen(int w, int h, int x, int y, float sw, float sh, float px, float py)
    {
        var config = new NoxADConfig { closeBtnWidth = w, closeBtnHeight = h, closePosX = x, closePosY = y };
        var (position, size) = CloseButtonLayout.Fit(config, new Vector2(1280f, 720f), Vector2.One, new Vector2(1280f, 720f));
        // Fit returns the position first, while the expected values list the size first, so both
        // tuples are put in that order.
        Assert.Equal((new Vector2(sw, sh), new Vector2(px, py)), (size, position));
    }

    [Fact]
    public void The_panel_sizes_its_close_button_from_the_config_within_the_screen()
    {
        // The zero width must rise to the minimum, and the huge height and offsets must be pulled
        // back until the button lies on the screen.
        f.bridge.callNaviteData(Advert(config: "{\"closeBtnWidth\":0,\"closeBtnHeight\":99999,\"closePosX\":99999,\"closePosY\":-99999}"));
        f.world.Frames(1);
        UiRect r = native.closeButton!.screenRect;
        // The screen rectangle is in pixels, so the minimum size is multiplied by the canvas scale
        // before comparing.
        Assert.Equal(CloseButtonLayout.MIN_SIZE * native.canvas!.scaleFactor, r.width, 3);
        Assert.True(r.x >= 0f && r.y >= 0f && r.x + r.width <= Screen.width + 0.01f && r.y + r.height <= Screen.height + 0.01f, $"{r.x},{r.y} {r.width}x{r.height}");
    }

    [Fact]
    public void Closing_reports_the_advert_that_was_shown_and_leaves_nothing_to_tap()
    {
        f.bridge.callNaviteData(Advert());
        native.OnAdvertTapped();
        native.OnDownload();
        native.OnClose();
        // The advert id is empty after the first close, so this tap and the download below it send
        // nothing. The second close does still send a report, with an empty id, as the expected
        // list shows.
        native.OnAdvertTapped();
        native.OnDownload();
        native.OnClose();
        Assert.False(native.visible);
        Assert.Equal("", native.adId);
        Assert.Equal([(PublisherMethods.REPORT_SHOW, "ad-7"), (PublisherMethods.REPORT_CLICK, "ad-7"), (PublisherMethods.START_DOWNLOAD, "ad-7"),
            (PublisherMethods.REPORT_CLOSE, "ad-7"), (PublisherMethods.REPORT_CLOSE, "")], Reports);
    }

    [Theory]
    [InlineData("{\"isTextBtn\":true,\"closeBgBtn\":false}", true, false)]
    [InlineData("{\"isTextBtn\":false,\"closeBgBtn\":true}", false, true)]
    [InlineData("{}", false, false)]
    public void Text_and_close_area_taps_count_as_advert_taps_only_when_the_config_says(string config, bool text, bool closeArea)
    {
        f.bridge.callNaviteData(Advert(config: config));
        native.OnTextTapped();
        bool textCounted = Reports.Any(r => r.method == PublisherMethods.REPORT_CLICK);
        native.OnCloseBackgroundTapped();
        int clicks = Reports.Count(r => r.method == PublisherMethods.REPORT_CLICK);
        // The text tap is counted first and then taken off the total, leaving the clicks from the
        // close area. With text counted and one click in all, 1 − 1 = 0 means the close area did
        // not count; with text not counted, 1 − 0 = 1 means it did.
        Assert.Equal((text, closeArea), (textCounted, clicks - (textCounted ? 1 : 0) == 1));
    }

    [Fact]
    public void A_tap_on_the_screen_reaches_the_advert()
    {
        f.bridge.callNaviteData(Advert());
        // The picture's rectangle is read only after a frame has run with the advert showing,
        // because the tap is aimed at its centre.
        f.world.Frames(1);
        UiRect r = native.largeImage!.rectTransform.screenRect;
        // A tap takes two frames: the button is down in one and up in the next. Without the
        // release the press would not be a complete tap.
        var input = new FakeInput { mouse = r.position + r.size / 2f, leftButton = true };
        f.world.Frames(1);
        input.leftButton = false;
        f.world.Frames(1);
        Assert.Contains((PublisherMethods.REPORT_CLICK, "ad-7"), Reports);
    }

    [Fact]
    public void The_publisher_layer_can_hide_the_panels_and_switch_the_icon()
    {
        f.bridge.callNaviteData(Advert());
        f.bridge.callIconNaviteData(Advert(id: "i"));
        f.bridge.Receive("hideNavite", "");
        // Switching the icon off keeps its advert, so "true" brings it back below. hideIconNavite
        // drops the advert, after which "true" has no effect.
        f.bridge.IconSetActive("false");
        Assert.Equal((false, false), (native.visible, icon.visible));
        f.bridge.IconSetActive("true");
        Assert.True(icon.visible);
        f.bridge.Receive("hideIconNavite", "");
        f.bridge.IconSetActive("true");
        Assert.False(icon.visible); // nothing left to show
        // Hiding by the publisher layer is not the player closing the advert, so no close report
        // may be sent.
        Assert.DoesNotContain(Reports, r => r.method == PublisherMethods.REPORT_CLOSE);
    }

    [Fact]
    public void Without_panels_in_the_scene_every_advert_message_is_only_logged()
    {
        // Destroyed objects are gone only after a frame has run, so the messages must wait for it.
        Component.Destroy(native.gameObject);
        Component.Destroy(icon.gameObject);
        f.world.Frames(1);
        foreach (string m in new[] { "callNaviteData", "callIconNaviteData", "hideNavite", "hideIconNavite", "IconSetActive" })
            PublisherHost.Deliver(m, Advert());
        // The five messages are accounted for by three lines of this text and two of the ICON text
        // below.
        Assert.Equal(3, f.log.Count(l => l == "请添加广告预制体"));
        Assert.Equal(2, f.log.Count(l => l == "请添加ICON广告预制体"));
        Assert.Equal(0, World.exceptionCount);
    }
}

namespace Flagfall.Engine.Publisher;

/// <summary>
/// What the desktop substitute answers with: channel settings that show no optional menu entry, and sample
/// adverts of each picture kind. Their picture URLs point at a reserved name that never resolves; the game draws a
/// local placeholder instead of opening them.
/// </summary>
public static class DesktopSamples
{
    /// <summary>The desktop's channel: no privacy-policy, more-games, mail or advert-icon entries.</summary>
    public const string CHANNEL =
        "{\"channelName\":\"other\",\"platform\":\"Pc\",\"mail\":\"support@flagfall.invalid\"," +
        "\"moreGames\":false,\"ysclBtn\":false,\"showMail\":false,\"showAdIcon\":false,\"showLogout\":false,\"showExit\":false}";

    const string CONFIG = "{\"closeBgBtn\":false,\"isTest\":true,\"isTextBtn\":true,\"closeBtnWidth\":44,\"closeBtnHeight\":44,\"closePosX\":-10,\"closePosY\":10}";

    /// <summary>Large picture, three pictures, small picture, video: the kinds the advert panel draws differently.</summary>
    static readonly (int creativeType, int pictures, string title)[] kinds =
    [
        (3, 1, "Sample advert: one large picture"),
        (8, 3, "Sample advert: three pictures"),
        (7, 1, "Sample advert: one small picture"),
        (6, 0, "Sample advert: a video"),
    ];

    public static int NativeAdvertCount => kinds.Length;

    /// <summary>The sample native advert number <paramref name="index"/> (wrapping around the kinds).</summary>
    public static string NativeAdvert(int index)
    {
        var (creativeType, pictures, title) = kinds[((index % kinds.Length) + kinds.Length) % kinds.Length];
        string images = string.Join(",", Enumerable.Range(1, pictures).Select(i => $"\"https://adverts.flagfall.invalid/{creativeType}/{i}.png\""));
        string videos = pictures == 0 ? "\"https://adverts.flagfall.invalid/clip.mp4\"" : "";
        return "{\"code\":200,\"config\":" + CONFIG + ",\"adList\":[{" +
            $"\"adId\":\"desktop-{index}\",\"title\":\"{title}\",\"desc\":\"Shown by the desktop substitute\"," +
            "\"source\":\"Desktop substitute\",\"clickBtnTxt\":\"Download\"," +
            $"\"imgUrlList\":[{images}],\"videoUrlList\":[{videos}],\"creativeType\":{creativeType},\"interactionType\":1" + "}]}";
    }

    public const string ICON_ADVERT =
        "{\"code\":200,\"config\":" + CONFIG + "," +
        "\"icon\":{\"type\":1,\"horizontal\":\"right\",\"vertical\":\"top\",\"horizontal_num\":24,\"vertical_num\":90}," +
        "\"adList\":[{\"adId\":\"desktop-icon\",\"title\":\"Sample icon\",\"source\":\"Desktop substitute\"," +
        "\"icon\":\"https://adverts.flagfall.invalid/icon.png\",\"creativeType\":7}]}";
}

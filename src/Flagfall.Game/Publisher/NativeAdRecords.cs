using System.Text.Json.Serialization;

namespace Flagfall.Game.Publisher;

/// <summary>
/// A native advert delivery as the publisher layer sends it (JSON, by field name); <see cref="code"/> 200 means it
/// holds adverts. Also called NoxNaviteAdData.
/// </summary>
public sealed class NoxNativeAdData
{
    public const int OK = 200;

    public List<NoxNativeAdItem?>? adList;
    public int code;
    public NoxADConfig? config;
    public NoxIconAd? icon;
}

/// <summary>One advert (also called NoxNaviteAdItem). The URLs are the network's; the game never opens them.</summary>
public sealed class NoxNativeAdItem
{
    public string? adId, title, desc, source, icon;
    public List<string?>? imgUrlList, videoUrlList, videoRatio;
    public string? logoUrl, clickBtnTxt;
    public int creativeType, interactionType;
}

/// <summary>How the advert's panel behaves: which taps count as advert taps, and the close button's size and offset in pixels.</summary>
public sealed class NoxADConfig
{
    public bool closeBgBtn, isTest, isTextBtn;
    public int closeBtnWidth, closeBtnHeight, closePosX, closePosY;
}

/// <summary>Where the icon advert sits: an edge on each axis ("left"/"right", "top"/"bottom", otherwise centred) and the distance from it.</summary>
public sealed class NoxIconAd
{
    public int type;
    public string? horizontal, vertical;
    [JsonPropertyName("horizontal_num")] public int horizontalNum;
    [JsonPropertyName("vertical_num")] public int verticalNum;
}

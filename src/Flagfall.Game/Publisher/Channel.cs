namespace Flagfall.Game.Publisher;

/// <summary>The distribution channel the publisher layer reports; the JSON carries the member's name.</summary>
public enum Channel
{
    Null = 0, vivo = 1, huawei = 2, huawei_o = 3, huawei_blank = 4, test = 5, xiaomi = 6, oppo = 7, vivo_rpk = 8, vivo_o_rpk = 9,
    oppo_rpk = 10, oppo_o_rpk = 11, xiaomi_rpk = 12, xiaomi_o_rpk = 13, huawei_rpk = 14, huawei_o_rpk = 15, wx = 16, other = 17,
}

/// <summary>The platform the publisher layer reports; the JSON carries the member's name.</summary>
public enum Platform { Android = 0, Ios = 1, WebGL = 2, Rpk = 3, Ohter = 4, Pc = 5, Null = 6 }

/// <summary>
/// The channel settings handed to listeners (also called ChannelObj): which optional menu entries to show, and the
/// support address.
/// </summary>
public sealed record ChannelSettings(
    Channel initChannel, Platform platform, string mail,
    bool moreGames, bool ysclBtn, bool showMail, bool showAdIcon, bool showLogout, bool showExit)
{
    /// <summary>What the bridge assumes until the publisher layer says otherwise: no channel, no platform, no entries.</summary>
    public static readonly ChannelSettings Defaults = new(Channel.Null, Platform.Null, "", false, false, false, false, false, false);
}

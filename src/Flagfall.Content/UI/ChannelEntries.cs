using Flagfall.Engine.UI;
using Flagfall.Game.Publisher;
using Flagfall.Game.UI;
using static Flagfall.Content.UI.UiFactory;

namespace Flagfall.Content.UI;

/// <summary>
/// The main menu's channel-dependent entries (privacy policy, more games, support e-mail) in the bottom-left
/// corner: inside the given panel (the main menu's, so the keys reach them and they hide with it), or in a canvas of
/// their own.
/// </summary>
public static class ChannelEntries
{
    public const int SORTING_ORDER = 20;
    static readonly Vector2 ButtonSize = new(200f, 44f);

    public static ChannelMenuEntries Build(Transform? panel = null)
    {
        Transform c = panel != null ? Element("Channel Entries", panel).Stretch().transform : Canvas("Channel Entries", SORTING_ORDER).transform;
        ChannelMenuEntries entries = c.gameObject.AddComponent<ChannelMenuEntries>();
        Button privacy = Button("Privacy Policy", c, Strings.PrivacyPolicy, UiStyle.FieldColors, entries.Yinsi);
        privacy.rectTransform.Place(BottomLeft, new Vector2(24f, 16f), ButtonSize);
        Button more = Button("More Games", c, Strings.MoreGames, UiStyle.FieldColors, entries.More);
        more.rectTransform.Place(BottomLeft, new Vector2(24f + ButtonSize.X + 12f, 16f), ButtonSize);
        entries.email = Label("Email", c, "", UiStyle.SmallSize, UiStyle.MutedText, TextAnchor.MiddleRight, shadow: true);
        entries.email.rectTransform.Place(BottomRight, new Vector2(-24f, 24f), new Vector2(420f, 28f));
        entries.ysclBtn = privacy.gameObject;
        entries.moreGame = more.gameObject;
        return entries;
    }
}

using System.Globalization;
using Flagfall.Content.Templates;
using Flagfall.Content.UI;
using Flagfall.Engine.Core;
using Flagfall.Engine.Mathematics;
using Flagfall.Engine.Publisher;
using Flagfall.Engine.UI;
using Flagfall.Game.Battle;
using Flagfall.Game.Publisher;
using Flagfall.Game.UI;

namespace Flagfall.Tests.Game.UI;

public sealed class StringsTests : IDisposable
{
    readonly TestWorld world = new();

    public void Dispose()
    {
        Strings.overrideLocale = null;
        world.Dispose();
    }

    static bool HasChinese(string s) => s.Any(c => c >= '\u3000' && c <= '\u9fff' || c >= '\uff00' && c <= '\uffef');

    [Fact]
    public void Every_entry_has_plain_english_and_a_chinese_text()
    {
        List<(string name, LocalText text)> all = Strings.All().ToList();
        Assert.NotEmpty(all);
        foreach ((string name, LocalText t) in all)
        {
            Assert.False(string.IsNullOrWhiteSpace(t.english), name);
            Assert.False(string.IsNullOrWhiteSpace(t.chinese), name);
            Assert.False(HasChinese(t.english), $"{name}: \"{t.english}\"");
        }
    }

    [Theory]
    [InlineData(Locale.Chinese, "已死亡", "已打开选择装备框", "广告播放失败", "已重新开始", "客服邮箱:")]
    [InlineData(Locale.English, "You were killed", "Choose your equipment", "The video could not be shown", "Battle restarted", "Support: ")]
    public void Toasts_and_the_mail_line_keep_their_wording_per_locale(Locale locale, string death, string list, string failed, string restarted, string mail)
    {
        Strings.overrideLocale = locale;
        Assert.Equal([death, list, failed, restarted, mail],
            new[] { Strings.DeathToast, Strings.ListOpenedToast, Strings.VideoFailedToast, Strings.RestartedToast, Strings.MailPrefix }.Select(t => t.ToString()));
    }

    [Theory]
    [InlineData("zh-CN", Locale.Chinese)]
    [InlineData("zh-TW", Locale.Chinese)]
    [InlineData("en-GB", Locale.English)]
    [InlineData("de-DE", Locale.English)]
    public void A_fresh_install_speaks_the_system_language(string culture, Locale expected) =>
        Assert.Equal(expected, Strings.SystemDefault(new CultureInfo(culture)));

    [Fact]
    public void The_language_setting_chooses_the_locale()
    {
        OptionsUi.Options o = OptionsUi.GetOptions();
        o.language = (int)Locale.Chinese;
        Assert.Equal("已死亡", Strings.DeathToast.ToString());
        o.language = (int)Locale.English;
        Assert.Equal("You were killed", Strings.DeathToast.ToString());
    }

    /// <summary>Main menu (with every channel entry shown), settings, HUD, pause menu and loadout, as built in English.</summary>
    [Fact]
    public void No_chinese_reaches_the_screens_in_english()
    {
        Strings.overrideLocale = Locale.English;
        GameManager.instance = null;
        ActorManager.instance = null;
        PublisherInbox bridge = new GameObject("Bridge").AddComponent<PublisherInbox>();
        new Template("Menu", () =>
        {
            MainMenu menu = MainMenuScreen.Build(["Test Level"], ManagersTemplate.Template);
            ChannelEntries.Build(menu.menuContent!.transform);
            return menu.gameObject;
        }).Instantiate(Vector3.Zero, Quaternion.Identity);
        OptionsScreen.Ensure();
        Component.Instantiate(HudTemplate.Template);
        world.Frames(2);
        bridge.callChannel("{\"ysclBtn\":true,\"moreGames\":true,\"showMail\":true,\"mail\":\"a@b.c\"}");
        foreach (ChannelMenuEntries entries in World.Roots().SelectMany(r => r.GetComponentsInChildren<ChannelMenuEntries>(true))) entries.Apply(bridge.channel);
        OptionsUi.Show();
        world.Frames(1);
        var texts = new List<string>();
        foreach (GameObject root in World.Roots())
        {
            texts.AddRange(root.GetComponentsInChildren<Text>(true).Select(t => t.text));
            texts.AddRange(root.GetComponentsInChildren<Dropdown>(true).SelectMany(d => d.options));
        }
        Assert.Contains("Support: a@b.c", texts);
        Assert.Contains(texts, t => t == Strings.Crosshair.english);
        Assert.DoesNotContain(texts, HasChinese);
    }
}

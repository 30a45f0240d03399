/*
 * Guards the game's two languages, from single entries in Strings up to whole screens. The smaller
 * tests set Strings.overrideLocale or the language option and compare exact wording. The large one
 * builds nearly the whole interface in one language, switches it through the settings screen,
 * gathers the texts and searches them for words of the other language. HasChinese and
 * ReadsAsChinese are the two detectors it relies on, and the latter has a test of its own.
 */
using System.Globalization;
using Flagfall.Content.Templates;
using Flagfall.Content.UI;
using Flagfall.Engine.Core;
using Flagfall.Engine.Mathematics;
using Flagfall.Engine.Publisher;
using Flagfall.Engine.Storage;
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
        // The override is static and takes part in later lookups, so it must not outlive the test.
        Strings.overrideLocale = null;
        world.Dispose();
    }

    /// <summary>
    /// Covers U+3000 to U+9FFF, which includes Chinese punctuation as well as characters, and the
    /// full-width forms from U+FF00 to U+FFEF. A full-width colon thus counts as Chinese, while °
    /// and · do not.
    /// </summary>
    static bool HasChinese(string s) => s.Any(c => c >= '\u3000' && c <= '\u9fff' || c >= '\uff00' && c <= '\uffef');

    [Fact]
    public void Every_entry_has_plain_english_and_a_chinese_text()
    {
        List<(string name, LocalText text)> all = Strings.All().ToList();
        Assert.NotEmpty(all);
        foreach ((string name, LocalText t) in all)
        {
            // The entry's name is the failure message, since the loop would not otherwise tell
            // which text is empty.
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
        // A LocalText picks its language when ToString is called, so the override has to be set
        // before the texts are read.
        Strings.overrideLocale = locale;
        Assert.Equal([death, list, failed, restarted, mail],
            new[] { Strings.DeathToast, Strings.ListOpenedToast, Strings.VideoFailedToast, Strings.RestartedToast, Strings.MailPrefix }.Select(t => t.ToString()));
    }

    /// <summary>The desktop's answers to the channel entries, through the real bridge and host.</summary>
    [Theory]
    [InlineData(Locale.English, PublisherMethods.MORE_EXCITING, "More games are not offered on the desktop")]
    [InlineData(Locale.Chinese, PublisherMethods.MORE_EXCITING, "桌面版不提供更多游戏")]
    [InlineData(Locale.English, PublisherMethods.YSCL, "Privacy: this desktop build sends nothing anywhere")]
    [InlineData(Locale.Chinese, PublisherMethods.YSCL, "隐私：桌面版不向任何地方发送数据")]
    public void The_desktop_answers_the_channel_entries_in_the_chosen_language(Locale locale, string entry, string toast)
    {
        Strings.overrideLocale = locale;
        new GameObject("Bridge").AddComponent<PublisherInbox>();
        PublisherOutbox.Control(entry);
        // The host is a shared instance that may show other toasts, so the test looks for its own
        // among them.
        Assert.Contains(toast, DesktopPublisherHost.Instance.VisibleToasts);
    }

    /// <summary>
    /// Any of the Chinese cultures gives Chinese whatever its region, and a language the game
    /// lacks, such as German, falls back to English.
    /// </summary>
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
        // This is the shared options object, so setting its field changes the locale at once,
        // without a save. It works only while no override is set.
        OptionsUi.Options o = OptionsUi.GetOptions();
        o.language = (int)Locale.Chinese;
        Assert.Equal("已死亡", Strings.DeathToast.ToString());
        o.language = (int)Locale.English;
        Assert.Equal("You were killed", Strings.DeathToast.ToString());
    }

    /// <summary>Key names and proper names that stand as they are in every language.</summary>
    static readonly HashSet<string> LanguageFree =
        ["Esc", "Tab", "Enter", "WASD", "Shift", "Ctrl", "Space", "Backspace", "FLAGFALL", "English", "Test", "Level"];

    /// <summary>The catalogue's weapon designations: names, not words.</summary>
    static readonly HashSet<string> Designations = ["RK-44", "76 EAGLE", "SL-DEFENDER", "SIGNAL DMR", "RECON LRR", "S-IND7", "BEU AW1", "SPEARHEAD"];

    /// <summary>
    /// Matches runs of letters only, so "RK-44" yields "RK". That is why designations are compared
    /// as whole texts before the words are looked at.
    /// </summary>
    static readonly System.Text.RegularExpressions.Regex LatinWord = new("[A-Za-z]+");

    /// <summary>A text a Chinese screen may show: no English words, only key names, single letters (keys) and proper names.</summary>
    static bool ReadsAsChinese(string s) =>
        Designations.Contains(s) || LatinWord.Matches(s).All(m => m.Length == 1 || LanguageFree.Contains(m.Value));

    /// <summary>
    /// Builds the main menu (every channel entry shown), the settings, the intro, both advert panels and the battle's
    /// interface (HUD with the seat prompt's text, pause menu, map, loadout with its inspector, touch panel, summary),
    /// in one language, then saves the other language in the settings screen (as a player does) when asked to, and
    /// returns every text on them.
    /// </summary>
    List<string> ScreenTexts(Locale builtIn, Locale shownIn, PublisherInbox bridge)
    {
        // Stored before any screen exists, so that they are all built in the first language.
        PlayerPrefs.SetInt(OptionsUi.Options.KEY_LANGUAGE, (int)builtIn);
        GameManager.instance = null;
        ActorManager.instance = null;
        new Template("Menu", () =>
        {
            MainMenu menu = MainMenuScreen.Build(["Test Level"], ManagersTemplate.Template);
            ChannelEntries.Build(menu.menuContent!.transform);
            return menu.gameObject;
        }).Instantiate(Vector3.Zero, Quaternion.Identity);
        OptionsScreen.Ensure();
        IntroScreen.Build();
        AdvertPanels.Native();
        AdvertPanels.Icon();
        Component.Instantiate(HudTemplate.Template);
        world.Frames(2);
        bridge.callChannel("{\"ysclBtn\":true,\"moreGames\":true,\"showMail\":true,\"mail\":\"a@b.c\"}");
        // Entries on inactive objects are included, and each gets the channel's settings directly.
        foreach (ChannelMenuEntries entries in World.Roots().SelectMany(r => r.GetComponentsInChildren<ChannelMenuEntries>(true))) entries.Apply(bridge.channel);
        OptionsUi.Show();
        world.Frames(1);
        // Confirms the starting language; otherwise a case that switches languages could pass
        // without any switch.
        Assert.Equal(builtIn, Strings.Current);
        // The dropdown's index is the numeric value of the Locale. After Save, screens that
        // already exist have to rewrite their texts, as nothing is built again.
        OptionsUi.instance!.language!.value = (int)shownIn;
        OptionsUi.instance.Save();
        Assert.Equal(shownIn, Strings.Current);
        world.Frames(1); // the main menu comes back from under the settings
        OptionsUi.Show();
        // The loadout writes its slots' names as it opens.
        LoadoutUi loadout = World.Roots().SelectMany(r => r.GetComponentsInChildren<LoadoutUi>(true)).Single();
        loadout.RefreshOverview();
        loadout.SelectWeaponEntryNothing();
        world.Frames(1);
        var texts = new List<string>();
        foreach (GameObject root in World.Roots())
        {
            // Inactive objects are searched too, so hidden panels cannot keep the old language
            // unnoticed. Dropdown options are plain strings and need their own pass.
            texts.AddRange(root.GetComponentsInChildren<Text>(true).Select(t => t.text));
            texts.AddRange(root.GetComponentsInChildren<Dropdown>(true).SelectMany(d => d.options));
        }
        // Names and prompts that need not be on a screen at this moment are asked for directly.
        texts.AddRange(Strings.ThingNames.Select(t => Strings.NameOf(t.english)));
        texts.Add(Strings.EnterSeatPrompt("Door Gunner Seat"));
        texts.Add(Strings.SpectatorHint);
        return texts;
    }

    /// <summary>Screens built in one language and shown in the same or, after the setting changes, the other.</summary>
    [Theory]
    [InlineData(Locale.English, Locale.English)]
    [InlineData(Locale.Chinese, Locale.Chinese)]
    [InlineData(Locale.Chinese, Locale.English)]
    [InlineData(Locale.English, Locale.Chinese)]
    public void The_screens_speak_only_the_chosen_language(Locale builtIn, Locale shownIn)
    {
        // Made before the screens, because ScreenTexts sends the channel's settings through it.
        PublisherInbox bridge = new GameObject("Bridge").AddComponent<PublisherInbox>();
        List<string> texts = ScreenTexts(builtIn, shownIn, bridge);
        // These checks demand known texts, so an empty or partial list cannot pass the language
        // checks below. In(shownIn) names the language outright and does not depend on the current
        // setting.
        Assert.Contains(Strings.MailPrefix.In(shownIn) + "a@b.c", texts);
        Assert.Contains(texts, t => t == Strings.Crosshair.In(shownIn));
        Assert.Contains(Strings.Nothing.In(shownIn), texts);
        // The text is a template; filled in with 16 and 16, it must match what the menu shows.
        Assert.Contains(Strings.BotSplit.In(shownIn).Replace("{0}", "16").Replace("{1}", "16"), texts);
        if (shownIn == Locale.English)
        {
            // One character in the Chinese ranges is enough to fail an English screen.
            Assert.DoesNotContain(texts, HasChinese);
            Assert.Contains("F: enter door gunner seat", texts);
        }
        else Assert.All(texts, t => Assert.True(ReadsAsChinese(t), $"English on a Chinese screen: \"{t}\""));
    }

    [Theory]
    [InlineData("Settings", false)]
    [InlineData("F: enter 驾驶座", false)]
    [InlineData("Support: a@b.c", false)]
    [InlineData("按 Esc 继续", true)]
    [InlineData("观看战斗 · S", true)]
    [InlineData("客服邮箱:a@b.c", true)]
    [InlineData("FLAGFALL", true)]
    [InlineData("90°", true)]
    [InlineData("RK-44", true)]
    [InlineData("AMMO BAG", false)]
    public void The_check_for_english_on_a_chinese_screen_tells_words_from_keys(string text, bool chinese) =>
        Assert.Equal(chinese, ReadsAsChinese(text));
}

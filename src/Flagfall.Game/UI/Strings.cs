using System.Globalization;
using System.Reflection;

namespace Flagfall.Game.UI;

/// <summary>The languages the player's texts come in.</summary>
public enum Locale { English = 0, Chinese = 1 }

/// <summary>One player-visible text in every language; <see cref="ToString"/> gives it in the current locale.</summary>
public sealed class LocalText(string english, string chinese)
{
    public readonly string english = english;
    public readonly string chinese = chinese;

    public string In(Locale locale) => locale == Locale.Chinese ? chinese : english;

    public override string ToString() => In(Strings.Current);

    /// <summary>The text with its <c>{0}</c>, <c>{1}</c> … filled in (invariant number formats).</summary>
    public string Format(params object[] args) => string.Format(CultureInfo.InvariantCulture, ToString(), args);

    public static implicit operator string(LocalText t) => t.ToString();
}

/// <summary>
/// Every text the player sees, in one table: write <c>Strings.Resume</c> where a screen needs "Resume". The locale is
/// the player's language setting (English unless the system's language is Chinese); log lines stay as they are.
/// </summary>
public static class Strings
{
    /// <summary>Set by tests and tools; otherwise the locale comes from the settings.</summary>
    public static Locale? overrideLocale;

    public static Locale Current => overrideLocale ?? (Locale)OptionsUi.GetOptions().language;

    /// <summary>The locale a fresh install starts in: Chinese for a Chinese system, English otherwise.</summary>
    public static Locale SystemDefault(CultureInfo? culture = null) =>
        (culture ?? CultureInfo.CurrentUICulture).TwoLetterISOLanguageName == "zh" ? Locale.Chinese : Locale.English;

    /// <summary>Every entry of the table, by field name (for checks that no language is missing).</summary>
    public static IEnumerable<(string name, LocalText text)> All() =>
        typeof(Strings).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => f.FieldType == typeof(LocalText))
            .Select(f => (f.Name, (LocalText)f.GetValue(null)!));

    // Platform toasts.
    public static readonly LocalText DeathToast = new("You were killed", "已死亡");
    public static readonly LocalText ListOpenedToast = new("Choose your equipment", "已打开选择装备框");
    public static readonly LocalText VideoFailedToast = new("The video could not be shown", "广告播放失败");
    public static readonly LocalText RestartedToast = new("Battle restarted", "已重新开始");
    public static readonly LocalText BattleStartToast = new("{0}: take and hold the flags", "{0}：夺取并守住旗帜");
    public static readonly LocalText SettingsNotSaved = new("Settings could not be saved to \"{0}\"", "设置无法保存到“{0}”");

    // Channel entries.
    public static readonly LocalText MailPrefix = new("Support: ", "客服邮箱:");

    // Settings.
    public static readonly LocalText Language = new("Language", "语言");
    public static readonly LocalText LanguageExplanation = new("Menus and messages. Applies to screens opened after saving.", "菜单与提示。保存后打开的界面生效。");
    public static readonly LocalText[] LanguageNames = [new("English", "English"), new("Chinese", "中文")];
    public static readonly LocalText Crosshair = new("Crosshair", "准星");
    public static readonly LocalText CrosshairExplanation = new("Shown in hip fire; it opens with the weapon's spread.", "腰射时显示，随武器散布张开。");
    public static readonly LocalText CrosshairColour = new("Crosshair colour", "准星颜色");
    public static readonly LocalText[] CrosshairColourNames = [new("White", "白色"), new("Green", "绿色"), new("Yellow", "黄色"), new("Cyan", "青色")];
    public static readonly LocalText EnemyMarkers = new("Enemy markers", "敌人标记");
    public static readonly LocalText EnemyMarkersExplanation = new("A small red mark over enemies you face at range.", "远处视野内的敌人头顶显示红色标记。");
    public static readonly LocalText LeadSquad = new("Lead a squad", "带领小队");
    public static readonly LocalText LeadSquadExplanation = new("Lead bots of your wave. Z follow, X attack, V hold, G regroup.", "带领同波队友。Z 跟随，X 进攻，V 坚守，G 集合。");

    // Pause menu.
    public static readonly LocalText Paused = new("Paused", "已暂停");
    public static readonly LocalText Resume = new("Resume", "继续");
    public static readonly LocalText Settings = new("Settings", "设置");
    public static readonly LocalText RestartLevel = new("Restart level", "重新开始");
    public static readonly LocalText PauseHint = new("Esc resumes", "按 Esc 继续");

    // Battle HUD.
    public static readonly LocalText ReloadHint = new("R to reload", "按 R 换弹");
    public static readonly LocalText NoAmmoHint = new("Out of ammunition", "弹药耗尽");
    public static readonly LocalText KilledBy = new("Killed by {0}", "被 {0} 击杀");
    public static readonly LocalText KilledByWith = new("Killed by {0} with {1}, {2} m away", "被 {0} 用 {1} 击杀，距离 {2} 米");
    public static readonly LocalText KilledYourself = new("You died", "你阵亡了");
    public static readonly LocalText You = new("You", "你");

    // The squad the player leads.
    public static readonly LocalText SquadHeader = new("Squad #{0} - {1}", "小队 #{0} - {1}");
    public static readonly LocalText SquadWaiting = new("Squad: waiting for the next wave", "小队：等待下一波增援");
    public static readonly LocalText MapOrderHint = new("Click a point or the map, or move the ring with the arrow keys and press X: attack there",
        "点击据点或地图，或用方向键移动圆环后按 X：进攻该处");
    public static readonly LocalText[] OrderNames = [new("Follow me", "跟我来"), new("Attack there", "进攻那里"), new("Hold here", "守住这里")];
    public static readonly LocalText Regroup = new("Regroup", "集合");
    public static readonly LocalText OrderOnPoint = new("{0}: {1}", "{0}：{1}");
    public static readonly LocalText OrderShout = new("{0}!", "{0}！");
    public static readonly LocalText[] MemberStates = [new("following", "跟随中"), new("moving", "移动中"), new("in cover", "掩护中"), new("in a vehicle", "乘车中"), new("down", "倒下")];

    // Scoreboard and battle summary.
    public static readonly LocalText ScoreboardTitle = new("Scoreboard", "计分板");
    public static readonly LocalText TeamBlue = new("Blue", "蓝队");
    public static readonly LocalText TeamRed = new("Red", "红队");
    public static readonly LocalText ColumnName = new("Soldier", "士兵");
    public static readonly LocalText ColumnKills = new("Kills", "击杀");
    public static readonly LocalText ColumnDeaths = new("Deaths", "阵亡");
    public static readonly LocalText SummaryTitle = new("Battle over", "战斗结束");
    public static readonly LocalText SummaryScore = new("Blue {0} : {1} Red", "蓝队 {0} : {1} 红队");
    public static readonly LocalText BlueWins = new("Blue team wins!", "蓝队获胜！");
    public static readonly LocalText RedWins = new("Red team wins!", "红队获胜！");
    public static readonly LocalText SummaryTime = new("Time {0}", "用时 {0}");
    public static readonly LocalText SummaryYou = new("You: {0} kills, {1} deaths", "你：击杀 {0}，阵亡 {1}");
    public static readonly LocalText SummaryTop = new("Top soldiers", "最佳士兵");
    public static readonly LocalText PlayAgain = new("Play again", "再玩一次");
    public static readonly LocalText MainMenu = new("Main menu", "主菜单");
}

/*
 * Holds the game's texts as pairs of English and Chinese and picks the language when a text is
 * turned into a string, not when it is created. Conversion, ToString and Format go through
 * Strings.Current, which takes overrideLocale if set and otherwise the language option from
 * OptionsUi. The table consists of static fields, and All finds the public ones by reflection, so
 * a new public LocalText or LocalText[] field is listed without being registered. NameOf, TextOf
 * and EnterSeatPrompt look object names up in a dictionary built from ThingNames, whose
 * initializer must therefore run first.
 */
using System.Globalization;
using System.Reflection;

namespace Flagfall.Game.UI;

/// <summary>The languages the player's texts come in.</summary>
public enum Locale { English = 0, Chinese = 1 }

/// <summary>One player-visible text in every language; <see cref="ToString"/> gives it in the current locale.</summary>
public sealed class LocalText(string english, string chinese)
{
    /// <summary>
    /// In this initializer the name on the right is the constructor parameter; in the methods below
    /// the same name means the field, so the parameter is not stored a second time. Strings also
    /// reads this field to get its dictionary keys.
    /// </summary>
    public readonly string english = english;
    public readonly string chinese = chinese;

    /// <summary>
    /// Only Chinese picks the Chinese text; a value outside the enum, such as (Locale)5 from the
    /// cast in Strings.Current, gives English instead of failing. A third language needs its own
    /// branch here as well as its own field.
    /// </summary>
    public string In(Locale locale) => locale == Locale.Chinese ? chinese : english;

    /// <summary>
    /// Asks for the locale on each call, so the same object can answer in English and, once the
    /// language option has changed, in Chinese. A string already taken from it keeps its language
    /// until the caller converts again.
    /// </summary>
    public override string ToString() => In(Strings.Current);

    /// <summary>The text with its <c>{0}</c>, <c>{1}</c> … filled in (invariant number formats).</summary>
    public string Format(params object[] args) => string.Format(CultureInfo.InvariantCulture, ToString(), args);

    /// <summary>
    /// Lets a text stand where a string is expected, as when SummaryUi assigns Strings.BlueWins to
    /// a label. The language is fixed at that moment, and a null LocalText throws here because
    /// ToString is called on it.
    /// </summary>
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

    /// <summary>
    /// The override wins while it is not null. Otherwise the option's number is read anew on each
    /// call and cast without a range check, 0 being English and 1 Chinese, so renumbering the enum
    /// would change what a player's setting means.
    /// </summary>
    public static Locale Current => overrideLocale ?? (Locale)OptionsUi.GetOptions().language;

    /// <summary>The locale a fresh install starts in: Chinese for a Chinese system, English otherwise.</summary>
    public static Locale SystemDefault(CultureInfo? culture = null) =>
        (culture ?? CultureInfo.CurrentUICulture).TwoLetterISOLanguageName == "zh" ? Locale.Chinese : Locale.English;

    /// <summary>Every entry of the table, by field name (for checks that no language is missing).</summary>
    public static IEnumerable<(string name, LocalText text)> All() =>
        typeof(Strings).GetFields(BindingFlags.Public | BindingFlags.Static).SelectMany(f => f.GetValue(null) switch
        {
            LocalText t => [(f.Name, t)],
            LocalText[] list => list.Select((t, i) => ($"{f.Name}[{i}]", t)),
            _ => Enumerable.Empty<(string, LocalText)>(),
        });

    // Platform toasts.
    public static readonly LocalText DeathToast = new("You were killed", "已死亡");
    public static readonly LocalText ListOpenedToast = new("Choose your equipment", "已打开选择装备框");
    public static readonly LocalText VideoFailedToast = new("The video could not be shown", "广告播放失败");
    public static readonly LocalText RestartedToast = new("Battle restarted", "已重新开始");
    /// <summary>
    /// Both languages must use the same placeholder numbers, as one argument list serves both:
    /// Format("Ridge") gives "Ridge: take and hold the flags" in English. A placeholder number with
    /// no matching argument makes string.Format throw a FormatException.
    /// </summary>
    public static readonly LocalText BattleStartToast = new("{0}: take and hold the flags", "{0}：夺取并守住旗帜");
    public static readonly LocalText SettingsNotSaved = new("Settings could not be saved to \"{0}\"", "设置无法保存到“{0}”");

    // Channel entries.
    public static readonly LocalText MailPrefix = new("Support: ", "客服邮箱:");
    /// <summary>
    /// A beginning for text that is joined on behind it. The English ends in a space to part the
    /// two and the Chinese ends directly in its colon, so the spacing belongs here and not in the
    /// joining code.
    /// </summary>
    public static readonly LocalText NoMoreGamesToast = new("More games are not offered on the desktop", "桌面版不提供更多游戏");
    public static readonly LocalText PrivacyToast = new("Privacy: this desktop build sends nothing anywhere", "隐私：桌面版不向任何地方发送数据");

    // Settings.
    public static readonly LocalText Language = new("Language", "语言");
    public static readonly LocalText LanguageExplanation = new("Menus and messages; applies when saved.", "菜单与提示；保存后生效。");
    /// <summary>
    /// Positions match the numbers of Locale, because Current casts the language option to that
    /// enum: entry 0 is English, entry 1 Chinese. Reordering one without the other would label the
    /// languages wrongly.
    /// </summary>
    public static readonly LocalText[] LanguageNames = [new("English", "English"), new("Chinese", "中文")];
    public static readonly LocalText Crosshair = new("Crosshair", "准星");
    public static readonly LocalText CrosshairExplanation = new("Hip fire; it opens with the weapon's spread.", "腰射时显示，随武器散布张开。");
    public static readonly LocalText CrosshairColour = new("Crosshair colour", "准星颜色");
    /// <summary>
    /// All names array entries by position, so yellow is reported as CrosshairColourNames[2].
    /// Moving an entry changes the text that an index gives.
    /// </summary>
    public static readonly LocalText[] CrosshairColourNames = [new("White", "白色"), new("Green", "绿色"), new("Yellow", "黄色"), new("Cyan", "青色")];
    public static readonly LocalText EnemyMarkers = new("Enemy markers", "敌人标记");
    public static readonly LocalText EnemyMarkersExplanation = new("A small red mark over enemies you face at range.", "远处视野内的敌人头顶显示红色标记。");
    public static readonly LocalText LeadSquad = new("Lead a squad", "带领小队");
    /// <summary>
    /// The keys are plain letters in both texts and are not read from any key binding, so a changed
    /// order key must be edited in each language by hand. The same goes for the other key hints,
    /// such as ReloadHint and SpectatorHint.
    /// </summary>
    public static readonly LocalText LeadSquadExplanation = new("Lead bots of your wave. Z follow, X attack, V hold, G regroup.", "带领同波队友。Z 跟随，X 进攻，V 坚守，G 集合。");

    // Main menu: the random battlefield.
    public static readonly LocalText RandomBattlefield = new("Random battlefield", "随机战场");
    public static readonly LocalText RandomTheme = new("Theme", "地形");
    /// <summary>In the order of the generator's themes: valley, islands, river, pass.</summary>
    public static readonly LocalText[] RandomThemeNames =
        [new("Open Valley", "开阔山谷"), new("Lake Islands", "湖中群岛"), new("River Crossing", "河流渡口"), new("Mountain Pass", "山口")];
    public static readonly LocalText RandomSize = new("Size", "大小");
    /// <summary>In the order of the generator's sizes: small, medium, large.</summary>
    public static readonly LocalText[] RandomSizeNames = [new("Small", "小"), new("Medium", "中"), new("Large", "大")];
    public static readonly LocalText RandomPoints = new("Capture points", "占领点");
    /// <summary>
    /// Both ends are arguments, so the limits are not repeated here: Format(3, 9) gives "3 to 9".
    /// </summary>
    public static readonly LocalText RandomPointsRange = new("{0} to {1}", "{0} 至 {1}");
    public static readonly LocalText RandomSeed = new("Seed", "种子");
    public static readonly LocalText RandomSeedBlank = new("Blank: a new one", "留空：新种子");
    /// <summary>
    /// The line break is part of the text and sits at a different place in the sentence in each
    /// language, so rewording either one means placing its \n anew.
    /// </summary>
    public static readonly LocalText RandomReplay = new("The same seed and choices make the\nsame battlefield again.", "相同的种子与选项\n会生成相同的战场。");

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
    /// <summary>
    /// Takes killer, weapon and distance in metres, in that order. {2} carries no number format, so
    /// a float of 12.5 is printed as "12.5"; a whole number of metres has to be rounded before the
    /// call. The decimal sign is a point in both languages, because Format uses the invariant
    /// culture.
    /// </summary>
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
    /// <summary>
    /// An argument may itself be a LocalText: string.Format calls its ToString, which uses the same
    /// current locale. OrderNames[1] and "B" give "Attack there: B", or "进攻那里：B" in Chinese.
    /// </summary>
    public static readonly LocalText OrderOnPoint = new("{0}: {1}", "{0}：{1}");
    /// <summary>
    /// Adds just the exclamation mark, in the form each script uses: Regroup becomes "Regroup!" or
    /// "集合！".
    /// </summary>
    public static readonly LocalText OrderShout = new("{0}!", "{0}！");
    public static readonly LocalText[] MemberStates = [new("following", "跟随中"), new("moving", "移动中"), new("in cover", "掩护中"), new("in a vehicle", "乘车中"), new("down", "倒下")];

    // Scoreboard and battle summary.
    public static readonly LocalText ScoreboardTitle = new("Scoreboard", "计分板");
    /// <summary>
    /// Other texts spell the team names out themselves, among them SummaryScore, BlueWins, RedWins
    /// and BotSplit, so renaming a team here does not change those.
    /// </summary>
    public static readonly LocalText TeamBlue = new("Blue", "蓝队");
    public static readonly LocalText TeamRed = new("Red", "红队");
    public static readonly LocalText ColumnName = new("Soldier", "士兵");
    public static readonly LocalText ColumnKills = new("Kills", "击杀");
    public static readonly LocalText ColumnDeaths = new("Deaths", "阵亡");
    public static readonly LocalText SummaryTitle = new("Battle over", "战斗结束");
    /// <summary>
    /// SummaryUi passes the blue score first and the red second: 120 and 95 give "Blue 120 : 95
    /// Red". Swapped arguments would credit each team with the other's score, and nothing would
    /// fail.
    /// </summary>
    public static readonly LocalText SummaryScore = new("Blue {0} : {1} Red", "蓝队 {0} : {1} 红队");
    /// <summary>
    /// SummaryUi shows this when the winner is 0; any other winner number gives RedWins.
    /// </summary>
    public static readonly LocalText BlueWins = new("Blue team wins!", "蓝队获胜！");
    public static readonly LocalText RedWins = new("Red team wins!", "红队获胜！");
    /// <summary>
    /// {0} receives a finished string from SummaryUi.Clock, such as "12:05", not a number of
    /// seconds.
    /// </summary>
    public static readonly LocalText SummaryTime = new("Time {0}", "用时 {0}");
    public static readonly LocalText SummaryYou = new("You: {0} kills, {1} deaths", "你：击杀 {0}，阵亡 {1}");
    /// <summary>
    /// Becomes the first line of the list that SummaryUi.TopSoldiers builds. The line break after
    /// it is appended there, so none belongs in this text.
    /// </summary>
    public static readonly LocalText SummaryTop = new("Top soldiers", "最佳士兵");
    public static readonly LocalText PlayAgain = new("Play again", "再玩一次");
    public static readonly LocalText MainMenu = new("Main menu", "主菜单");

    // Main menu.
    public static readonly LocalText Tagline = new("Take the flags. Hold the line.", "夺取旗帜，守住防线。");
    public static readonly LocalText Battlefields = new("Battlefields", "战场");
    public static readonly LocalText BattleOptions = new("Battle options", "战斗选项");
    /// <summary>
    /// Carries its own line breaks, four lines in English and three in Chinese. The scoring rule is
    /// told in words only, with no link to the code that counts: by this text a team holding 3
    /// flags gets 3 points for a kill. If the rule changes, both languages must follow.
    /// </summary>
    public static readonly LocalText HowToPlay = new("Stand on a capture point to take it.\nEvery kill scores as many points as\nyour team holds flags; a lead of the\nvictory score wins the battle.",
        "站在占领点上即可夺取它。每次击杀得分\n等于己方持有的旗帜数；\n领先达到胜利分数即赢得战斗。");
    public static readonly LocalText Quit = new("Quit", "退出");
    public static readonly LocalText Assault = new("Assault", "突击");
    public static readonly LocalText AssaultNote = new("Red starts with every point; blue attacks.", "红队占有全部据点，蓝队进攻。");
    public static readonly LocalText Reverse = new("Reverse", "互换");
    public static readonly LocalText ReverseNote = new("The teams swap their starting points.", "双方交换起始据点。");
    public static readonly LocalText Night = new("Night", "夜战");
    public static readonly LocalText NightNote = new("Fight after dark.", "在夜色中作战。");
    public static readonly LocalText NoVehicles = new("No vehicles", "无载具");
    public static readonly LocalText NoVehiclesNote = new("Infantry only.", "仅限步兵。");
    public static readonly LocalText Bots = new("Bots", "电脑士兵");
    /// <summary>
    /// Just the upper limit is an argument, the 0 is fixed in both texts: Format(60) gives "0 to 60
    /// in all".
    /// </summary>
    public static readonly LocalText BotsNote = new("0 to {0} in all", "共 0 至 {0} 名");
    public static readonly LocalText TeamSplit = new("Team split", "队伍分配");
    /// <summary>
    /// Red is {0} and blue is {1}, the reverse of SummaryScore. Format(10, 12) gives "10 red · 12
    /// blue"; arguments in the score's order would swap the teams.
    /// </summary>
    public static readonly LocalText BotSplit = new("{0} red · {1} blue", "红队 {0} · 蓝队 {1}");
    public static readonly LocalText VictoryScore = new("Victory score", "胜利分数");
    /// <summary>
    /// Speaks of the lead, not the total: with a victory score of 200, a team at 250 against 100
    /// leads by 150 and has not yet won by this wording.
    /// </summary>
    public static readonly LocalText VictoryScoreNote = new("Lead that wins the battle", "赢得战斗所需的领先分");
    public static readonly LocalText RespawnTime = new("Respawn time", "重生时间");
    public static readonly LocalText RespawnTimeNote = new("Seconds between waves", "每波重生间隔秒数");
    /// <summary>
    /// The arrows and middle dots are ordinary characters of the text, so the font that draws it
    /// must contain them. SettingsHint needs the same ones.
    /// </summary>
    public static readonly LocalText MenuHint = new("↑ ↓ Tab  choose  ·  ← →  adjust  ·  Enter  select  ·  Esc  back", "↑ ↓ Tab  选择  ·  ← →  调整  ·  Enter  确定  ·  Esc  返回");
    public static readonly LocalText PrivacyPolicy = new("Privacy policy", "隐私政策");
    public static readonly LocalText MoreGames = new("More games", "更多游戏");

    // Intro.
    public static readonly LocalText IntroTagline = new("a squad battle", "小队对战");
    public static readonly LocalText PressAnyKey = new("press any key", "按任意键继续");

    // Settings screen.
    public static readonly LocalText HeaderControls = new("Controls", "操作");
    public static readonly LocalText HeaderGame = new("Game", "游戏");
    public static readonly LocalText HeaderHelicopter = new("Helicopter", "直升机");
    public static readonly LocalText HeaderGraphicsSound = new("Graphics and sound", "画面与声音");
    public static readonly LocalText LookSensitivity = new("Look sensitivity", "视角灵敏度");
    public static readonly LocalText LookSensitivityExplanation = new("How far the view turns per mouse movement.", "鼠标每移动一下视角转动的幅度。");
    public static readonly LocalText ScopeSensitivity = new("Scope sensitivity", "瞄准镜灵敏度");
    public static readonly LocalText ScopeSensitivityExplanation = new("Look sensitivity while aiming through a scope.", "用瞄准镜瞄准时的视角灵敏度。");
    public static readonly LocalText InvertMouse = new("Invert mouse", "鼠标反转");
    public static readonly LocalText InvertMouseExplanation = new("Moving the mouse forward looks down.", "向前推鼠标时视角向下。");
    public static readonly LocalText ToggleAim = new("Toggle aim", "切换式瞄准");
    public static readonly LocalText ToggleAimExplanation = new("Right click switches aiming on and off.", "右键点击开启或关闭瞄准。");
    public static readonly LocalText ToggleCrouch = new("Toggle crouch", "切换式蹲下");
    public static readonly LocalText AutoReload = new("Automatic reload", "自动换弹");
    public static readonly LocalText TouchControls = new("Touch controls", "触屏操作");
    public static readonly LocalText TouchControlsExplanation = new("On-screen buttons, stick and look area.", "屏幕上的按钮、摇杆和视角区域。");
    public static readonly LocalText Difficulty = new("Difficulty", "难度");
    public static readonly LocalText DifficultyExplanation = new("How well the bots fight.", "电脑士兵的作战水平。");
    public static readonly LocalText[] DifficultyNames = [new("Easy", "简单"), new("Normal", "普通"), new("Hard", "困难")];
    /// <summary>
    /// Runs parallel to DifficultyNames: entry 0 explains Easy, 1 Normal and 2 Hard. The arrays are
    /// separate, so an entry added or moved in one must be added or moved in the other. The 80 m is
    /// typed into both languages and does not follow a constant.
    /// </summary>
    public static readonly LocalText[] DifficultyExplanations =
    [
        new("Bots are slower, aim worse and see only 80 m.", "电脑反应更慢、瞄得更差，只在 80 米内发现你。"),
        new("Bots fight at full skill.", "电脑以全部实力作战。"),
        new("Bots fight at full skill, as on Normal.", "电脑以全部实力作战，与普通相同。"),
    ];
    public static readonly LocalText Hitmarkers = new("Hit markers", "命中标记");
    public static readonly LocalText HitmarkersExplanation = new("Marks every hit at the crosshair.", "每次命中在准星处标记。");
    public static readonly LocalText ControlStyle = new("Control style", "操控方式");
    public static readonly LocalText ControlStyleExplanation = new("Which input steers which axis.", "哪种输入控制哪个轴向。");
    public static readonly LocalText[] ControlStyleNames = [new("Mouse roll", "鼠标控制横滚"), new("Mouse yaw", "鼠标控制偏航"), new("Keys only", "仅键盘")];
    /// <summary>
    /// Parallel to ControlStyleNames by position: 0 is mouse roll, 1 mouse yaw, 2 keys only. The
    /// first two differ in what the mouse and the A and D keys swap between them, roll and yaw,
    /// while pitch stays on the mouse.
    /// </summary>
    public static readonly LocalText[] ControlStyleExplanations =
    [
        new("Mouse rolls and pitches; A and D yaw.", "鼠标控制横滚与俯仰；A 和 D 偏航。"),
        new("Mouse yaws and pitches; A and D roll.", "鼠标控制偏航与俯仰；A 和 D 横滚。"),
        new("W/S pitch, A/D roll, Q/E yaw, Space/Ctrl throttle.", "W/S 俯仰，A/D 横滚，Q/E 偏航，Space/Ctrl 油门。"),
    ];
    public static readonly LocalText HelicopterSensitivity = new("Sensitivity", "灵敏度");
    public static readonly LocalText HelicopterSensitivityExplanation = new("Multiplies look sensitivity in the air.", "空中视角灵敏度的倍数。");
    public static readonly LocalText InvertPitch = new("Invert pitch", "俯仰反转");
    public static readonly LocalText InvertYaw = new("Invert yaw", "偏航反转");
    public static readonly LocalText InvertRoll = new("Invert roll", "横滚反转");
    public static readonly LocalText InvertThrottle = new("Invert throttle", "油门反转");
    public static readonly LocalText FieldOfView = new("Field of view", "视野");
    public static readonly LocalText FieldOfViewExplanation = new("Horizontal view angle on foot.", "步行时的水平视角。");
    public static readonly LocalText VegetationDensity = new("Vegetation density", "植被密度");
    /// <summary>
    /// The limit is typed into both texts, so a changed drawing threshold has to be entered here as
    /// well.
    /// </summary>
    public static readonly LocalText VegetationDensityExplanation = new("Below 1 % no trees or bushes are drawn.", "低于 1 % 时不绘制树木和灌木。");
    public static readonly LocalText VegetationDistance = new("Vegetation distance", "植被距离");
    public static readonly LocalText RenderScale = new("Render scale", "渲染比例");
    public static readonly LocalText RenderScaleExplanation = new("Lower is blurrier but faster.", "越低越模糊，但运行更快。");
    public static readonly LocalText MasterVolume = new("Master volume", "主音量");
    public static readonly LocalText SettingsHint = new("Changes take effect when saved. Esc cancels.  ↑ ↓ Tab choose · ← → adjust · Enter select",
        "保存后生效。Esc 取消。  ↑ ↓ Tab 选择 · ← → 调整 · Enter 确定");
    public static readonly LocalText Save = new("Save", "保存");
    public static readonly LocalText Cancel = new("Cancel", "取消");

    // Loadout screen.
    public static readonly LocalText Loadout = new("Loadout", "装备");
    public static readonly LocalText MapHint = new("Pick a point of your team to spawn there (arrow keys move between points)", "选择己方据点在该处重生（方向键在据点间切换）");
    public static readonly LocalText Deploy = new("Deploy", "出击");
    public static readonly LocalText WatchBattle = new("Watch the battle", "观看战斗");
    /// <summary>
    /// Repeats WatchBattle with its key added. The two are independent texts, so rewording one
    /// leaves the other as it was.
    /// </summary>
    public static readonly LocalText WatchBattleKey = new("Watch the battle · S", "观看战斗 · S");
    public static readonly LocalText SlotPrimary = new("Primary", "主武器");
    public static readonly LocalText SlotSecondary = new("Secondary", "副武器");
    public static readonly LocalText SlotGear1 = new("Gear 1", "装备 1");
    public static readonly LocalText SlotGear2 = new("Gear 2", "装备 2");
    public static readonly LocalText SlotGear3 = new("Gear 3", "装备 3");
    public static readonly LocalText SlotLargeGear = new("Large gear", "大型装备");
    public static readonly LocalText Nothing = new("Nothing", "无");
    public static readonly LocalText BackEsc = new("Back · Esc", "返回 · Esc");

    // Battle HUD, map and controls.
    public static readonly LocalText MapCloseHint = new("Release M to close the map", "松开 M 关闭地图");
    /// <summary>
    /// Filled by EnterSeatPrompt, which lowers the seat's name for English only: "Door Gunner Seat"
    /// gives "F: enter door gunner seat", and in Chinese "F：进入舱门机枪手座". A seat missing from
    /// ThingNames appears under its object name, lowered in English too. The Chinese text has no
    /// space before {0}, as its words are not parted by spaces.
    /// </summary>
    public static readonly LocalText EnterSeat = new("F: enter {0}", "F：进入{0}");
    public static readonly LocalText SpectatorHint = new("Spectator: WASD fly · mouse looks · Shift fast · Ctrl slow · Q/E down/up · Backspace back to the overview",
        "观战：WASD 飞行 · 鼠标转视角 · Shift 加速 · Ctrl 减速 · Q/E 下降/上升 · Backspace 回到总览");
    public static readonly LocalText AdvertMark = new("Advert", "广告");

    // Loading a level.
    public static readonly LocalText LoadingStep = new("Loading {0}: {1}…", "正在载入 {0}：{1}…");
    public static readonly LocalText LoadingReading = new("reading", "读取");
    public static readonly LocalText LoadingGround = new("shaping the ground", "生成地形");
    public static readonly LocalText LoadingPlanting = new("planting", "种植植被");
    public static readonly LocalText LoadingWaterSky = new("water and sky", "水面与天空");
    public static readonly LocalText LoadingPoints = new("points", "据点");
    /// <summary>Paths for soldiers on foot, boats and cars, by the graphs' index.</summary>
    public static readonly LocalText[] LoadingPaths = [new("foot paths", "步行路径"), new("boat paths", "船只路径"), new("car paths", "车辆路径")];
    public static readonly LocalText LoadingReady = new("ready", "就绪");

    // Touch panel.
    public static readonly LocalText TouchFire = new("Fire", "开火");
    public static readonly LocalText TouchAim = new("Aim", "瞄准");
    public static readonly LocalText TouchReload = new("Reload", "换弹");
    public static readonly LocalText TouchJump = new("Jump", "跳跃");
    public static readonly LocalText TouchCrouch = new("Crouch", "蹲下");
    public static readonly LocalText TouchSprint = new("Sprint", "冲刺");
    /// <summary>
    /// Left and right have a label each, though TouchControls drives a single "Lean" axis with
    /// them, -1 for left and 1 for right.
    /// </summary>
    public static readonly LocalText TouchLeanLeft = new("Lean L", "左探");
    public static readonly LocalText TouchLeanRight = new("Lean R", "右探");
    public static readonly LocalText TouchMap = new("Map", "地图");
    public static readonly LocalText TouchPause = new("Pause", "暂停");
    public static readonly LocalText TouchWeapon = new("Weapon", "武器");
    public static readonly LocalText TouchUse = new("Use", "使用");

    /// <summary>
    /// The shown names of seats, vehicles, vehicle guns and gear, by their object names. Weapon designations
    /// ("RK-44") are names in every language and are not listed.
    /// </summary>
    public static readonly LocalText[] ThingNames =
    [
        new("Driver Seat", "驾驶座"), new("Front Seat", "副驾驶座"), new("Rear Left Seat", "左后座"), new("Rear Right Seat", "右后座"),
        new("Gunner Seat", "炮手座"), new("Pilot Seat", "飞行员座"), new("Door Gunner Seat", "舱门机枪手座"),
        new("Left Passenger Seat", "左侧乘客座"), new("Right Passenger Seat", "右侧乘客座"), new("Helm Seat", "舵手座"), new("Bow Seat", "船头座"),
        new("Car", "汽车"), new("Tank", "坦克"), new("Boat", "快艇"), new("Helicopter", "直升机"),
        new("Pintle Gun", "架式机枪"), new("Twin Guns", "双联机枪"), new("Chin Gun", "机头炮"), new("Cannon", "主炮"), new("Tower", "炮塔"),
        new("AMMO BAG", "弹药包"), new("MEDIPACK", "医疗包"), new("NIGHT VISION", "夜视仪"), new("WRENCH", "扳手"),
        new("GOLDEN WRENCH", "金扳手"), new("BINOCULARS", "望远镜"), new("FRAG", "破片手雷"),
    ];

    /// <summary>
    /// Static fields are initialised from top to bottom, so this one must stay below ThingNames;
    /// above it the array would still be null, ToDictionary would throw and the whole class would
    /// be unusable. The English text is the key and case is ignored: "ammo bag" finds "AMMO BAG".
    /// Two entries whose English differs only in case also throw, as duplicate keys. Being private
    /// keeps the dictionary out of All, which asks for public fields.
    /// </summary>
    static readonly Dictionary<string, LocalText> thingsByName = ThingNames.ToDictionary(t => t.english, StringComparer.OrdinalIgnoreCase);

    /// <summary>The shown name of a seat, vehicle, gun or item: its entry in <see cref="ThingNames"/>, else the name as it stands.</summary>
    public static string NameOf(string objectName) => thingsByName.TryGetValue(objectName, out LocalText? t) ? t.ToString() : objectName;

    /// <summary>As <see cref="NameOf"/>, in every language.</summary>
    public static LocalText TextOf(string objectName) => thingsByName.TryGetValue(objectName, out LocalText? t) ? t : new LocalText(objectName, objectName);

    /// <summary>The seat prompt: "F: enter door gunner seat" for the seat object "Door Gunner Seat".</summary>
    public static string EnterSeatPrompt(string seatName) =>
        EnterSeat.Format(Current == Locale.English ? NameOf(seatName).ToLowerInvariant() : NameOf(seatName));
}

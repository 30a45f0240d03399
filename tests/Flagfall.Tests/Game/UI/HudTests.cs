/*
 * Tests the HUD's widgets and the pause menu that comes with it. The constructor builds the HUD
 * once and runs a frame; widget tests then call the HUD, step time and read colours, anchors and
 * labels. The menu tests also follow the static state that pausing touches, such as time scale,
 * physics step and sound pitch. Tests that leave or restart a level register their own scenes and
 * record each build in a list.
 */
using Flagfall.Content.UI;
using Flagfall.Engine.Audio;
using Flagfall.Engine.Core;
using Flagfall.Engine.Input;
using Flagfall.Engine.Mathematics;
using Flagfall.Engine.Storage;
using Flagfall.Game.Battle;
using Flagfall.Game.UI;
using Opt = Flagfall.Game.UI.OptionsUi.Options;

namespace Flagfall.Tests.Game.UI;

public sealed class HudTests : IDisposable
{
    readonly TestWorld world = new();
    readonly IngameUi hud;

    public HudTests()
    {
        Component.Instantiate(HudTemplate.Template);
        hud = IngameUi.instance!;
        world.Frames(1);
    }

    /// <summary>
    /// The hooks and the level list are static, so they are emptied here lest one test's callbacks
    /// or levels reach the next.
    /// </summary>
    public void Dispose()
    {
        PublisherHooks.rewardedVideo = null;
        PublisherHooks.toast = null;
        LevelScenes.Clear();
        world.Dispose();
    }

    /// <summary>
    /// Counting the sounds tells a new marker from one that was merely still showing.
    /// </summary>
    int HitmarkerSounds => AudioSystem.Played.Count(p => p.clip == "hitmarker");

    [Fact]
    public void TheEndKeyHidesAndShowsTheWholeHudOncePerPress()
    {
        var input = new FakeInput();
        IngameUi.Show();
        world.Frames(1);
        // The fake keyboard holds a key for as long as it is in this set, so clearing the set and
        // running a frame is what makes the next press a new one.
        input.keys.Add(Key.End);
        world.Frames(3); // held: one toggle
        Assert.False(IngameUi.IsOpen());
        input.keys.Clear();
        world.Frames(1);
        input.keys.Add(Key.End);
        world.Frames(1);
        Assert.True(IngameUi.IsOpen());
    }

    [Fact]
    public void HudStartsHiddenWithAnInvisibleVignette()
    {
        Assert.False(IngameUi.IsOpen());
        Assert.Equal(0f, hud.damageVignette!.color.a);
        Assert.False(hud.flagIndicatorParent!.gameObject.activeSelf);
        Assert.False(hud.vehicleHealth!.enabled);
        IngameUi.Show();
        Assert.True(IngameUi.IsOpen());
    }

    [Theory]
    [InlineData(-1, -1, "", "")]
    [InlineData(30, -2, "30", "/∞")]
    [InlineData(12, 90, "12", "/90")]
    [InlineData(5, -3, "5", "/7")]   // an unknown negative leaves the spare label as it was
    [InlineData(-1, 40, "", "/40")]  // a magazine without a count still shows its spare rounds
    public void AmmoLabels(int current, int spare, string currentText, string spareText)
    {
        // Known figures first: 1 and 7 show whether the next call replaces, clears or keeps a
        // label. In the row (5, -3) the "/7" comes from here.
        hud.SetAmmoText(1, 7);
        hud.SetAmmoText(current, spare);
        Assert.Equal(currentText, hud.currentAmmo!.text);
        Assert.Equal(spareText, hud.spareAmmo!.text);
        // The box is visible exactly when at least one label has text.
        Assert.Equal(currentText.Length + spareText.Length > 0, hud.ammoPanel!.gameObject.activeSelf);
    }

    [Fact]
    public void TheEmptyAmmoBoxIsHiddenFromTheStartAndComesBackWithTheFigures()
    {
        Assert.False(hud.ammoPanel!.gameObject.activeSelf);
        hud.SetAmmoText(30, 90);
        Assert.True(hud.ammoPanel.gameObject.activeSelf);
        hud.SetAmmoText(-1, -1);
        Assert.False(hud.ammoPanel.gameObject.activeSelf);
    }

    /// <summary>
    /// Rounding up means 0.2 reads "1", so only zero itself reads "0". A value that is not a number
    /// leaves the label blank.
    /// </summary>
    [Theory]
    [InlineData(0.2f, "1")]
    [InlineData(99.01f, "100")]
    [InlineData(0f, "0")]
    [InlineData(float.NaN, "")]
    public void HealthRoundsUp(float health, string text)
    {
        hud.SetHealth(health);
        Assert.Equal(text, hud.health!.text);
    }

    [Fact]
    public void RapidHitsShowOneMarkerAndALaterHitANewOne()
    {
        IngameUi.Hit();
        world.Frames(1);
        Assert.True(hud.hitmarker!.enabled);
        world.RunFor(0.1f);
        // This hit comes while the first marker is still up, so it adds no sound and the count
        // stays at 1. After the waits below the marker has gone, and the third hit counts as new.
        IngameUi.Hit();
        Assert.Equal(1, HitmarkerSounds);
        world.RunFor(0.1f);
        world.Frames(2);
        Assert.False(hud.hitmarker.enabled);
        IngameUi.Hit();
        Assert.Equal(2, HitmarkerSounds);
    }

    [Fact]
    public void NoHitMarkerWhenTheSettingIsOff()
    {
        // The stored setting is read only when options are loaded, so the cached object is dropped
        // to force a fresh load.
        PlayerPrefs.SetInt(Opt.KEY_HITMARKERS, 0);
        OptionsUi.options = null;
        IngameUi.Hit();
        world.Frames(1);
        Assert.False(hud.hitmarker!.enabled);
        Assert.Equal(0, HitmarkerSounds);
    }

    [Fact]
    public void HalfHealthVehicleShowsAHalfWidthBarOfThreeSegments()
    {
        hud.ShowVehicleBar(0.5f);
        Assert.True(hud.vehicleHealth!.enabled && hud.vehicleHealthBackground!.enabled);
        // The anchor carries the width and the uvRect the number of segments: at 0.5 these are
        // half the width and 3 segments.
        Assert.Equal(0.5f, hud.vehicleHealth.rectTransform.anchorMax.X);
        Assert.Equal(new Vector4(0f, 0f, 3f, 1f), hud.vehicleHealth.uvRect);
        hud.HideVehicleBar();
        Assert.False(hud.vehicleHealth.enabled);
    }

    [Fact]
    public void SecondFlashKeepsTheBarUpUntilTwoSecondsAfterIt()
    {
        hud.FlashVehicleBar(1f);
        world.RunFor(1.5f);
        hud.FlashVehicleBar(0.8f);
        // Now 3 s after the first flash but only 1.5 s after the second, so the bar is still up
        // only if the second flash restarted the two seconds. The next wait brings it to 2.1 s.
        world.RunFor(1.5f);
        Assert.True(hud.vehicleHealth!.enabled);
        world.RunFor(0.6f);
        Assert.False(hud.vehicleHealth.enabled);
    }

    /// <summary>
    /// Owner 0 is blue, owner 1 red, and -1, nobody, a light grey.
    /// </summary>
    [Theory]
    [InlineData(0, 0f, 0f, 1f)]
    [InlineData(1, 1f, 0f, 0f)]
    [InlineData(-1, 0.75f, 0.75f, 0.75f)]
    public void FlagGaugeFillsFromTheBottomInTheOwnersColour(int owner, float r, float g, float b)
    {
        // The gauge is still hidden, so this half fill must be ignored and the anchor must stay at
        // 1.
        hud.SetFlagIndicator(0.5f, owner);
        Assert.Equal(1f, hud.flagIndicatorBackground!.rectTransform.anchorMax.Y); // hidden: untouched
        hud.ShowFlagIndicator();
        hud.SetFlagIndicator(0.25f, owner);
        Assert.Equal(0.25f, hud.flagIndicatorBackground.rectTransform.anchorMax.Y);
        // The uvRect's height follows the fill, so the picture is cut off at a quarter instead of
        // being squeezed.
        Assert.Equal(new Vector4(0f, 0f, 1f, 0.25f), hud.flagIndicatorBackground.uvRect);
        Assert.Equal(new Color(r, g, b), hud.flagIndicator!.color);
        Assert.Equal(hud.flagIndicator.color, hud.flagIndicatorBackground.color);
        hud.HideFlagIndicator();
        Assert.False(hud.flagIndicatorParent!.gameObject.activeSelf);
    }

    [Fact]
    public void VignetteStartsPinkTurnsWhiteAndFades()
    {
        // A strength of 0.8 for 1 s: the first look finds it pink and nearly at full strength, the
        // one after half a second white and partly faded, and the one after 1.1 s fully clear.
        hud.ShowVignette(0.8f, 1f);
        world.Frames(1);
        Color start = hud.damageVignette!.color;
        Assert.True(start.g < 0.6f && start.a > 0.7f);
        world.RunFor(0.5f);
        Color mid = hud.damageVignette.color;
        Assert.Equal(1f, mid.g, 3);
        Assert.InRange(mid.a, 0.01f, 0.79f);
        world.RunFor(0.6f);
        Assert.Equal(0f, hud.damageVignette.color.a);
    }

    [Fact]
    public void DamageIndicatorTurnsToTheAngleAndFadesOverItsLastHalfSecond()
    {
        hud.ShowDamageIndicator(135f, onlyBalanceDamage: true);
        world.Frames(1);
        Assert.Equal(135f, hud.damageIndicator!.rotation);
        // Only the hue is compared here; the alpha, which changes with time, is set to 1 on the
        // copy.
        Assert.Equal(Color.Yellow, hud.damageIndicator.color with { a = 1f });
        // Still opaque at about 0.9 s and gone by about 1.5 s, so the fade must lie between these
        // two moments.
        world.RunFor(0.9f);
        Assert.Equal(1f, hud.damageIndicator.color.a, 3);
        world.RunFor(0.6f);
        Assert.Equal(0f, hud.damageIndicator.color.a, 3);
    }

    [Fact]
    public void HealPopupRisesAndFades()
    {
        Vector2 origin = hud.resupplyHealthIndicator!.rectTransform.anchoredPosition;
        hud.Heal();
        Assert.Contains(AudioSystem.Played, p => p.clip.StartsWith("heal"));
        // The popup lasts 1.5 s, so this is three quarters of the way: 0.75 × 30 = 22.5, the
        // middle of the range below. By then it is half faded, and half a second later it is off.
        world.RunFor(1.125f);
        Assert.True(hud.resupplyHealthIndicator.enabled);
        Assert.InRange(hud.resupplyHealthIndicator.rectTransform.anchoredPosition.Y, origin.Y + 21.5f, origin.Y + 23.5f); // 3/4 of the 30 rise
        Assert.Equal(0.5f, hud.resupplyHealthIndicator.color.a, 1);
        world.RunFor(0.5f);
        Assert.False(hud.resupplyHealthIndicator.enabled);
    }

    /// <summary>
    /// Counts calls of a repeating timer, ten per second of game time, to show whether such timers
    /// stand still during a pause.
    /// </summary>
    sealed class Ticker : Behaviour
    {
        public int ticks;
        protected override void Start() => InvokeRepeating(() => ticks++, 0.1f, 0.1f);
    }

    [Fact]
    public void PauseStopsPhysicsAndScaledTimersAndResumeRestoresSixtyStepsPerSecond()
    {
        Ticker ticker = new GameObject("Ticker").AddComponent<Ticker>();
        var timer = new Flagfall.Game.Util.Countdown(1f);
        world.Frames(1);
        timer.Start();
        // A step other than the usual one, so that finding 1/60 after the menu closes proves that
        // closing it sets the value.
        Time.fixedDeltaTime = 1f / 30f;

        IngameMenuUi.Show();
        Assert.True(IngameMenuUi.IsOpen());
        Assert.Equal(0f, Time.timeScale);
        Assert.True(AudioMixer.main.GetFloat("pitch", out float pitch));
        Assert.Equal(0f, pitch);
        // Taken after the menu has opened, so any change over the next 120 frames would have
        // happened during the pause.
        int steps = World.physicsStepCount, ticks = ticker.ticks;
        float remaining = timer.Remaining();
        world.Frames(120);
        Assert.Equal(steps, World.physicsStepCount);
        Assert.Equal(ticks, ticker.ticks);
        Assert.Equal(remaining, timer.Remaining());

        IngameMenuUi.Hide();
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(1f / 60f, Time.fixedDeltaTime, 6);
        AudioMixer.main.GetFloat("pitch", out pitch);
        Assert.Equal(1f, pitch);
        steps = World.physicsStepCount;
        world.RunFor(1f);
        // One step either way is allowed, since frames and physics steps need not line up exactly.
        Assert.InRange(World.physicsStepCount - steps, 59, 61);
        Assert.True(ticker.ticks > ticks);
    }

    [Fact]
    public void EscapeTogglesThePauseMenuAndCancelsSettingsOpenedFromIt()
    {
        var input = new FakeInput();
        // One frame with the key down and one with it up, so that each call is a separate press.
        void PressEscape()
        {
            input.keys.Add(Key.Escape);
            world.Frames(1);
            input.keys.Clear();
            world.Frames(1);
        }
        PressEscape();
        Assert.True(IngameMenuUi.IsOpen());
        PressEscape();
        Assert.False(IngameMenuUi.IsOpen());

        PressEscape();
        IngameMenuUi.instance!.Options();
        world.Frames(1);
        Assert.True(OptionsUi.IsOpen());
        Assert.False(IngameMenuUi.instance.menuContent!.activeSelf); // no pause panel showing through the settings
        float before = OptionsUi.GetOptions().fieldOfView;
        // Moves the slider without confirming; Escape must bring back both the stored option and
        // the slider itself.
        OptionsUi.instance!.fieldOfView!.value = before + 10f;
        PressEscape();
        Assert.False(OptionsUi.IsOpen());
        Assert.True(IngameMenuUi.IsOpen()); // back in the pause menu, the battle still frozen
        Assert.True(IngameMenuUi.instance.menuContent.activeSelf);
        Assert.Equal(0f, Time.timeScale);
        Assert.Equal(before, OptionsUi.GetOptions().fieldOfView); // cancelled, as the screen's hint says
        Assert.Equal(before, OptionsUi.instance.fieldOfView.value);
        PressEscape();
        Assert.False(IngameMenuUi.IsOpen());
        Assert.Equal(1f, Time.timeScale);
    }

    /// <summary>
    /// Registers three scenes whose builders note their own number, so the list gives the order in
    /// which scenes were built. The level also creates a HUD, so after each load the menu instance
    /// belongs to the newest level. The caller's list starts with a 3 from the load made here.
    /// </summary>
    void LoadLevel(List<int> builds)
    {
        SceneManager.Register(0, "Start", () => builds.Add(0));
        SceneManager.Register(2, MainMenu.SCENE_NAME, () => builds.Add(2));
        SceneManager.Register(3, "Test Level", () => { builds.Add(3); Component.Instantiate(HudTemplate.Template); });
        LevelScenes.Add("Test Level");
        SceneManager.LoadScene(3);
        // The load takes effect during a frame, so the tests may use the new level's menu only
        // after this one.
        world.Frames(1);
    }

    [Fact]
    public void RestartAfterTheVideoReloadsTheCurrentLevelWithTimeRunning()
    {
        var builds = new List<int>();
        LoadLevel(builds);
        var toasts = new List<string>();
        PublisherHooks.toast = toasts.Add;
        IngameMenuUi.Show();
        // No video hook is set, so the restart goes ahead without waiting for an answer.
        IngameMenuUi.instance!.Menu();
        world.Frames(1);
        // The first 3 is LoadLevel's own load, the second the restart.
        Assert.Equal([3, 3], builds);
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal([Strings.RestartedToast.ToString()], toasts);
        Assert.False(IngameMenuUi.IsOpen()); // the new level's menu starts closed
    }

    // The player left for the main menu before the video answered: the answer finds its menu gone and does nothing.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AVideoAnsweringAfterTheBattleWasLeftIsDropped(bool watched)
    {
        var builds = new List<int>();
        LoadLevel(builds);
        var toasts = new List<string>();
        PublisherHooks.toast = toasts.Add;
        // The hook below only keeps the callback, so the test can choose to answer after the
        // player has left.
        System.Action<bool>? answer = null;
        PublisherHooks.rewardedVideo = (_, done) => answer = done;
        IngameMenuUi.Show();
        IngameMenuUi.instance!.Menu();
        IngameMenuUi.instance.MainUi();
        world.Frames(1);
        Assert.Equal([3, 2], builds); // straight to the main menu
        // A watched video would restart the level and a failed one would show a message; after
        // leaving, neither may happen, hence both rows.
        answer!(watched);
        world.Frames(1);
        Assert.Equal([3, 2], builds); // the late answer reloads nothing
        Assert.Empty(toasts);
    }

    [Fact]
    public void FailedVideoKeepsTheGamePausedInTheMenu()
    {
        var builds = new List<int>();
        LoadLevel(builds);
        var toasts = new List<string>();
        PublisherHooks.toast = toasts.Add;
        // Answers "not watched" at once, from within the call to Menu.
        PublisherHooks.rewardedVideo = (_, done) => done(false);
        IngameMenuUi.Show();
        IngameMenuUi.instance!.Menu();
        world.Frames(2);
        // Still only the first load: a failed video must not restart the level, and the menu and
        // the frozen time must stay.
        Assert.Equal([3], builds);
        Assert.True(IngameMenuUi.IsOpen());
        Assert.Equal(0f, Time.timeScale);
        Assert.Equal([Strings.VideoFailedToast.ToString()], toasts);
    }

    [Fact]
    public void MainMenuLeavesTheBattleWithTimeRestored()
    {
        var builds = new List<int>();
        LoadLevel(builds);
        IngameMenuUi.Show();
        IngameMenuUi.instance!.MainUi();
        world.Frames(1);
        Assert.Equal([3, 2], builds); // straight to the main menu
        // Time scale and pitch are global and outlive the scene, so leaving has to restore them or
        // the main menu would stand still and silent.
        Assert.Equal(1f, Time.timeScale);
        Assert.True(AudioMixer.main.GetFloat("pitch", out float pitch));
        Assert.Equal(1f, pitch);
    }
}

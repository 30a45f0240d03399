/*
 * Checks the player's options from two sides: the Opt values that load from and save to
 * PlayerPrefs, and the OptionsUi screen that edits them. Store tests write a value or a whole
 * prefs.json, call Opt.Load and compare. Screen tests call OptionsScreen.Ensure first, set
 * controls on OptionsUi.instance, then Save or Cancel and look at the store, the mixer or the
 * renderer. The settings involved are shared by the whole process, so the constructor drops the
 * cached options and Dispose puts back what a test changed. Log warnings are collected along the
 * way, because some tests assert that bad data is reported and good data is not.
 */
using Flagfall.Content.UI;
using Flagfall.Engine.Audio;
using Flagfall.Engine.Core;
using Flagfall.Engine.Logging;
using Flagfall.Engine.Rendering;
using Flagfall.Engine.Storage;
using Flagfall.Game.UI;
using Opt = Flagfall.Game.UI.OptionsUi.Options;

namespace Flagfall.Tests.Game.UI;

public sealed class OptionsTests : IDisposable
{
    readonly TestWorld world = new();
    /// <summary>
    /// The test framework makes a new instance for each test case, so the Guid gives each case its
    /// own folder. The folder is not created here; tests that write a file by hand create it
    /// themselves.
    /// </summary>
    readonly string dir = Path.Combine(Path.GetTempPath(), "flagfall-options-" + Guid.NewGuid().ToString("N"));
    readonly List<string> warnings = new();
    /// <summary>
    /// Field initialisers run before the constructor body and the test, so these hold the values
    /// from before any change and Dispose can put them back.
    /// </summary>
    readonly int quality = RenderSettings.qualityLevel;
    readonly float renderScale = RenderSettings.renderScale, defaultRenderScale = RenderSettings.defaultRenderScale;

    public OptionsTests()
    {
        // GetOptions hands out a cached object, so one left by an earlier test would hide the
        // values this test stores.
        OptionsUi.options = null;
        Log.Written += Collect;
    }

    void Collect(LogLevel level, string message)
    {
        // Lower and higher levels are dropped, so the assertions on this list speak about warnings
        // alone.
        if (level == LogLevel.Warning) warnings.Add(message);
    }

    public void Dispose()
    {
        // Without this the event would keep the finished instance alive and go on filling its list
        // during later tests.
        Log.Written -= Collect;
        RenderSettings.qualityLevel = quality;
        RenderSettings.renderScale = renderScale;
        RenderSettings.defaultRenderScale = defaultRenderScale;
        Opt.sessionRenderScale = null;
        OptionsUi.options = null;
        world.Dispose();
        // Comes before the folder is deleted, so the store is no longer tied to a prefs.json
        // inside it.
        PlayerPrefs.UseMemoryOnly();
        if (Directory.Exists(dir)) Directory.Delete(dir, true);
    }

    /// <summary>
    /// Only the vegetation density depends on the quality level here: level 3 gives 0.5 and level 1
    /// gives 0, while the other expected values are the same in both rows.
    /// </summary>
    [Theory]
    [InlineData(3, 0.5f)]
    [InlineData(1, 0f)]
    public void FreshInstallGivesTheDefaults(int qualityLevel, float vegetation)
    {
        RenderSettings.qualityLevel = qualityLevel;
        Opt o = Opt.Load();
        Assert.Equal(0.05f, o.mouseSensitivity);
        Assert.Equal(0.3f, o.sniperMultiplier);
        Assert.Equal(Opt.HELICOPTER_TYPE_MOUSE_YAW, o.helicopterType);
        Assert.Equal(0.5f, o.helicopterSensitivity);
        Assert.True(o.heliInvertThrottle);
        // The switches are joined with or, so a single one that defaults to true fails the line.
        Assert.False(o.heliInvertPitch || o.heliInvertYaw || o.heliInvertRoll || o.mouseInvert);
        Assert.True(o.hitmarkers);
        // New players start on Easy with automatic reload, the crosshair and the enemy markers.
        Assert.True(o.autoReload && o.crosshair && o.enemyMarkers);
        Assert.False(o.toggleAim || o.toggleCrouch || o.touchPanel);
        Assert.Equal(Opt.DIFFICULTY_EASY, o.difficulty);
        Assert.Equal(vegetation, o.vegetationDensity);
        Assert.Equal(0.7f, o.vegetationDistance);
        Assert.Equal(1f, o.masterVolume);
        Assert.Equal(90f, o.fieldOfView);
        // A missing key is the normal case on a first run, so it must give the default without a
        // warning.
        Assert.Empty(warnings);
    }

    [Fact]
    public void SavedValuesComeBackUnchangedThroughTheFile()
    {
        string file = Path.Combine(dir, "prefs.json");
        PlayerPrefs.Open(file);
        // These values differ from the defaults checked in the fresh install test, such as 75
        // against 90 for the field of view. A field that was not stored would come back as its
        // default and fail the comparison.
        var o = new Opt
        {
            mouseSensitivity = 0.4f, sniperMultiplier = 0.1f, helicopterSensitivity = 1.5f, vegetationDensity = 0.2f,
            vegetationDistance = 0.9f, masterVolume = 0.25f, fieldOfView = 75f, mouseInvert = true, hitmarkers = false,
            heliInvertPitch = true, heliInvertYaw = true, heliInvertRoll = true, heliInvertThrottle = false,
            autoReload = false, toggleAim = true, toggleCrouch = true, helicopterType = 2, difficulty = 2, touchPanel = true,
            language = 1, crosshair = false, crosshairColour = 2, enemyMarkers = false, renderScale = 0.75f,
        };
        o.Save();
        // Opens the same path again so that the values loaded next have to come from the file.
        PlayerPrefs.Open(file);
        Opt back = Opt.Load();
        // GetFields returns the public fields and IsLiteral drops the constants. A public field
        // added to Opt is therefore compared without touching this loop, but a forgotten one is
        // noticed only if the initialiser above gives it a value other than its default.
        foreach (var field in typeof(Opt).GetFields().Where(f => !f.IsLiteral))
            Assert.Equal(field.GetValue(o), field.GetValue(back));
        // Switches are stored as the integers 1 and 0. The fallback of -1 tells a stored 0 from a
        // missing key.
        Assert.Equal(1, PlayerPrefs.GetInt(Opt.KEY_MOUSE_INVERT, -1));
        Assert.Equal(0, PlayerPrefs.GetInt(Opt.KEY_HITMARKERS, -1));
    }

    [Fact]
    public void SensitivitiesSaveNoLowerThanTheirFloor()
    {
        // Both values lie under their floor, and the raw reads below show that Save raises them
        // before writing, rather than leaving it to Load.
        new Opt { mouseSensitivity = 0.001f, sniperMultiplier = -1f }.Save();
        Assert.Equal(Opt.MOUSE_SENSITIVITY_MIN, PlayerPrefs.GetFloat(Opt.KEY_MOUSE_SENSITIVITY));
        Assert.Equal(Opt.SNIPER_MULTIPLIER_MIN, PlayerPrefs.GetFloat(Opt.KEY_SNIPER_MULTIPLIER));
        Assert.Equal(Opt.SNIPER_MULTIPLIER_MIN, Opt.Load().sniperMultiplier);
    }

    [Fact]
    public void VegetationDensityHasItsOwnKeyAtLowQuality()
    {
        // The quality level at the time of the call picks the key. Saving 0.3 at level 1 fills the
        // low quality key only, so level 4 finds nothing and gives its default of 0.5, while level
        // 0 shares the key with level 1 and reads 0.3 again.
        RenderSettings.qualityLevel = 1;
        new Opt { vegetationDensity = 0.3f }.Save();
        Assert.True(PlayerPrefs.HasKey(Opt.KEY_FAST_VEGETATION_DENSITY));
        Assert.False(PlayerPrefs.HasKey(Opt.KEY_VEGETATION_DENSITY));
        RenderSettings.qualityLevel = 4;
        Assert.Equal(0.5f, Opt.Load().vegetationDensity);
        RenderSettings.qualityLevel = 0;
        Assert.Equal(0.3f, Opt.Load().vegetationDensity);
    }

    /// <summary>Entries of a hand-edited or damaged settings file, and what each field loads as.</summary>
    public static TheoryData<string, string, string, object, bool> BadEntries => new()
    {
        { "field of view", "float", "0", 50f, true },
        { "field of view", "float", "500", 120f, true },
        { "field of view", "float", "\"NaN\"", 90f, true },
        { "field of view", "string", "\"wide\"", 90f, true },
        { "field of view", "int", "70", 90f, true },
        { "master volume", "float", "7", 1f, true },
        { "master volume", "float", "\"-Infinity\"", 0f, true },
        { "mouse sensitivity", "float", "0.001", 0.01f, false },
        { "mouse sensitivity", "float", "0.02", 0.02f, false },
        { "mouse sensitivity", "float", "0.05", 0.05f, false },
        { "mouse sensitivity", "float", "\"NaN\"", 0.05f, true },
        { "mouse invert", "int", "2", false, false },
        { "mouse invert", "float", "1", false, true },
        { "hitmarkers2", "int", "0", false, false },
        { "helicopter type 2", "int", "7", 1, true },
        { "helicopter type 2", "int", "-1", 1, true },
        { "difficulty", "int", "3", 0, true },
        { "difficulty", "string", "\"hard\"", 0, true },
        { "difficulty", "int", "1", 1, false },
        { "render scale", "float", "0.1", 0.5f, true },
        { "render scale", "float", "3", 1f, true },
        { "render scale", "float", "\"NaN\"", 1f, true },
        { "render scale", "float", "0.6", 0.6f, false },
    };

    /// <summary>
    /// The rows fall into groups. A number out of range is clamped, so a field of view of 500 gives
    /// 120 and a volume of -Infinity gives 0. NaN, a wrong type or an unknown choice gives the
    /// default, so an int of 70 for the field of view loads as 90 and helicopter type 7 as 1. A
    /// switch stored as 2 reads as false without a warning.
    /// </summary>
    [Theory]
    [MemberData(nameof(BadEntries))]
    public void BadStoredValuesLoadAsDefaultsOrClampedWithAWarning(string key, string type, string json, object expected, bool warns)
    {
        // WriteAllText does not create missing folders, so this has to come first.
        Directory.CreateDirectory(dir);
        string file = Path.Combine(dir, "prefs.json");
        // Doubled braces print as single ones, and the value goes in as raw JSON. The NaN row
        // therefore becomes { "field of view": { "type": "float", "value": "NaN" } }, with the
        // quotes taken from the row itself.
        File.WriteAllText(file, $"{{ \"{key}\": {{ \"type\": \"{type}\", \"value\": {json} }} }}");
        PlayerPrefs.Open(file);
        Opt o = Opt.Load();
        // The last arm stands for "difficulty", so a new key in BadEntries needs its own arm or it
        // would be compared with the difficulty. The values are boxed, so the expected value must
        // have the field's exact type.
        object actual = key switch
        {
            "field of view" => o.fieldOfView,
            "master volume" => o.masterVolume,
            "mouse sensitivity" => o.mouseSensitivity,
            "mouse invert" => o.mouseInvert,
            "hitmarkers2" => o.hitmarkers,
            "helicopter type 2" => o.helicopterType,
            "render scale" => o.renderScale,
            _ => o.difficulty,
        };
        Assert.Equal(expected, actual);
        // Only warnings that name the key count. Sensitivity 0.001 is raised to 0.01 silently,
        // whereas a render scale of 0.1 is raised to 0.5 with a warning.
        Assert.Equal(warns, warnings.Any(w => w.Contains(key)));
    }

    [Fact]
    public void UnreadableFileStillStartsWithDefaults()
    {
        Directory.CreateDirectory(dir);
        string file = Path.Combine(dir, "prefs.json");
        File.WriteAllText(file, "{ not json");
        PlayerPrefs.Open(file);
        Assert.Equal(90f, Opt.Load().fieldOfView);
        // The warning may come from opening the file or from loading the options; either satisfies
        // this check.
        Assert.NotEmpty(warnings);
    }

    [Fact]
    public void GetOptionsWorksWithoutAScreenAndTheScreenCallsAreHarmless()
    {
        // Both values differ from their defaults of 90 and true, so reading them back proves that
        // GetOptions went to the store.
        PlayerPrefs.SetFloat(Opt.KEY_FIELD_OF_VIEW, 80f);
        PlayerPrefs.SetInt(Opt.KEY_HITMARKERS, 0);
        Assert.Null(OptionsUi.instance);
        Opt o = OptionsUi.GetOptions();
        Assert.Equal(80f, o.fieldOfView);
        Assert.False(o.hitmarkers);
        // One shared object is handed out, so a change made to it is seen by whoever asks next.
        Assert.Same(o, OptionsUi.GetOptions());
        OptionsUi.Show();
        Assert.False(OptionsUi.IsOpen());
        OptionsUi.SaveAndClose();
        Assert.Equal(80f, PlayerPrefs.GetFloat(Opt.KEY_FIELD_OF_VIEW)); // nothing saved over the store without a screen
        Assert.Equal(0, PlayerPrefs.GetInt(Opt.KEY_HITMARKERS));
        // With a screen the same calls do show it and save and close it.
        OptionsScreen.Ensure();
        OptionsUi.Show();
        Assert.True(OptionsUi.IsOpen());
        // Changing the control is only an edit; the new value is looked for in the store after
        // SaveAndClose.
        OptionsUi.instance!.fieldOfView!.value = 100f;
        OptionsUi.SaveAndClose();
        Assert.False(OptionsUi.IsOpen());
        Assert.Equal(100f, PlayerPrefs.GetFloat(Opt.KEY_FIELD_OF_VIEW));
    }

    /// <summary>
    /// Full volume is 0 dB. Half gives -7.944 dB, not the -6.02 dB of a plain 20 log10(0.5), and
    /// zero gives a finite -79 dB instead of minus infinity.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(0.5f, -7.944f)]
    [InlineData(0f, -79f)]
    public void MasterVolumeSetsTheMixerVolume(float volume, float db)
    {
        Assert.Equal(db, Opt.VolumeToDecibels(volume), 2);
        OptionsScreen.Ensure();
        OptionsUi.instance!.masterVolume!.value = volume;
        // The screen is never shown in this test, so Save has to reach the mixer while closed, and
        // must not open the screen either.
        OptionsUi.instance.Save();
        Assert.True(AudioMixer.main.GetFloat("volume", out float applied));
        Assert.Equal(db, applied, 2);
        Assert.False(OptionsUi.IsOpen());
    }

    [Fact]
    public void SavingTheScreenAppliesTheRenderScale()
    {
        OptionsScreen.Ensure();
        OptionsUi.instance!.renderScale!.value = 0.7f;
        // Save has two effects to check: the running renderer takes the scale at once, and the
        // store keeps it for the next load.
        OptionsUi.instance.Save();
        Assert.Equal(0.7f, RenderSettings.renderScale, 3);
        Assert.Equal(0.7f, Opt.Load().renderScale, 3);
    }

    [Fact]
    public void TheRenderScaleFollowsTheMachinesDefaultUntilThePlayerPicksOne()
    {
        // With no stored scale, Load takes whatever default the machine has at that moment.
        RenderSettings.defaultRenderScale = RenderSettings.SOFTWARE_RENDER_SCALE;
        Opt o = Opt.Load();
        Assert.Equal(RenderSettings.SOFTWARE_RENDER_SCALE, o.renderScale);
        // Saving other settings stores no scale, so a later run on a machine with a GPU draws at full size.
        o.mouseInvert = true;
        o.Save();
        Assert.False(PlayerPrefs.HasKey(Opt.KEY_RENDER_SCALE));
        RenderSettings.defaultRenderScale = RenderSettings.RENDER_SCALE_MAX;
        Assert.Equal(RenderSettings.RENDER_SCALE_MAX, Opt.Load().renderScale);
        // Full size picked on the slow machine stays full size there.
        RenderSettings.defaultRenderScale = RenderSettings.SOFTWARE_RENDER_SCALE;
        // This scale differs from the machine's default, so it counts as a choice and is stored.
        // If it were left out, the next Load would fall back to SOFTWARE_RENDER_SCALE.
        new Opt { renderScale = RenderSettings.RENDER_SCALE_MAX }.Save();
        Assert.Equal(RenderSettings.RENDER_SCALE_MAX, Opt.Load().renderScale);
    }

    [Fact]
    public void ARunsRenderScaleIsReadButNeverSavedOverTheStoredOne()
    {
        new Opt { renderScale = 0.8f }.Save();
        // The session value wins over the stored 0.8 while it is set. The loaded object then
        // carries 0.5, and saving that object must not write it, which shows once the override is
        // cleared.
        Opt.sessionRenderScale = 0.5f;
        Opt o = Opt.Load();
        Assert.Equal(0.5f, o.renderScale);
        o.Save();
        Opt.sessionRenderScale = null;
        Assert.Equal(0.8f, Opt.Load().renderScale);
    }

    [Fact]
    public void CancelRestoresTheSavedValuesInTheControls()
    {
        OptionsScreen.Ensure();
        OptionsUi ui = OptionsUi.instance!;
        OptionsUi.Show();
        // Nothing is stored in this test, so the values that Cancel has to bring back are the
        // defaults.
        ui.fieldOfView!.value = 110f;
        ui.mouseInvert!.isOn = true;
        ui.difficulty!.value = 2;
        ui.Cancel();
        Assert.Equal(90f, ui.fieldOfView.value);
        Assert.False(ui.mouseInvert.isOn);
        Assert.Equal(Opt.DIFFICULTY_EASY, ui.difficulty.value);
        // The label has to follow the restored control, or the screen would show 110° beside a
        // value of 90.
        Assert.Equal("90°", ui.fieldOfViewLabel!.text);
        Assert.False(OptionsUi.IsOpen());
        // Neither the edit nor the restoring may leave a key behind, since a stored value would
        // count as the player's own.
        Assert.False(PlayerPrefs.HasKey(Opt.KEY_FIELD_OF_VIEW));
    }

    // The touch controls' toggle: saved on, the battle's panel shows at once and the store holds 1; cancelled, nothing changes.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheTouchControlsToggleShowsThePanelOnceSaved(bool save)
    {
        OptionsScreen.Ensure();
        OptionsUi ui = OptionsUi.instance!;
        TouchControls panel = TouchPanel.Build();
        // The panel gets a frame before each look at its canvas, so that it can act on the current
        // setting.
        world.Frames(1);
        Assert.False(panel.canvas!.enabled);
        OptionsUi.Show();
        ui.touchPanel!.isOn = true;
        if (save) ui.Save(); else ui.Cancel();
        world.Frames(1);
        // The row's flag is itself the expected state: true means canvas, store, control and
        // cached options are all on, false means all are off.
        Assert.Equal(save, panel.canvas.enabled);
        Assert.Equal(save ? 1 : 0, PlayerPrefs.GetInt(Opt.KEY_TOUCH_PANEL, 0));
        Assert.Equal(save, ui.touchPanel.isOn);
        Assert.Equal(save, OptionsUi.GetOptions().touchPanel);
    }

    [Fact]
    public void ScreenSurvivesSceneLoadsAndANewerOneReplacesIt()
    {
        SceneManager.Register(0, "A", () => { });
        // Scene B calls Ensure as it loads, which must find the surviving screen and make no
        // second one.
        SceneManager.Register(1, "B", OptionsScreen.Ensure);
        SceneManager.LoadScene(0);
        world.Frames(1);
        OptionsScreen.Ensure();
        OptionsUi first = OptionsUi.instance!;
        SceneManager.LoadScene(1);
        world.Frames(1);
        Assert.Same(first, OptionsUi.instance); // it already existed, so none was made
        // Instantiating the template directly goes past Ensure, so a second screen really appears.
        // It takes over as the instance and the first is destroyed by the end of the frame.
        Component.Instantiate(OptionsScreen.Template);
        world.Frames(1);
        Assert.NotSame(first, OptionsUi.instance);
        Assert.False(first.IsAlive());
    }

    [Fact]
    public void DropdownExplanationsFollowTheShownValue()
    {
        OptionsScreen.Ensure();
        OptionsUi ui = OptionsUi.instance!;
        // Passing true includes inactive objects; only one explanation is active at a time, so
        // without it the count would not reach 3.
        List<DropdownExplanation> explanations = ui.difficulty!.GetComponentsInChildren<DropdownExplanation>(true);
        Assert.Equal(3, explanations.Count);
        ui.difficulty.value = 2;
        // No frame runs in between, so the explanations must switch as the value changes. Value 2
        // shows the third one, and Cancel returns to Easy, which shows the first.
        Assert.Equal([false, false, true], explanations.Select(e => e.gameObject.activeSelf));
        ui.Cancel();
        Assert.Equal([true, false, false], explanations.Select(e => e.gameObject.activeSelf));
    }

    [Fact]
    public void VegetationDistanceIsUsableOnlyWhileThereIsVegetation()
    {
        OptionsScreen.Ensure();
        OptionsUi ui = OptionsUi.instance!;
        // A density of 0 leaves nothing for the distance to act on. The slider's state is read a
        // frame after each change, in both directions.
        ui.vegetationDensity!.value = 0f;
        world.Frames(1);
        Assert.False(ui.vegetationDistance!.interactable);
        ui.vegetationDensity.value = 0.5f;
        world.Frames(1);
        Assert.True(ui.vegetationDistance.interactable);
    }
}

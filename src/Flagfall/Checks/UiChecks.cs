using Flagfall.Content.Weapons;
using Flagfall.Engine.Core;
using Flagfall.Engine.Input;
using Flagfall.Game.Battle;
using Flagfall.Game.UI;

namespace Flagfall.App.Checks;

/// <summary>The --hud, --pause and --map layout checks: once a battle has started, show the HUD with sample readings, open the pause menu or hold the map open; and --touch.</summary>
internal static class UiChecks
{
    public static void Install(CommandLineOptions options)
    {
        TouchControls.forced = options.touch;
        Scoreboard.forced = options.scoreboard;
        if (!options.hud && !options.pause && !options.map && !options.summary) return;
        SceneManager.sceneLoaded += (scene, _) =>
        {
            if (!LevelScenes.IsLevel(scene)) return;
            if (options.hud) ShowSampleHud();
            if (options.pause) IngameMenuUi.Show();
            if (options.map) Input.SetButton("Map", true);
            if (options.summary) EndAtOnce();
        };
    }

    /// <summary>Blue wins in the battle's first frame, and its victory screen goes: the summary shows over the battle.</summary>
    static void EndAtOnce() => new GameObject("End At Once").AddComponent<EndBattle>();

    sealed class EndBattle : Behaviour
    {
        protected override void Update()
        {
            if (ScoreUi.instance == null) return;
            ScoreUi.Win(true);
            ScoreUi.instance.HideVictoryScreen();
            Destroy(gameObject);
        }
    }

    static void ShowSampleHud()
    {
        IngameUi? ui = IngameUi.instance;
        if (ui == null) return;
        IngameUi.Show();
        ui.SetHealth(76.4f);
        ui.SetWeapon(WeaponIcons.Of("RK-44"));
        ui.SetAmmoText(24, 90);
        ui.ShowFlagIndicator();
        ui.SetFlagIndicator(0.6f, 0);
        ui.ShowVehicleBar(0.5f);
        ui.ShowVignette(0.5f, 30f);
        ui.ShowDamageIndicator(60f, false);
    }
}

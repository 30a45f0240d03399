using Flagfall.Content.Weapons;
using Flagfall.Engine.Core;
using Flagfall.Engine.Input;
using Flagfall.Game.Battle;
using Flagfall.Game.UI;

namespace Flagfall.App.Checks;

/// <summary>The --hud, --pause and --map layout checks: once a battle has started, show the HUD with sample readings, open the pause menu or hold the map open; and --touch.</summary>
internal static class UiChecks
{
    public static void Install(Options options)
    {
        UIMyPanel.forced = options.touch;
        if (!options.hud && !options.pause && !options.map) return;
        SceneManager.sceneLoaded += (scene, _) =>
        {
            if (!LevelScenes.IsLevel(scene)) return;
            if (options.hud) ShowSampleHud();
            if (options.pause) IngameMenuUi.Show();
            if (options.map) Input.SetButton("Map", true);
        };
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

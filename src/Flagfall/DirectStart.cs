using Flagfall.Content.Templates;
using Flagfall.Engine.Core;
using Flagfall.Game.Battle;
using Flagfall.Game.UI;

namespace Flagfall.App;

/// <summary>A start from the command line plays the menu's part: it creates the managers, writes the choices and loads the scene.</summary>
public static class DirectStart
{
    public static void Begin(CommandLineOptions options, string scene)
    {
        GameObject managers = Component.Instantiate(ManagersTemplate.Template);
        ActorManager actorManager = managers.GetComponent<ActorManager>()!;
        if (options.blueBots.HasValue) actorManager.team0Bots = options.blueBots.Value;
        if (options.redBots.HasValue) actorManager.team1Bots = options.redBots.Value;
        managers.GetComponent<GameManager>()!.nightMode |= options.night;
        if (options.demo != null && options.demo != VehicleDemo.Name)
        {
            // Scripted soldiers only, unless bots were asked for.
            if (!options.blueBots.HasValue) actorManager.team0Bots = actorManager.team1Bots = 0;
            if (options.demo == DuelDemo.Name) DuelDemo.Install();
            else if (options.demo == PlayerDemo.Name) PlayerDemo.Install(options.headless ? null : options.screenshot);
            else if (options.demo == StandDemo.Name) StandDemo.Install();
            else if (options.demo == PlayerDemo.LeadName)
            {
                // A squad to lead and a point for it to take without a fight, unless bots were asked for.
                if (!options.blueBots.HasValue) actorManager.team0Bots = PlayerDemo.LEAD_DEMO_BOTS;
                PlayerDemo.InstallLead(options.headless ? null : options.screenshot);
            }
            else CaptureDemo.Install();
        }
        Flagfall.Game.AI.PlayerLead.forced = options.lead || options.demo == PlayerDemo.LeadName;
        OptionsUi.Options.sessionDifficulty = options.difficulty;
        if (options.dev) Component.DontDestroyOnLoad(new GameObject("Restart Level").AddComponent<RestartLevel>().gameObject);
        if (options.showCover) CoverMarkers.Install();
        if (options.nightVision) NightVisionCheck.Install();
        Flagfall.Game.Player.PlayerInput.developmentKeys = options.dev;
        SceneManager.LoadScene(scene);
        UiChecks.Install(options);
    }
}

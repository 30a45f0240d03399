/*
 * Checks that each menu or weapon action sends exactly one native advert request with the right
 * placement code. Prepare builds the scene for a named action and returns the action unrun, so the
 * test can clear the recorded calls between set-up and action. The names in Placements must match
 * the cases in Prepare.
 */
using Flagfall.Content.Scenes;
using Flagfall.Content.UI;
using Flagfall.Engine.Core;
using Flagfall.Game.Publisher;
using Flagfall.Game.Soldiers;
using Flagfall.Game.UI;
using Flagfall.Tests.Game.Weapons;

namespace Flagfall.Tests.Game.Publisher;

/// <summary>Each place the game asks for a native advert, by what the player did, and the placement code it sends.</summary>
public class AdvertPlacementTests
{
    public static TheoryData<string, string> Placements => new()
    {
        { "main menu shown", "105" },
        { "settings from the main menu", "101" },
        { "resume from the pause menu", "108" },
        { "settings from the pause menu", "108" },
        { "settings saved", "108" },
        { "settings cancelled", "108" },
        { "main menu from the pause menu", "106" },
        { "next weapon", "108" },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void Each_action_asks_for_the_native_advert_of_its_placement(string action, string code)
    {
        using var f = new PublisherFixture();
        System.Action act = Prepare(f, action);
        // Set-up can itself ask for adverts, as building the main menu does with 105, so those
        // requests are dropped before the action runs.
        f.host.calls.Clear();
        act();
        f.world.Frames(1);
        // The comparison is with a list of one code, so a missing, repeated or additional request
        // fails too.
        Assert.Equal([code], f.host.calls.Where(c => c.method == PublisherMethods.TEST_NATIVE).Select(c => c.argument));
    }

    /// <summary>Builds what the action needs and returns the action itself.</summary>
    static System.Action Prepare(PublisherFixture f, string action)
    {
        switch (action)
        {
            case "main menu shown":
                // Here building the menu is the action itself, so it must stay inside the
                // delegate; done earlier, its request would be cleared.
                return () => { MenuScenes.BuildMainMenu(); f.world.Frames(1); };
            case "settings from the main menu":
                MenuScenes.BuildMainMenu();
                f.world.Frames(2);
                return () => Component.FindObjectOfType<MainMenu>()!.OpenOptions();
            case "settings saved" or "settings cancelled":
                OptionsScreen.Ensure();
                OptionsUi.Show();
                return action == "settings saved" ? () => OptionsUi.instance!.Save() : () => OptionsUi.instance!.Cancel();
            case "next weapon":
                var go = new GameObject("Soldier");
                go.AddComponent<TestBrain>();
                Actor soldier = go.AddComponent<Actor>(); // nothing to cycle to: the advert is asked for all the same
                f.world.Frames(1);
                return soldier.NextWeapon;
            // The three pause menu actions share this set-up. A name without a case of its own
            // also lands here and ends up as MainUi, so a new placement needs its own case.
            default:
                Component.Instantiate(HudTemplate.Template);
                // The menu's instance is read only after the HUD copy has had a frame to start.
                f.world.Frames(1);
                IngameMenuUi pause = IngameMenuUi.instance!;
                IngameMenuUi.Show();
                return action switch
                {
                    "resume from the pause menu" => pause.Resume,
                    "settings from the pause menu" => pause.Options,
                    _ => pause.MainUi,
                };
        }
    }
}

using Flagfall.Engine.Storage;
using Flagfall.Game.Battle;

namespace Flagfall.Game.UI;

/// <summary>
/// The main menu's battle choices (modes, bots and their split, victory score, respawn time) kept with the
/// settings, so the menu offers the last ones again after a restart of the game. Values out of the menu's
/// ranges (an edited file) are brought back into them.
/// </summary>
public static class BattleOptions
{
    public const string KEY_ASSAULT = "battle assault mode", KEY_REVERSE = "battle reverse mode";
    public const string KEY_NIGHT = "battle night mode", KEY_NO_VEHICLES = "battle no vehicles";
    public const string KEY_VICTORY = "battle victory score", KEY_BLUE_BOTS = "battle blue bots", KEY_RED_BOTS = "battle red bots";
    public const string KEY_RESPAWN = "battle respawn time";

    public static void Store(GameManager game, ActorManager actors)
    {
        PlayerPrefs.SetInt(KEY_ASSAULT, game.assaultMode ? 1 : 0);
        PlayerPrefs.SetInt(KEY_REVERSE, game.reverseMode ? 1 : 0);
        PlayerPrefs.SetInt(KEY_NIGHT, game.nightMode ? 1 : 0);
        PlayerPrefs.SetInt(KEY_NO_VEHICLES, game.noVehicles ? 1 : 0);
        PlayerPrefs.SetInt(KEY_VICTORY, game.victoryPoints);
        PlayerPrefs.SetInt(KEY_BLUE_BOTS, actors.team0Bots);
        PlayerPrefs.SetInt(KEY_RED_BOTS, actors.team1Bots);
        PlayerPrefs.SetInt(KEY_RESPAWN, (int)MathF.Round(actors.spawnTime));
        PlayerPrefs.Save();
    }

    /// <summary>Stored choices into the managers; a missing key keeps the manager's own default.</summary>
    public static void Restore(GameManager game, ActorManager actors)
    {
        game.assaultMode = ReadBool(KEY_ASSAULT, game.assaultMode);
        game.reverseMode = ReadBool(KEY_REVERSE, game.reverseMode);
        game.nightMode = ReadBool(KEY_NIGHT, game.nightMode);
        game.noVehicles = ReadBool(KEY_NO_VEHICLES, game.noVehicles);
        game.victoryPoints = Math.Clamp(PlayerPrefs.GetInt(KEY_VICTORY, game.victoryPoints), MainMenu.MIN_VICTORY_SCORE, MainMenu.MAX_VICTORY_SCORE);
        int blue = Math.Clamp(PlayerPrefs.GetInt(KEY_BLUE_BOTS, actors.team0Bots), 0, MainMenu.MAX_BOTS);
        int red = Math.Clamp(PlayerPrefs.GetInt(KEY_RED_BOTS, actors.team1Bots), 0, MainMenu.MAX_BOTS - blue);
        actors.team0Bots = blue;
        actors.team1Bots = red;
        int respawn = PlayerPrefs.GetInt(KEY_RESPAWN, (int)MathF.Round(actors.spawnTime));
        actors.spawnTime = Math.Clamp(respawn, MainMenu.MIN_RESPAWN_TIME, MainMenu.MAX_RESPAWN_TIME);
    }

    static bool ReadBool(string key, bool fallback) => PlayerPrefs.HasKey(key) ? PlayerPrefs.GetInt(key) == 1 : fallback;
}

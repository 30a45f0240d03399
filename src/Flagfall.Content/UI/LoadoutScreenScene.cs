using System.Collections;
using Flagfall.Content.Levels;
using Flagfall.Game.UI;

namespace Flagfall.Content.UI;

/// <summary>"loadout": the first level without a battle, its minimap drawn, and the loadout screen open over it.</summary>
public static class LoadoutScreenScene
{
    public const string Name = "loadout";
    public const int BuildIndex = 60;

    public static void Build()
    {
        var (level, file) = LevelCatalog.Levels[0];
        LevelBuilder.Build(level, () => LevelCatalog.Read(file));
        new GameObject("Loadout Preview").AddComponent<LoadoutPreview>();
    }

    /// <summary>Adds the battle's interface once the level is awake (the minimap frames its bounds) and opens the loadout.</summary>
    sealed class LoadoutPreview : Behaviour
    {
        protected override void Start()
        {
            Instantiate(HudTemplate.Template);
            StartCoroutine(OpenWhenReady());
        }

        static IEnumerator OpenWhenReady()
        {
            yield return null;
            LoadoutUi.Show();
        }
    }
}

using Flagfall.Game.Battle;

namespace Flagfall.Content.Templates;

/// <summary>The battle's score display, brought into every level at the battle's start.</summary>
public static class ScoreUiTemplate
{
    public static readonly Template Template = new("Score UI", () =>
    {
        var go = new GameObject("Score UI");
        go.AddComponent<ScoreUi>();
        go.AddComponent<Flagfall.Game.UI.ScoreBar>();
        return go;
    });
}

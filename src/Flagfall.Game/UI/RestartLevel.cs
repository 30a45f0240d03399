using Flagfall.Engine.Input;

namespace Flagfall.Game.UI;

/// <summary>A development aid (added with --dev): the I key reloads the active scene.</summary>
public sealed class RestartLevel : Behaviour
{
    protected override void Update()
    {
        if (!Input.GetKeyDown(Key.I) || SceneManager.isLoadPending) return;
        Scene? scene = SceneManager.activeScene;
        if (scene != null) SceneManager.LoadScene(scene.buildIndex);
    }
}

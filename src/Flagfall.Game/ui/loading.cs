namespace Flagfall.Game.UI;

/// <summary>The start scene's component: forwards at once to the scene with build index 1.</summary>
public sealed class loading : Behaviour
{
    protected override void Start() => SceneManager.LoadScene(1);
}

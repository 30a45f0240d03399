namespace Flagfall.Game.UI;

#pragma warning disable CS8981 // the start scene's component keeps its authored lower-case name

/// <summary>The start scene's component: forwards at once to the scene with build index 1.</summary>
public sealed class loading : Behaviour
{
    protected override void Start() => SceneManager.LoadScene(1);
}
#pragma warning restore CS8981

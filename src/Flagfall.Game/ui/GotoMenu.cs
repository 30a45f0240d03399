using Flagfall.Engine.Input;

namespace Flagfall.Game.UI;

/// <summary>Goes on to the next scene in the build order after <see cref="duration"/> seconds, or at once on a key or click.</summary>
public sealed class GotoMenu : Behaviour
{
    public float duration = 10f;
    public Action nextSceneAction = new(10f);

    protected override void Start() => nextSceneAction.StartLifetime(duration);

    protected override void Update()
    {
        bool skip = Input.GetKeyDown(Key.Enter) || Input.GetKeyDown(Key.Space) || Input.GetKeyDown(Key.Escape) || Input.GetMouseButtonDown(MouseButton.Left);
        if (nextSceneAction.TrueDone() || skip)
        {
            enabled = false;
            SceneManager.LoadScene(SceneManager.GetActiveScene().buildIndex + 1);
        }
    }
}

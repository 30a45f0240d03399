using Flagfall.Engine.Rendering;

namespace Flagfall.Game.Player;

/// <summary>The level's overview camera: blank for half a second while the level settles, then it shows the level.</summary>
public sealed class SceneryCamera : Behaviour
{
    public const float BLANK_TIME = 0.5f;

    public static SceneryCamera? instance;
    public Camera camera = null!;
    int authoredMask;
    CameraClear authoredClear;

    protected override void Awake()
    {
        instance = this;
        camera = GetComponent<Camera>()!;
        authoredMask = camera.cullingMask;
        authoredClear = camera.clearFlags;
        camera.cullingMask = 0;
        camera.clearFlags = CameraClear.SolidColor;
    }

    protected override void Start() => Invoke(Reveal, BLANK_TIME);

    void Reveal()
    {
        camera.cullingMask = authoredMask;
        camera.clearFlags = authoredClear;
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }
}

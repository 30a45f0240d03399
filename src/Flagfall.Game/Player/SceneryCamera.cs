using System.Collections;
using Flagfall.Engine.Rendering;
using Flagfall.Game.Battle;

namespace Flagfall.Game.Player;

/// <summary>
/// The level's overview camera: blank for half a second while the level settles, then it shows the level. The
/// half second is real time, so a game paused meanwhile (time scale 0) still gets its view.
/// </summary>
public sealed class SceneryCamera : Behaviour
{
    public const float BLANK_TIME = 0.5f;

    public static SceneryCamera? instance
    {
        get => BattleContext.Single<SceneryCamera>();
        set => BattleContext.SetSingle(value);
    }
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

    static readonly WaitForSecondsRealtime blankWait = new(BLANK_TIME);

    protected override void Start() => StartCoroutine(RevealAfterBlank());

    IEnumerator RevealAfterBlank()
    {
        yield return blankWait;
        camera.cullingMask = authoredMask;
        camera.clearFlags = authoredClear;
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }
}

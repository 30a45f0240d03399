/*
 * Runs an endless coroutine that switches the material's texture offset between two positions,
 * started whenever the component is enabled. The Force methods stop that loop and hold one state
 * until AutoUpdateEye runs again.
 */
using System.Collections;
using Flagfall.Engine.Rendering;

namespace Flagfall.Game.Soldiers;

/// <summary>Blinks by shifting the eye texture between its open (left) and closed (right) halves.</summary>
public sealed class Eyes : Behaviour
{
    public const float AUTO_MIN_OPEN_TIME = 2f;
    public const float AUTO_MAX_OPEN_TIME = 8f;
    public const float BLINK_TIME = 0.2f;

    static readonly WaitForSeconds blinkWait = new(BLINK_TIME);
    /// <summary>
    /// One per instance, unlike blinkWait, because Blink rewrites its seconds before each wait.
    /// </summary>
    readonly WaitForSeconds openWait = new(AUTO_MIN_OPEN_TIME);

    public Material? material;

    protected override void Awake()
    {
        material = GetComponent<MeshRenderer>()?.material;
    }

    protected override void OnEnable() => AutoUpdateEye();

    public void AutoUpdateEye()
    {
        // Ends a loop already running, so that two never shift the same offset against each other.
        StopAllCoroutines();
        StartCoroutine(Blink());
    }

    IEnumerator Blink()
    {
        while (true)
        {
            OpenEye();
            openWait.seconds = Random.Range(AUTO_MIN_OPEN_TIME, AUTO_MAX_OPEN_TIME);
            yield return openWait;
            CloseEye();
            yield return blinkWait;
        }
    }

    public void OpenEye() { if (material != null) material.uvOffset = Vector2.Zero; }
    public void CloseEye() { if (material != null) material.uvOffset = new Vector2(0.5f, 0f); }

    public void ForceOpenEye() { StopAllCoroutines(); OpenEye(); }
    public void ForceCloseEye() { StopAllCoroutines(); CloseEye(); }
}

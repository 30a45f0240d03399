using System.Collections;
using Flagfall.Engine.Rendering;
using Flagfall.Game.Battle;

namespace Flagfall.Game.Presentation;

/// <summary>
/// Owns the level's two reflection probes, one captured in the level's own lighting and one in the night-vision
/// look, and switches between them by size (a probe of size zero reflects nothing).
/// </summary>
public sealed class ReflectionProber : Behaviour
{
    public static ReflectionProber? instance
    {
        get => BattleContext.Single<ReflectionProber>();
        set => BattleContext.SetSingle(value);
    }

    public ReflectionProbe? normalProbe, nightVisionProbe;
    public Vector3 enabledBounds = new(9999999f, 9999999f, 9999999f);
    public Vector3 disabledBounds = Vector3.Zero;


    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>Captures the normal probe now and the night-vision one at the end of the frame.</summary>
    public void SetupProbes() => StartCoroutine(RenderProbes());

    IEnumerator RenderProbes()
    {
        TimeOfDay? time = TimeOfDay.instance;
        if (time == null || !time.nightVisionApplied) normalProbe?.RenderProbe();
        yield return new WaitForEndOfFrame();
        time = TimeOfDay.instance;
        // Goggles already on: the look is in force, so capture it as it is and leave it be.
        if (time != null && time.nightVisionApplied)
        {
            nightVisionProbe?.RenderProbe();
            yield break;
        }
        // The capture is immediate here, so the look is on for no frame that is drawn.
        time?.ApplyNightvision();
        nightVisionProbe?.RenderProbe();
        time?.ResetAtmosphere();
    }

    public void SwitchToNightVision()
    {
        if (normalProbe != null) normalProbe.size = disabledBounds;
        if (nightVisionProbe != null) nightVisionProbe.size = enabledBounds;
    }

    public void Reset()
    {
        if (normalProbe != null) normalProbe.size = enabledBounds;
        if (nightVisionProbe != null) nightVisionProbe.size = disabledBounds;
    }
}

using Flagfall.Engine.Rendering;
using Flagfall.Game.Battle;
using Flagfall.Game.UI;

namespace Flagfall.Game.Presentation;

/// <summary>
/// Scales the level's vegetation by the settings: below 1 % density no trees or foliage are drawn; otherwise the
/// foliage is drawn out to the set share of <see cref="maxDistance"/>, and of its density bands (each an equal,
/// randomly chosen share of the bushes) as many as the set share of <see cref="maxDensity"/> reaches, at least one.
/// </summary>
public sealed class DetailObjectQuality : Behaviour
{
    /// <summary>Density settings below this hide trees and foliage.</summary>
    public const float MIN_SHOWN_DENSITY = 0.01f;

    public static DetailObjectQuality? instance
    {
        get => BattleContext.Single<DetailObjectQuality>();
        set => BattleContext.SetSingle(value);
    }

    /// <summary>The authored detail density (1 = every band) and distance in metres.</summary>
    public float maxDensity = 1f, maxDistance = 150f;
    /// <summary>The trees and foliage, hidden together.</summary>
    public GameObject? vegetation;
    /// <summary>The foliage's density bands, the first always shown while vegetation is.</summary>
    public readonly List<GameObject> densityBands = new();

    public bool drawTreesAndFoliage { get; private set; } = true;
    public float detailDensity { get; private set; }
    public float detailDistance { get; private set; }

    readonly System.Action<OptionsUi.Options> onOptionsApplied;

    public DetailObjectQuality() => onOptionsApplied = Apply;


    protected override void Awake()
    {
        instance = this;
        OptionsUi.OptionsApplied += onOptionsApplied;
        ApplyQuality();
    }

    protected override void OnDestroy()
    {
        OptionsUi.OptionsApplied -= onOptionsApplied;
        if (instance == this) instance = null;
    }

    /// <summary>Re-applies the vegetation settings in force (the settings screen does it when they change).</summary>
    public void ApplyQuality() => Apply(OptionsUi.GetOptions());

    void Apply(OptionsUi.Options o)
    {
        float d = Mathf.Clamp01(float.IsFinite(o.vegetationDensity) ? o.vegetationDensity : 0f);
        drawTreesAndFoliage = d >= MIN_SHOWN_DENSITY;
        detailDistance = Mathf.Clamp01(float.IsFinite(o.vegetationDistance) ? o.vegetationDistance : 0f) * maxDistance;
        detailDensity = d * maxDensity;
        vegetation?.SetActive(drawTreesAndFoliage);
        int shown = Math.Max(1, (int)MathF.Ceiling(d * densityBands.Count - 1e-4f));
        for (int i = 0; i < densityBands.Count; i++)
        {
            GameObject band = densityBands[i];
            if (!band.IsAlive()) continue;
            band.SetActive(i < shown);
            foreach (MeshRenderer r in band.GetComponentsInChildren<MeshRenderer>(includeInactive: true)) r.maxDrawDistance = detailDistance;
        }
    }
}

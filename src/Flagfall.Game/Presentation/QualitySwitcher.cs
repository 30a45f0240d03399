using Flagfall.Engine.Rendering;

namespace Flagfall.Game.Presentation;

/// <summary>Shows the detailed model from quality level <see cref="hqLevel"/> up, else the simple one.</summary>
public sealed class QualitySwitcher : Behaviour
{
    public int hqLevel = 5;
    public GameObject? hqObject, lqObject;
    public GameObject? activeObject;

    protected override void Awake()
    {
        bool high = RenderSettings.qualityLevel >= hqLevel;
        hqObject?.SetActive(high);
        lqObject?.SetActive(!high);
        activeObject = high || lqObject == null ? hqObject : lqObject;
    }
}

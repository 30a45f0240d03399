using Flagfall.Engine.Rendering;
using Flagfall.Game.Util;
using Flagfall.Game.Presentation;

namespace Flagfall.Game.Vehicles;

/// <summary>The coloured marker on a vehicle showing its driver's team; hidden while nobody drives.</summary>
public sealed class OwnerIndicator : Behaviour
{
    public const float DARKEN = 0.2f;

    MeshRenderer? marker;
    bool found;

    /// <summary>The renderer of the model shown (the quality switcher's choice), with a material of its own.</summary>
    MeshRenderer? Marker()
    {
        if (found) return marker;
        found = true;
        GameObject? shown = GetComponent<QualitySwitcher>()?.activeObject;
        marker = shown?.GetComponent<MeshRenderer>() ?? GetComponent<MeshRenderer>();
        if (marker == null) return null;
        marker.material = marker.material.Clone();
        marker.enabled = false;
        return marker;
    }

    protected override void Start() => Marker();

    /// <summary>−1 hides the marker; team 0 or 1 shows it in the team's colour, a little darkened.</summary>
    public void SetOwner(int team)
    {
        MeshRenderer? m = Marker();
        if (m == null) return;
        m.enabled = team is 0 or 1;
        if (m.enabled) m.material.color = Color.Lerp(ColorScheme.TeamColor(team), Color.Black, DARKEN);
    }
}

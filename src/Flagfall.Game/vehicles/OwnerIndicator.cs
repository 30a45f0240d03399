/*
 * Start picks the marker, preferring the renderer on the quality switcher's active object, and
 * SetOwner then shows it in a darkened team colour; without a marker SetOwner does nothing.
 */
using Flagfall.Engine.Rendering;
using Flagfall.Game.Battle.Util;
using Flagfall.Game.Presentation;

namespace Flagfall.Game.Vehicles;

/// <summary>The coloured marker on a vehicle showing its driver's team; hidden while nobody drives.</summary>
public sealed class OwnerIndicator : Behaviour
{
    public const float DARKEN = 0.2f;

    MeshRenderer? marker;

    protected override void Start()
    {
        GameObject? shown = GetComponent<QualitySwitcher>()?.activeObject;
        marker = shown?.GetComponent<MeshRenderer>() ?? GetComponent<MeshRenderer>();
        if (marker == null) return;
        // A private copy, so recolouring this marker does not tint others that share the material.
        marker.material = marker.material.Clone();
        marker.enabled = false;
    }

    public void SetOwner(int team)
    {
        if (marker == null) return;
        // Any team but 0 or 1, such as -1, hides the marker.
        marker.enabled = team is 0 or 1;
        if (marker.enabled) marker.material.color = Color.Lerp(ColorScheme.TeamColor(team), Color.Black, DARKEN);
    }
}

using System.Numerics;
using Flagfall.Engine.Core;
using Flagfall.Engine.Mathematics;

namespace Flagfall.Engine.Rendering;

/// <summary>
/// The environment a reflective surface (water) mirrors inside the probe's box. This renderer reflects one colour
/// rather than a cube map: <see cref="RenderProbe"/> captures it from the scene lighting in force. A probe whose
/// size is zero reflects nothing; where no probe covers the camera, water mirrors the ambient sky.
/// </summary>
public sealed class ReflectionProbe : Behaviour
{
    /// <summary>Share of the drawn horizon in the captured colour; the rest is the ambient sky light.</summary>
    public const float HORIZON_SHARE = 0.5f;

    public Vector3 size;
    public Color reflectionColor = Color.Grey;
    public bool rendered { get; private set; }

    static readonly List<ReflectionProbe> probes = new();
    protected internal override void OnEnable() => probes.Add(this);
    protected internal override void OnDisable() => probes.Remove(this);
    static ReflectionProbe() => World.Resetting += probes.Clear;

    /// <summary>Captures the reflection from the ambient sky and the drawn horizon as they are now.</summary>
    public void RenderProbe()
    {
        reflectionColor = Color.Lerp(RenderSettings.ambientSkyColor, RenderSettings.skybox.DrawnHorizon, HORIZON_SHARE).WithAlpha(1f);
        rendered = true;
    }

    /// <summary>Strictly inside the box, so a probe of size zero covers nothing, not even its own centre.</summary>
    public bool Contains(Vector3 point)
    {
        Vector3 d = Vector3.Abs(point - transform.position);
        return d.X < size.X * 0.5f && d.Y < size.Y * 0.5f && d.Z < size.Z * 0.5f;
    }

    /// <summary>The reflection seen from <paramref name="eye"/>: the first rendered probe around it, else the ambient sky.</summary>
    public static Color ReflectionAt(Vector3 eye)
    {
        foreach (ReflectionProbe p in probes)
            if (p.rendered && p.Contains(eye)) return p.reflectionColor;
        return RenderSettings.ambientSkyColor;
    }
}

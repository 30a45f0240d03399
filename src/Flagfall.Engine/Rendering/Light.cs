using Flagfall.Engine.Core;
using Flagfall.Engine.Mathematics;

namespace Flagfall.Engine.Rendering;

public enum LightType { Directional, Point }

/// <summary>
/// A light: the directional one (the sun or moon) shines along its object's forward; a point light (a lamp) lights
/// what lies within <see cref="range"/> of it. The renderer takes the first directional light and the point lights
/// nearest the camera.
/// </summary>
public sealed class Light : Behaviour
{
    public LightType type = LightType.Directional;
    public Color color = Color.White;
    public float intensity = 1f;
    /// <summary>Point lights: metres beyond which they light nothing.</summary>
    public float range = 10f;

    static readonly List<Light> lights = new();
    protected internal override void OnEnable() => lights.Add(this);
    protected internal override void OnDisable() => lights.Remove(this);
    static Light() => World.Resetting += lights.Clear;

    /// <summary>Every enabled light, directional and point.</summary>
    public static IReadOnlyList<Light> All => lights;

    public static Light? sun
    {
        get
        {
            foreach (Light l in lights) if (l.type == LightType.Directional) return l;
            return null;
        }
    }
}

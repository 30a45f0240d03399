using Flagfall.Engine.Core;
using Flagfall.Engine.Mathematics;

namespace Flagfall.Engine.Rendering;

/// <summary>The directional light (the sun or moon): it shines along its object's forward.</summary>
public sealed class Light : Behaviour
{
    public Color color = Color.White;
    public float intensity = 1f;

    static readonly List<Light> lights = new();
    protected internal override void OnEnable() => lights.Add(this);
    protected internal override void OnDisable() => lights.Remove(this);
    static Light() => World.Resetting += lights.Clear;

    public static Light? sun => lights.Count > 0 ? lights[0] : null;
}

using Flagfall.Engine.Rendering;

namespace Flagfall.Game.Presentation;

/// <summary>Moves the texture offset of its renderer's material (its own copy, so shared materials stay put).</summary>
public class UvOffset : Behaviour
{
    Material? material;

    protected override void Awake()
    {
        MeshRenderer? renderer = GetComponent<MeshRenderer>();
        if (renderer == null) return;
        material = renderer.material = renderer.material.Clone();
    }

    public Vector2 offset => material?.uvOffset ?? Vector2.Zero;

    /// <summary>Non-finite offsets are ignored; the offset wraps at 1 so it never loses precision.</summary>
    public void SetOffset(Vector2 value)
    {
        if (material == null || !float.IsFinite(value.X) || !float.IsFinite(value.Y)) return;
        material.uvOffset = new Vector2(Mathf.Repeat(value.X, 1f), Mathf.Repeat(value.Y, 1f));
    }

    public void IncrementOffset(Vector2 increment) => SetOffset(offset + increment);
}

using System.Numerics;
using Flagfall.Engine.Mathematics;

namespace Flagfall.Engine.Rendering;

public enum ShaderKind { Lit, Unlit, Water }

/// <summary>How a surface is drawn: colour (multiplied with vertex colours and texture), shader, transparency.</summary>
public sealed class Material
{
    public string name = "material";
    public Color color = Color.White;
    public Texture2D? texture;
    public Vector2 uvOffset = Vector2.Zero;
    public Vector2 uvScale = Vector2.One;
    public ShaderKind shader = ShaderKind.Lit;
    public bool transparent;
    public bool doubleSided;
    /// <summary>Draw order among transparent surfaces (higher later).</summary>
    public int renderQueue;

    public Material() { }
    public Material(Color color, ShaderKind shader = ShaderKind.Lit) { this.color = color; this.shader = shader; }

    public Material Clone() => (Material)MemberwiseClone();
}

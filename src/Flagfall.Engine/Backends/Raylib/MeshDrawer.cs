using System.Numerics;
using Flagfall.Engine.Logging;
using Flagfall.Engine.Rendering;
using RL = Raylib_cs.Raylib;
using Rlgl = Raylib_cs.Rlgl;

namespace Flagfall.Engine.Backends.Raylib;

/// <summary>
/// Issues the draw calls: one per surface, or one per group of copies of a small mesh that look the same (the
/// parts of every soldier on screen), drawn instanced. The world is mirrored in z on the way to OpenGL.
/// </summary>
internal sealed unsafe class MeshDrawer : IDisposable
{
    /// <summary>Meshes up to this size are worth grouping (soldiers' parts, weapons, props; not terrain or tiles).</summary>
    const int INSTANCED_MAX_TRIANGLES = 256;
    static readonly Matrix4x4 Mirror = Matrix4x4.CreateScale(1f, 1f, -1f);

    readonly GpuResources gpu;
    readonly LitProgram lit, instanced, water;
    readonly Raylib_cs.Texture2D defaultTexture;
    Matrix4x4[] transforms = new Matrix4x4[64];

    public MeshDrawer(GpuResources gpu)
    {
        this.gpu = gpu;
        lit = new LitProgram(Shaders.LitVertex, Shaders.LitFragment);
        instanced = new LitProgram(Shaders.InstancedVertex, Shaders.LitFragment);
        water = new LitProgram(Shaders.LitVertex, Shaders.WaterFragment);
        int instanceTransform = instanced.AttributeLocation("instanceTransform");
        instancing = instanced.shader.Id != Rlgl.GetShaderIdDefault() && instanceTransform >= 0;
        // raylib feeds the instance matrices to the attribute at the model-matrix location.
        if (instancing) instanced.shader.Locs[(int)Raylib_cs.ShaderLocationIndex.MatrixModel] = instanceTransform;
        else Log.Warn("instanced drawing is unavailable; every surface is drawn on its own");
        defaultTexture = new Raylib_cs.Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = Raylib_cs.PixelFormat.UncompressedR8G8B8A8 };
    }

    /// <summary>Whether instanced drawing works here; without it <see cref="DrawGrouped"/> draws one by one.</summary>
    public readonly bool instancing;

    public static bool Groupable(in DrawItem item) => !item.material.transparent && item.mesh.triangles.Length <= INSTANCED_MAX_TRIANGLES * 3;

    public void SetFrame(in FrameLighting lighting)
    {
        lit.SetFrame(lighting);
        water.SetFrame(lighting);
        if (instancing) instanced.SetFrame(lighting);
    }

    public void Draw(in DrawItem item)
    {
        if (!gpu.TryGetMesh(item.mesh, out Raylib_cs.Mesh gm)) return;
        RenderStats.Count(gm.TriangleCount);
        Material m = item.material;
        LitProgram program = m.shader == ShaderKind.Water ? water : lit;
        program.SetSurface(m, Texture(m));
        if (m.doubleSided) Rlgl.DisableBackfaceCulling();
        if (m.transparent) Rlgl.DisableDepthMask();
        RL.DrawMesh(gm, program.material, Matrix4x4.Transpose(item.world * Mirror));
        if (m.transparent) Rlgl.EnableDepthMask();
        if (m.doubleSided) Rlgl.EnableBackfaceCulling();
    }

    /// <summary>Draws <paramref name="items"/>, sorted by <see cref="ByLook"/>: each run that looks the same in one call.</summary>
    public void DrawGrouped(List<DrawItem> items)
    {
        for (int start = 0, end; start < items.Count; start = end)
        {
            end = start + 1;
            while (end < items.Count && DrawItem.SameLook(items[start], items[end])) end++;
            if (end - start == 1 || !instancing) { for (int i = start; i < end; i++) Draw(items[i]); continue; }
            DrawInstanced(items, start, end - start);
        }
    }

    void DrawInstanced(List<DrawItem> items, int start, int count)
    {
        DrawItem first = items[start];
        if (!gpu.TryGetMesh(first.mesh, out Raylib_cs.Mesh gm)) return;
        if (transforms.Length < count) transforms = new Matrix4x4[Math.Max(count, transforms.Length * 2)];
        for (int i = 0; i < count; i++) transforms[i] = Matrix4x4.Transpose(items[start + i].world * Mirror);
        RenderStats.Count(gm.TriangleCount * count);
        Material m = first.material;
        instanced.SetSurface(m, Texture(m));
        if (m.doubleSided) Rlgl.DisableBackfaceCulling();
        fixed (Matrix4x4* t = transforms) RL.DrawMeshInstanced(gm, instanced.material, t, count);
        if (m.doubleSided) Rlgl.EnableBackfaceCulling();
    }

    Raylib_cs.Texture2D Texture(Material m) => m.texture != null ? gpu.GetTexture(m.texture) : defaultTexture;

    public void Dispose()
    {
        lit.Dispose();
        instanced.Dispose();
        water.Dispose();
    }
}

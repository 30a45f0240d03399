/*
 * Wraps a lighting shader whose inputs are set in two steps: SetFrame for the light, fog and view
 * shared by a camera's draws, then SetSurface for the material of the next draw. The constructor
 * compiles the shader, attaches it to a raylib material and looks up the uniform locations once.
 * SetSurface remembers the unlit, specular and UV values last sent and skips equal ones. A draw
 * must use the material field, since colour and texture travel in it.
 */
using System.Numerics;
using RL = Raylib_cs.Raylib;

namespace Flagfall.Engine.Backends.Raylib;

/// <summary>
/// The lighting and fog of one frame and camera, in OpenGL's (mirrored) space. The point lights are the first
/// <c>pointCount</c> entries of arrays the renderer owns and refills each camera.
/// </summary>
internal readonly record struct FrameLighting(
    Vector3 lightDirection, Vector3 lightColor, Vector3 ambientSky, Vector3 ambientEquator, Vector3 ambientGround,
    Vector3 fogColor, float fogDensity, Vector3 viewPosition, float time, Vector3 reflectionColor,
    int pointCount, Vector3[] pointPositions, Vector3[] pointColors, float[] pointRanges);

/// <summary>
/// One variant of the lit shader (plain or instanced) with its raylib material and uniform locations. Surface
/// uniforms are sent only when they change: the program keeps them between draws.
/// </summary>
internal sealed unsafe class LitProgram : IDisposable
{
    const float WATER_SPECULAR = 0.8f;

    public readonly Raylib_cs.Shader shader;
    public Raylib_cs.Material material;
    readonly int locLightDir, locLightColor, locAmbSky, locAmbEq, locAmbGround, locFogColor, locFogDensity, locViewPos, locUnlit, locSpecular, locUv, locTime,
        locPointCount, locPointPosition, locPointColor, locPointRange, locReflection;
    // NaN makes the first draw send them.
    float lastUnlit = float.NaN, lastSpecular = float.NaN;
    Vector4 lastUv = new(float.NaN);

    public LitProgram(string vertex, string fragment)
    {
        // When compilation fails raylib returns its default shader; MeshDrawer recognises that by
        // the id and turns instancing off.
        shader = RL.LoadShaderFromMemory(vertex, fragment);
        material = RL.LoadMaterialDefault();
        // This struct copy shares its Locs pointer with the shader field, so the matrix location
        // MeshDrawer writes there after construction also reaches draws made with this material.
        material.Shader = shader;
        // A name the linked shader does not contain gives −1, and setting a uniform at −1 has no
        // effect.
        locLightDir = RL.GetShaderLocation(shader, "lightDirection");
        locLightColor = RL.GetShaderLocation(shader, "lightColor");
        locAmbSky = RL.GetShaderLocation(shader, "ambientSky");
        locAmbEq = RL.GetShaderLocation(shader, "ambientEquator");
        locAmbGround = RL.GetShaderLocation(shader, "ambientGround");
        locFogColor = RL.GetShaderLocation(shader, "fogColor");
        locFogDensity = RL.GetShaderLocation(shader, "fogDensity");
        locViewPos = RL.GetShaderLocation(shader, "viewPosition");
        locUnlit = RL.GetShaderLocation(shader, "unlit");
        locSpecular = RL.GetShaderLocation(shader, "specular");
        locUv = RL.GetShaderLocation(shader, "uvTransform");
        locTime = RL.GetShaderLocation(shader, "time");
        locPointCount = RL.GetShaderLocation(shader, "pointCount");
        locPointPosition = RL.GetShaderLocation(shader, "pointPosition");
        locPointColor = RL.GetShaderLocation(shader, "pointColor");
        locPointRange = RL.GetShaderLocation(shader, "pointRange");
        locReflection = RL.GetShaderLocation(shader, "reflectionColor");
    }

    /// <summary>The location of a vertex attribute (−1 when the shader has none by that name).</summary>
    public int AttributeLocation(string name) => RL.GetShaderLocationAttrib(shader, name);

    /// <summary>
    /// Each variant is a separate program with its own uniforms, so MeshDrawer calls this on the
    /// instanced one as well as the plain one.
    /// </summary>
    public void SetFrame(in FrameLighting f)
    {
        SetVec3(locLightDir, f.lightDirection);
        SetVec3(locLightColor, f.lightColor);
        SetVec3(locAmbSky, f.ambientSky);
        SetVec3(locAmbEq, f.ambientEquator);
        SetVec3(locAmbGround, f.ambientGround);
        SetVec3(locFogColor, f.fogColor);
        RL.SetShaderValue(shader, locFogDensity, f.fogDensity, Raylib_cs.ShaderUniformDataType.Float);
        SetVec3(locViewPos, f.viewPosition);
        RL.SetShaderValue(shader, locTime, f.time, Raylib_cs.ShaderUniformDataType.Float);
        SetVec3(locReflection, f.reflectionColor);
        RL.SetShaderValue(shader, locPointCount, f.pointCount, Raylib_cs.ShaderUniformDataType.Int);
        // With no lights only the count is sent. Otherwise each array must hold at least
        // pointCount entries, because native code reads that many through the pinned pointer.
        if (f.pointCount == 0) return;
        fixed (Vector3* positions = f.pointPositions) RL.SetShaderValueV(shader, locPointPosition, positions, Raylib_cs.ShaderUniformDataType.Vec3, f.pointCount);
        fixed (Vector3* colors = f.pointColors) RL.SetShaderValueV(shader, locPointColor, colors, Raylib_cs.ShaderUniformDataType.Vec3, f.pointCount);
        fixed (float* ranges = f.pointRanges) RL.SetShaderValueV(shader, locPointRange, ranges, Raylib_cs.ShaderUniformDataType.Float, f.pointCount);
    }

    /// <summary>Colour, texture and shading of <paramref name="m"/> for the next draw.</summary>
    public void SetSurface(Rendering.Material m, Raylib_cs.Texture2D texture)
    {
        // raylib applies the albedo colour and texture on each DrawMesh call, so these are written
        // without comparing.
        material.Maps[(int)Raylib_cs.MaterialMapIndex.Albedo].Color = RaylibRenderer.ToRl(m.color);
        material.Maps[(int)Raylib_cs.MaterialMapIndex.Albedo].Texture = texture;
        float unlit = m.shader == Rendering.ShaderKind.Unlit ? 1f : 0f;
        float specular = m.shader == Rendering.ShaderKind.Water ? WATER_SPECULAR : 0f;
        // Offset goes in X and Y, scale in Z and W: offset (0.5, 0) with scale (2, 2) becomes
        // (0.5, 0, 2, 2), and one comparison covers all four.
        var uv = new Vector4(m.uvOffset, m.uvScale.X, m.uvScale.Y);
        // The assignment inside the argument records the value as it is sent. Setting these
        // uniforms anywhere else would leave the record stale and make a later draw skip an update
        // it needs.
        if (unlit != lastUnlit) RL.SetShaderValue(shader, locUnlit, lastUnlit = unlit, Raylib_cs.ShaderUniformDataType.Float);
        if (specular != lastSpecular) RL.SetShaderValue(shader, locSpecular, lastSpecular = specular, Raylib_cs.ShaderUniformDataType.Float);
        if (uv != lastUv) RL.SetShaderValue(shader, locUv, lastUv = uv, Raylib_cs.ShaderUniformDataType.Vec4);
    }

    void SetVec3(int loc, Vector3 v) => RL.SetShaderValue(shader, loc, v, Raylib_cs.ShaderUniformDataType.Vec3);

    /// <summary>
    /// Textures placed in the material belong to GpuResources or are raylib's default, so they are
    /// not unloaded here.
    /// </summary>
    public void Dispose() => RL.UnloadShader(shader);
}

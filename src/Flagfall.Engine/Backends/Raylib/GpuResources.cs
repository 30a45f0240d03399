/*
 * Copies engine meshes and textures to the graphics card on first use and keeps each copy, with
 * the version it was made from, in the object's own gpuHandle. A lookup with a matching version
 * returns the stored copy; a mismatch unloads it and uploads again. Two lists remember which
 * objects hold a copy, so CollectReleased can free released meshes and FreeAll can free both
 * kinds. These calls need raylib's graphics context, so FreeAll has to run before the window
 * closes.
 */
using System.Runtime.InteropServices;
using Flagfall.Engine.Logging;
using Flagfall.Engine.Rendering;
using RL = Raylib_cs.Raylib;

namespace Flagfall.Engine.Backends.Raylib;

/// <summary>Uploaded copies of meshes and textures; re-uploads changed ones and frees replaced and released buffers.</summary>
internal sealed unsafe class GpuResources
{
    /// <summary>
    /// A failed upload is stored too, with valid false, so an unusable mesh is neither retried nor
    /// logged again until its version changes.
    /// </summary>
    sealed class GpuMesh { public Raylib_cs.Mesh mesh; public int version; public bool valid; }
    sealed class GpuTexture { public Raylib_cs.Texture2D texture; public int version; }

    readonly List<Mesh> uploadedMeshes = new();
    readonly List<Texture2D> uploadedTextures = new();

    public bool TryGetMesh(Mesh mesh, out Raylib_cs.Mesh gpu)
    {
        if (mesh.gpuHandle is GpuMesh g && g.version == mesh.version)
        {
            gpu = g.mesh;
            return g.valid;
        }
        if (mesh.gpuHandle is GpuMesh old) Free(old);
        var fresh = new GpuMesh { version = mesh.version };
        fresh.valid = Upload(mesh, out fresh.mesh);
        // An existing handle means the mesh is already listed; adding it on a re-upload would
        // leave duplicates.
        if (mesh.gpuHandle == null) uploadedMeshes.Add(mesh);
        mesh.gpuHandle = fresh;
        gpu = fresh.mesh;
        return fresh.valid;
    }

    static bool Upload(Mesh src, out Raylib_cs.Mesh gpu)
    {
        gpu = default;
        int n = src.vertices.Length;
        if (n == 0 || src.triangles.Length < 3) return false;
        if (n > Mesh.MaxVertices)
        {
            Log.Error($"mesh {src.name} has {n} vertices, more than {Mesh.MaxVertices}; it is not drawn");
            return false;
        }
        // The loop below reads one normal per vertex, so an array of another length is rebuilt
        // first.
        if (src.normals.Length != n) src.RecalculateNormals();
        gpu = new Raylib_cs.Mesh(n, src.triangles.Length / 3);
        gpu.AllocVertices(); gpu.AllocNormals(); gpu.AllocColors(); gpu.AllocTexCoords(); gpu.AllocIndices();
        float* v = gpu.Vertices, nn = gpu.Normals, uv = gpu.TexCoords;
        byte* c = gpu.Colors;
        ushort* idx = gpu.Indices;
        for (int i = 0; i < n; i++)
        {
            v[i * 3] = src.vertices[i].X; v[i * 3 + 1] = src.vertices[i].Y; v[i * 3 + 2] = src.vertices[i].Z;
            nn[i * 3] = src.normals[i].X; nn[i * 3 + 1] = src.normals[i].Y; nn[i * 3 + 2] = src.normals[i].Z;
            if (i < src.uv.Length) { uv[i * 2] = src.uv[i].X; uv[i * 2 + 1] = src.uv[i].Y; }
            var col = i < src.colors.Length ? src.colors[i] : Mathematics.Color.White;
            c[i * 4] = ToByte(col.r); c[i * 4 + 1] = ToByte(col.g); c[i * 4 + 2] = ToByte(col.b); c[i * 4 + 3] = ToByte(col.a);
        }
        // Leftover indices that form no full triangle are dropped: 8 indices give 8 / 3 * 3 = 6,
        // just what the buffer allocated for 2 triangles holds. The 16-bit cast relies on the
        // vertex limit checked above.
        int count = src.triangles.Length / 3 * 3;
        for (int i = 0; i < count; i++) idx[i] = (ushort)src.triangles[i];
        RL.UploadMesh(ref gpu, false);
        return true;
    }

    /// <summary>
    /// Rounds to the nearest step and clamps: 0.5 gives 128, 1.2 gives 255 and negatives give 0.
    /// </summary>
    static byte ToByte(float f) => (byte)Math.Clamp((int)(f * 255f + 0.5f), 0, 255);

    static void Free(GpuMesh g)
    {
        if (g.valid) RL.UnloadMesh(g.mesh);
        g.valid = false;
    }

    public Raylib_cs.Texture2D GetTexture(Texture2D tex)
    {
        if (tex.gpuHandle is GpuTexture g && g.version == tex.version) return g.texture;
        if (tex.gpuHandle is GpuTexture old) RL.UnloadTexture(old.texture);
        else uploadedTextures.Add(tex);
        var fresh = new GpuTexture { version = tex.version };
        // The image only borrows the pinned pixels for the upload; it must not go to UnloadImage,
        // which would free memory the managed array owns.
        fixed (byte* p = tex.pixels)
        {
            var image = new Raylib_cs.Image
            {
                Data = p, Width = tex.width, Height = tex.height, Mipmaps = 1,
                Format = Raylib_cs.PixelFormat.UncompressedR8G8B8A8,
            };
            fresh.texture = RL.LoadTextureFromImage(image);
        }
        if (tex.smooth && tex.mipmaps)
        {
            RL.GenTextureMipmaps(ref fresh.texture);
            RL.SetTextureFilter(fresh.texture, Raylib_cs.TextureFilter.Trilinear);
        }
        else RL.SetTextureFilter(fresh.texture, tex.smooth ? Raylib_cs.TextureFilter.Bilinear : Raylib_cs.TextureFilter.Point);
        RL.SetTextureWrap(fresh.texture, tex.wrap == TextureWrap.Repeat ? Raylib_cs.TextureWrap.Repeat : Raylib_cs.TextureWrap.Clamp);
        tex.gpuHandle = fresh;
        return fresh.texture;
    }

    /// <summary>Frees buffers of meshes that were released by their owners.</summary>
    public void CollectReleased()
    {
        // Runs backwards so that RemoveAt does not shift entries still to be visited.
        for (int i = uploadedMeshes.Count - 1; i >= 0; i--)
        {
            Mesh m = uploadedMeshes[i];
            if (!m.released) continue;
            if (m.gpuHandle is GpuMesh g) Free(g);
            m.gpuHandle = null;
            uploadedMeshes.RemoveAt(i);
        }
    }

    public void FreeAll()
    {
        // Clearing the handle makes a later lookup upload again instead of returning an unloaded
        // copy.
        foreach (Mesh m in uploadedMeshes) if (m.gpuHandle is GpuMesh g) { Free(g); m.gpuHandle = null; }
        foreach (Texture2D t in uploadedTextures) if (t.gpuHandle is GpuTexture g) { RL.UnloadTexture(g.texture); t.gpuHandle = null; }
        uploadedMeshes.Clear();
        uploadedTextures.Clear();
    }
}

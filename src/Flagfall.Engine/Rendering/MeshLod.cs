namespace Flagfall.Engine.Rendering;

/// <summary>A coarser stand-in for a renderer's mesh, drawn once the camera is at least <see cref="distance"/> metres from the mesh's bounds.</summary>
public readonly record struct MeshLod(Mesh mesh, float distance);

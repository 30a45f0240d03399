/*
 * Keeps two descriptions of one small level in step, so that cover placement can cast against
 * colliders while walking a graph built from the same shapes. Boxes are added first, then Terrain,
 * Foot or Placer is called; Dispose tears down the world holding the colliders.
 */
using System.Numerics;
using Flagfall.Engine.Core;
using Flagfall.Engine.Mathematics;
using Flagfall.Engine.Navigation;
using Flagfall.Engine.Physics;
using Flagfall.Game.Level;
using Flagfall.Tests.Engine.Navigation;

namespace Flagfall.Tests.Game.AI.Cover;

/// <summary>A small level twice over: boxes and ground as colliders for the casts and as a foot graph's input.</summary>
public sealed class CoverScene : IDisposable
{
    public readonly TestWorld world = new();
    public readonly NavFixture nav;
    TerrainCollider? terrain;

    public CoverScene(Func<float, float, float>? height = null) => nav = new NavFixture(height);

    /// <summary>
    /// Takes the centre and full size, so a box standing on the ground has y at half its height.
    /// The same values go to both sides; if they differed, casts would miss walls the graph avoids.
    /// </summary>
    public CoverScene Box(float x, float y, float z, float sx, float sy, float sz, float yaw = 0f)
    {
        nav.Box(x, y, z, sx, sy, sz, yaw);
        var go = new GameObject("Structure");
        go.transform.SetPositionAndRotation(new Vector3(x, y, z), Quat.Euler(0f, yaw, 0f));
        go.AddComponent<BoxCollider>().size = new Vector3(sx, sy, sz);
        return this;
    }

    /// <summary>The ground's collider, made once the boxes are in (the graph input carries the same heights).</summary>
    public TerrainCollider Terrain()
    {
        if (terrain != null) return terrain;
        HeightField field = nav.Input().terrain;
        terrain = new GameObject("Ground").AddComponent<TerrainCollider>();
        terrain.heights = field.heights;
        terrain.origin = field.origin;
        terrain.cellSize = field.cellSize;
        return terrain;
    }

    public NavGraph Foot() => nav.Graph(NavGraphSettings.Foot());

    public CoverPlacer Placer(NavGraph? foot = null, NavGraph? car = null, bool openGround = false)
    {
        TerrainCollider ground = Terrain();
        // Without a foot graph a new one is built, so a test that inspects nodes or spots must
        // pass its own.
        return new CoverPlacer(foot ?? Foot(), car, nav.water) { openGround = openGround ? new OpenGroundTest(ground, Flagfall.Game.Layers.LEVEL_MASK) : null };
    }

    public void Dispose() => world.Dispose();
}

/*
 * Fires 100 rounds a frame through the projectile pool in a world holding only a ground slab and a
 * wall, then prints the mean frame time and memory use. Volley spawns one row of rounds and steps
 * the world once, so one call is one frame. Run makes 120 unmeasured calls to fill the pool and
 * then 600 measured ones. It resets the world before and after, so whatever was loaded is lost.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Flagfall.Content.Weapons;
using Flagfall.Engine.Core;
using Flagfall.Engine.Mathematics;
using Flagfall.Engine.Physics;
using Flagfall.Game.Weapons;

namespace Flagfall.App;

/// <summary>
/// A storm of rifle rounds over flat ground towards a wall 150 m away: frame time with hundreds in flight, and the
/// bytes allocated per frame once the projectile pool has filled (recycled copies should cost nothing).
/// </summary>
public static class ProjectileBench
{
    const int PerFrame = 100, WarmFrames = 120, Frames = 600;
    const float Step = 1f / 60f;

    public static void Run()
    {
        World.Reset();
        Flagfall.Engine.Mathematics.Random.InitState(7);
        var ground = new GameObject("Ground");
        // Half the slab's height below zero, which puts its top at y = 0, under rounds that start
        // at 1.5.
        ground.transform.position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().size = new Vector3(400f, 1f, 400f);
        var wall = new GameObject("Wall");
        wall.transform.position = new Vector3(0f, 5f, 150f);
        wall.AddComponent<BoxCollider>().size = new Vector3(100f, 10f, 1f);
        Template round = ProjectileTemplates.Bullet("bench round", 420f, 34f, 22f, 250f);

        for (int i = 0; i < WarmFrames; i++) Volley(round);
        // This counter covers the calling thread only. The later division by Frames is a
        // whole-number one, so fewer than 600 bytes over the whole run print as 0.
        long before = GC.GetAllocatedBytesForCurrentThread();
        var clock = Stopwatch.StartNew();
        for (int i = 0; i < Frames; i++) Volley(round);
        clock.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        // Must be counted before the closing reset; disabled projectiles are left out.
        int flying = Component.FindObjectsOfType<Projectile>().Count(p => p.enabled);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"bench projectiles: {PerFrame} rounds a frame, {flying} in flight: {clock.Elapsed.TotalMilliseconds / Frames:0.00} ms a frame, {bytes / Frames} bytes allocated a frame, {ProjectilePool.FreeCount(round)} waiting in the pool"));
        World.Reset();
    }

    static void Volley(Template round)
    {
        for (int i = 0; i < PerFrame; i++)
        {
            // With 100 rounds x runs from -50 to 49, one metre apart, which matches the width of
            // the wall.
            Vector3 from = new(i - PerFrame * 0.5f, 1.5f, 0f);
            Vector3 direction = Weapon.SpreadDirection(Vector3.UnitZ, 0.02f);
            ProjectilePool.Spawn(round, from, Quat.LookRotation(direction));
        }
        World.Frame(Step);
    }
}

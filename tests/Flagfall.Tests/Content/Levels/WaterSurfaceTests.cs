/*
 * Builds a water surface in a test world and checks that its material is transparent and has the
 * water's render queue.
 */
using Flagfall.Content.Levels;
using Flagfall.Engine.Core;
using Flagfall.Engine.Mathematics;
using Flagfall.Engine.Rendering;
using Flagfall.Game.Presentation;

namespace Flagfall.Tests.Content.Levels;

public sealed class WaterSurfaceTests
{
    [Fact]
    public void The_water_is_drawn_after_the_marks_on_the_ground_once_it_is_in_the_scene()
    {
        using var w = new TestWorld();
        GameObject water;
        // The build scope is closed before anything is checked, so the queue is read from a
        // finished object.
        using (World.Building()) water = WaterSurface.Build(2f, 100f, Color.Blue);
        Material material = water.GetComponent<MeshRenderer>()!.material;
        Assert.NotNull(water.GetComponent<ForceRenderQueue>());
        Assert.Equal(WaterSurface.RenderQueue, material.renderQueue);
        Assert.True(material.transparent);
    }
}

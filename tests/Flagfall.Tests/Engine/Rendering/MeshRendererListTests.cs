using Flagfall.Engine.Core;
using Flagfall.Engine.Rendering;

namespace Flagfall.Tests.Engine.Rendering;

/// <summary>The renderers the drawing visits are exactly the enabled ones on active objects, however they come and go.</summary>
public class MeshRendererListTests
{
    [Fact]
    public void The_drawn_list_holds_exactly_the_renderers_switched_on()
    {
        using var world = new TestWorld();
        List<MeshRenderer> renderers = Enumerable.Range(0, 30).Select(i => new GameObject($"r{i}").AddComponent<MeshRenderer>()).ToList();
        var random = new System.Random(9);
        for (int round = 0; round < 40; round++)
        {
            // Switched in every order, by the renderer, by its object and by destroying it.
            foreach (MeshRenderer r in renderers.OrderBy(_ => random.Next()).Take(8)) r.enabled = !r.enabled;
            MeshRenderer some = renderers[random.Next(renderers.Count)];
            some.gameObject.SetActive(!some.gameObject.activeSelf);
            if (round % 10 == 9)
            {
                MeshRenderer gone = renderers[random.Next(renderers.Count)];
                renderers.Remove(gone);
                Component.Destroy(gone.gameObject);
            }
            world.Frames(1);
            Assert.Equal(renderers.Where(r => r.isActiveAndEnabled).ToHashSet(), MeshRenderer.All.ToHashSet());
            Assert.Equal(MeshRenderer.All.Count, MeshRenderer.All.Distinct().Count());
        }
    }
}

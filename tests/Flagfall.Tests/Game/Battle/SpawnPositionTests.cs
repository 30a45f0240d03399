using Flagfall.Engine.Core;
using Flagfall.Engine.Physics;
using Flagfall.Game.Battle;
using Flagfall.Game.Presentation;

namespace Flagfall.Tests.Game.Battle;

/// <summary>A point without spawn spots drops soldiers within 3 m of it, never into the water.</summary>
public class SpawnPositionTests
{
    static void Slab(float top)
    {
        var go = new GameObject("Ground");
        go.transform.position = new Vector3(0f, top - 0.5f, 0f);
        go.AddComponent<BoxCollider>().size = new Vector3(100f, 1f, 100f);
    }

    // Dry ground all round: a place on it near the point. Everything under the water: the point's own place.
    [Theory]
    [InlineData(1f, false)]
    [InlineData(-2f, true)]
    public void A_random_spawn_position_is_above_the_water(float groundTop, bool expectPointItself)
    {
        using var w = new TestWorld();
        Slab(groundTop);
        WaterLevel.height = 0f;
        SpawnPoint point = new GameObject("Point").AddComponent<SpawnPoint>();
        point.transform.position = new Vector3(0f, 1f, 0f);
        w.Frames(1);
        for (int i = 0; i < 20; i++)
        {
            Vector3 p = point.RandomPosition();
            if (expectPointItself) Assert.Equal(point.transform.position, p);
            else
            {
                Assert.Equal(groundTop, p.Y, 2);
                Assert.True(new Vector2(p.X, p.Z).Length() <= 3.01f);
            }
        }
    }
}

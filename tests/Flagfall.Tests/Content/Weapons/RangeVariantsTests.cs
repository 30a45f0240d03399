/*
 * Runs the range scene once and watches for three outcomes: the marksman looking through the
 * scope, a patient gaining health and a missile hitting the hull.
 */
using Flagfall.Content;
using Flagfall.Content.Scenes;
using Flagfall.Engine.Core;
using Flagfall.Game.Battle;
using Flagfall.Game.Weapons;

namespace Flagfall.Tests.Content.Weapons;

public class RangeVariantsTests
{
    [Fact]
    public void The_range_shows_the_scope_heals_its_patients_and_lands_a_missile_on_the_hull()
    {
        using var w = new TestWorld();
        ContentRegistry.RegisterScenes();
        try
        {
            SceneManager.LoadScene(RangeScene.Name);
            bool scoped = false, healed = false;
            RangeDirector? range = null;
            // Steps 960 single frames and looks after each, because the scope view can come and go
            // between two distant checks.
            for (int i = 0; i < 60 * 16; i++)
            {
                w.Frames(1);
                range ??= Component.FindObjectOfType<RangeDirector>();
                if (range?.marksman?.activeWeapon is ScopedWeapon { showingScope: true }) scoped = true;
                if (range != null && range.patients.Any(p => p.health > RangeDirector.WOUNDED_HEALTH)) healed = true;
            }
            Assert.True(scoped, "the marksman never looked through the scope");
            Assert.True(healed, "no patient was healed");
            // Hits add up, so reading the count once at the end is enough.
            Assert.True(range!.hull!.hits > 0, "no missile struck the hull");
            Assert.Equal(0, World.exceptionCount);
        }
        finally { LevelScenes.Clear(); }
    }
}

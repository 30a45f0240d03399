/*
 * Tests which soldiers get an enemy marker, in two steps. The first theory checks the cone alone,
 * with plain positions; the second puts a real soldier 50 m in front of the player's camera and
 * lets the marker component decide over several frames.
 */
using Flagfall.Engine.Core;
using Flagfall.Engine.Mathematics;
using Flagfall.Game.Soldiers;
using Flagfall.Game.UI;
using Flagfall.Tests.Game.Player;
using Flagfall.Tests.Game.Weapons;

namespace Flagfall.Tests.Game.UI;

public sealed class EnemyMarkerTests
{
    /// <summary>
    /// The row at (40, 40) is about 56.6 m away, so it tests the angle, while the rows straight
    /// ahead test the distance.
    /// </summary>
    [Theory]
    [InlineData(0f, 40f, true)]
    [InlineData(0f, 10f, false)]   // close enough to see plainly
    [InlineData(0f, 400f, false)]  // too far to mark
    [InlineData(40f, 40f, false)]  // 45° off the view: outside the cone
    [InlineData(0f, -40f, false)]  // behind
    public void Only_enemies_ahead_at_range_are_in_the_cone(float x, float z, bool inCone) =>
        Assert.Equal(inCone, EnemyMarkers.InCone(Vector3.Zero, Vector3.UnitZ, new Vector3(x, 0f, z)));

    [Theory]
    [InlineData("enemy", true)]
    [InlineData("friend", false)]
    [InlineData("behind a wall", false)]
    [InlineData("setting off", false)]
    public void An_enemy_in_plain_sight_at_range_is_marked(string what, bool marked)
    {
        using var f = new PlayerFixture();
        EnemyMarkers markers = new GameObject("Markers").AddComponent<EnemyMarkers>();
        Vector3 eye = f.player.fpCamera.transform.position;
        // Flattened and normalised again, so that the 50 m below are measured along the ground
        // even if the camera is tilted.
        Vector3 ahead = Vector3.Normalize(f.player.fpCamera.transform.forward.ToGround());
        Actor other = f.Soldier(what == "friend" ? 0 : 1, eye.ToGround() + ahead * 50f);
        // The wall stands at 20 m of the 50, across the line of sight.
        if (what == "behind a wall") WeaponFixture.Wall(new Vector3(eye.X, 1f, eye.Z) + ahead * 20f, new Vector3(10f, 6f, 1f));
        if (what == "setting off") OptionsUi.GetOptions().enemyMarkers = false;
        f.world.Frames(20);
        Assert.Equal(marked, markers.Marks(other));
    }
}

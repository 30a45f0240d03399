/*
 * Drives the player's soldier through its reactions to death, respawn, held keys, open screens,
 * falls and low roofs. A test builds a PlayerFixture, changes the held keys or the actor's state,
 * advances the world with Frames or RunFor, and then reads the controller, the cameras or the
 * counting loadout screen. Held keys reach the game through the fixture's input device when it is
 * polled, so a key change needs a frame before its effect can be read. Timed rules are checked
 * just before and just after their limit.
 */
using Flagfall.Engine.Core;
using Flagfall.Engine.Input;
using Flagfall.Engine.Rendering;
using Flagfall.Engine.UI;
using Flagfall.Game.Battle;
using Flagfall.Game.Player;
using Flagfall.Game.Soldiers;
using Flagfall.Game.UI;

namespace Flagfall.Tests.Game.Player;

public class FpsActorControllerTests
{
    /// <summary>
    /// Deals 500 damage at the body's centre, which the tests count on to kill in one hit.
    /// </summary>
    static void Kill(Actor a) => a.Damage(new Hit(500f, 0f, true, a.CenterPosition(), Vector3.UnitZ, Vector3.Zero));

    [Fact]
    public void Death_turns_to_the_third_person_view_and_opens_the_loadout_two_seconds_later()
    {
        using var f = new PlayerFixture();
        Kill(f.actor);
        Assert.True(f.player.tpCamera.enabled);
        Assert.False(f.player.fpCamera.enabled);
        // Stops 0.1 s short of the delay; the next 0.2 s end 0.1 s past it, so the screen has to
        // open inside that window.
        f.world.RunFor(FpsActorController.DEATH_TO_LOADOUT_TIME - 0.1f);
        Assert.Equal(0, f.loadouts.shown);
        f.world.RunFor(0.2f);
        Assert.Equal(1, f.loadouts.shown);
    }

    [Fact]
    public void The_death_camera_is_placed_once_behind_the_body_and_then_stays()
    {
        using var f = new PlayerFixture();
        // Read before the kill, because the expected spot is measured from the view the player had
        // when dying.
        Vector3 forward = f.player.fpCamera.transform.forward;
        Vector3 expected = f.actor.CenterPosition() + Vector3.UnitY * ThirdPersonView.HEIGHT - forward * ThirdPersonView.DISTANCE;
        Kill(f.actor);
        Vector3 placed = f.player.tpCamera.transform.position;
        // The spot may be off by 0.3 m, but the later comparison is exact: a camera that followed
        // the body even slightly would fail it.
        Assert.True(Vector3.Distance(expected, placed) < 0.3f, $"camera at {placed}, expected near {expected}");
        f.world.RunFor(1f);
        Assert.Equal(placed, f.player.tpCamera.transform.position);
    }

    [Fact]
    public void A_respawn_before_the_two_seconds_cancels_the_loadout()
    {
        using var f = new PlayerFixture();
        Kill(f.actor);
        f.world.RunFor(1f);
        f.actor.SpawnAt(Vector3.Zero);
        // The respawn comes 1 s after death, so these 2 s end 3 s after it, well past the moment
        // the loadout would have opened.
        f.world.RunFor(2f);
        Assert.Equal(0, f.loadouts.shown);
        Assert.True(f.player.fpCamera.enabled);
    }

    // K kills the player (and the loadout follows 2 s later) and O toggles the labels, but only with --dev.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Development_keys_answer_only_with_dev(bool dev)
    {
        using var f = new PlayerFixture();
        // The flag is static, so both cases set it instead of relying on what an earlier test left
        // there.
        PlayerInput.developmentKeys = dev;
        f.Press(Key.K);
        f.Press(Key.O);
        Assert.Equal(dev, f.actor.dead);
        Assert.Equal(dev, f.manager.debug);
        // Counted from the K press, 2.1 s is just past the loadout delay; without dev nobody died,
        // so the count has to stay at 0.
        f.world.RunFor(2.1f);
        Assert.Equal(dev ? 1 : 0, f.loadouts.shown);
    }

    [Fact]
    public void Sprinting_blocks_the_trigger_until_a_fifth_of_a_second_after_it_ends()
    {
        using var f = new PlayerFixture();
        f.input.keys.Add(Key.LeftShift);
        // The button stays held to the end, so a refused shot can only come from the sprint block
        // and not from a released trigger.
        f.input.left = true;
        f.world.Frames(5);
        Assert.True(f.player.IsSprinting());
        Assert.False(f.player.Fire());
        f.input.keys.Remove(Key.LeftShift);
        f.world.Frames(1);
        Assert.False(f.player.IsSprinting());
        Assert.False(f.player.Fire());
        // About 0.15 s after the sprint the 0.2 s block still holds; the next 0.1 s bring it to
        // about 0.25 s, and the same held trigger fires.
        f.world.RunFor(0.15f);
        Assert.False(f.player.Fire());
        f.world.RunFor(0.1f);
        Assert.True(f.player.Fire());
    }

    public enum Screen { PauseMenu, Loadout }

    // An open screen over the battle: no shot, no aim, no walking, no look.
    [Theory]
    [InlineData(Screen.PauseMenu)]
    [InlineData(Screen.Loadout)]
    public void Player_input_is_ignored_while_a_screen_is_open(Screen screen)
    {
        using var f = new PlayerFixture();
        // The pause menu is a real component on a canvas and gets a frame before Show is called;
        // the loadout needs only the fixture's IsOpen flag.
        if (screen == Screen.PauseMenu)
        {
            var menu = new GameObject("Pause Menu");
            menu.AddComponent<Canvas>();
            menu.AddComponent<IngameMenuUi>();
            f.world.Frames(1);
            IngameMenuUi.Show();
        }
        else f.loadouts.IsOpen = true;
        f.input.left = f.input.right = true;
        f.input.keys.Add(Key.W);
        f.input.mouseDelta = new Vector2(200f, 0f);
        // Yaw and position are taken before the frames that carry the input, so any turn or step
        // made under the screen shows as a difference.
        float yaw = f.player.look.yaw;
        Vector3 at = f.player.transform.position;
        f.world.Frames(3, 1f / 60f);
        Assert.False(f.player.Fire());
        Assert.False(f.player.AimChange());
        Assert.Equal(yaw, f.player.look.yaw);
        // Only Z is compared, since W walks along +z from the spawn's facing.
        Assert.Equal(at.Z, f.player.transform.position.Z, 3);
        // The menu is opened through a static call, so it is closed again before the next test
        // runs.
        if (screen == Screen.PauseMenu) IngameMenuUi.Hide();
    }

    [Fact]
    public void Walking_moves_the_player_and_keeps_the_model_on_its_feet()
    {
        using var f = new PlayerFixture();
        f.input.keys.Add(Key.W);
        f.world.RunFor(1f);
        // A steady walk covers about 4 m in a second, so 3 m leaves room for getting up to speed.
        Assert.True(f.player.transform.position.Z > 3f);
        Assert.Equal(0f, f.actor.transform.position.Y, 1);
        Assert.True(f.player.OnGround());
    }

    public enum Gait { Walk, Sprint, Aim, Crouch, Airborne }

    // Two seconds of W: a footstep per stride of the ground covered, so sprinting steps faster and louder and
    // aiming slows the walk; crouched steps and a fall make no sound.
    [Theory]
    [InlineData(Gait.Walk, 8f)]
    [InlineData(Gait.Sprint, 15f)]
    [InlineData(Gait.Aim, 4f)]
    [InlineData(Gait.Crouch, 4f)]
    [InlineData(Gait.Airborne, 0f)]
    public void Footsteps_follow_the_ground_covered(Gait gait, float metres)
    {
        using var f = new PlayerFixture();
        f.input.keys.Add(Key.W);
        if (gait == Gait.Sprint) f.input.keys.Add(Key.LeftShift);
        if (gait == Gait.Crouch) f.input.keys.Add(Key.C);
        if (gait == Gait.Aim) f.actor.aiming = true;
        // From 60 m up the body is still falling when the 2.5 s end: at ordinary gravity it drops
        // about 31 m in that time.
        if (gait == Gait.Airborne) f.player.transform.position += new Vector3(0f, 60f, 0f);
        // This half second lets the gait settle; its distance and footsteps are kept out of the
        // measurement by start and since.
        f.world.RunFor(0.5f);
        float start = f.player.transform.position.Z;
        float since = Flagfall.Engine.Core.Time.time;
        f.world.RunFor(2f);
        var steps = Flagfall.Engine.Audio.AudioSystem.Played.Where(p => p.source == "Footsteps" && p.time > since).ToList();
        // With precision 0 both sides are rounded to whole metres. A falling player is left out,
        // as only its silence matters.
        if (gait != Gait.Airborne) Assert.Equal(metres, f.player.transform.position.Z - start, 0);
        if (gait is Gait.Crouch or Gait.Airborne)
        {
            Assert.Empty(steps);
            return;
        }
        // One step is due per stride length. If the stride were 2 m, 8 m of walking would give 4
        // steps and 3 to 5 would pass; the spare step covers where in a stride the measurement
        // begins and ends.
        float strides = metres / f.player.movement.strideLength;
        Assert.InRange(steps.Count, (int)strides - 1, (int)strides + 1);
        float volume = gait == Gait.Sprint ? FpsActorController.FOOTSTEP_RUN_VOLUME : FpsActorController.FOOTSTEP_WALK_VOLUME;
        Assert.All(steps, p => Assert.Equal(volume, p.volume, 2));
    }

    [Fact]
    public void Falling_for_a_second_and_a_half_knocks_the_player_over_but_a_jump_does_not()
    {
        using var f = new PlayerFixture();
        f.Press(Key.Space);
        // The jump gets the same 1.6 s as the fall below, so the different outcome comes from time
        // in the air, not from time elapsed.
        f.world.RunFor(1.6f);
        Assert.False(f.actor.fallenOver);
        // 40 m is high enough to stay in the air for the whole 1.6 s, just past the second and a
        // half that knocks the player over.
        f.player.transform.position += new Vector3(0f, 40f, 0f);
        f.world.RunFor(1.6f);
        Assert.True(f.actor.fallenOver);
    }

    [Fact]
    public void Crouching_under_a_low_roof_keeps_the_player_down_until_there_is_head_room()
    {
        using var f = new PlayerFixture();
        f.input.keys.Add(Key.C);
        f.world.Frames(3);
        Assert.True(f.player.crouching);
        // The slab is 0.2 m thick around y = 1.2, so its underside is at 1.1 m. It is added only
        // once the player is down, so it never overlaps a standing body.
        var roof = new GameObject("Roof");
        roof.transform.position = new Vector3(0f, 1.2f, 0f);
        roof.AddComponent<Flagfall.Engine.Physics.BoxCollider>().size = new Vector3(4f, 0.2f, 4f);
        f.input.keys.Clear();
        f.world.Frames(3);
        Assert.True(f.player.crouching);
        // The underside rises to 6.1 m. No key is held by now, so the player has to stand up
        // unprompted once the room is there.
        roof.transform.position += new Vector3(0f, 5f, 0f);
        f.world.Frames(3);
        Assert.False(f.player.crouching);
        Assert.Equal(FpsActorController.STAND_HEIGHT, f.player.movement.height);
    }
}

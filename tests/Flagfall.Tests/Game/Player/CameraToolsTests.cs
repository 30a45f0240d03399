/*
 * Runs the camera components frame by frame in a TestWorld with a FakeInput in place of the real
 * keyboard and mouse. The room camera tests build three marks through Mark and Room, then press
 * keys or place the pointer and read the transform. The others check the sway, the object that
 * follows the main camera, the screenshot request and the finished menu scene. Components act only
 * when frames run, so objects and input are set up first and the asserts come after.
 */
using Flagfall.Content.Scenes;
using Flagfall.Engine.Core;
using Flagfall.Engine.Input;
using Flagfall.Engine.Mathematics;
using Flagfall.Engine.Rendering;
using Flagfall.Game.Player;

namespace Flagfall.Tests.Game.Player;

/// <summary>The small camera components of the menus and the overview, and the spectator's screenshot key.</summary>
public class CameraToolsTests
{
    /// <summary>
    /// The turn limits are full angles: the default 80° across lets the pointer turn the view by
    /// 40° to either side of the mark's yaw.
    /// </summary>
    static CameraPosition Mark(string name, Vector3 at, float yaw, float turnH = 80f, float turnV = 20f)
    {
        var go = new GameObject(name);
        go.transform.SetPositionAndRotation(at, Quat.Euler(0f, yaw, 0f));
        CameraPosition p = go.AddComponent<CameraPosition>();
        p.turnHorizontal = turnH;
        p.turnVertical = turnV;
        return p;
    }

    static (CommandRoomCamera room, CameraPosition home, CameraPosition map, CameraPosition table) Room()
    {
        CommandRoomCamera room = new GameObject("Room Camera").AddComponent<CommandRoomCamera>();
        // Positions and yaws differ from mark to mark, so a camera at the wrong one shows. The
        // tests rely on the map mark being 10 m straight up, which lets them follow a glide by
        // height alone.
        var (home, map, table) = (Mark("Default", Vector3.Zero, 0f), Mark("Map", new Vector3(0f, 10f, 0f), 90f), Mark("Table", new Vector3(10f, 0f, 0f), 180f));
        (room.defaultCameraPosition, room.commandMapCameraPosition, room.economyTableCameraPosition) = (home, map, table);
        return (room, home, map, table);
    }

    [Fact]
    public void The_room_camera_glides_to_a_new_mark_in_half_a_second_along_a_smooth_step()
    {
        using var w = new TestWorld();
        // With the pointer in the middle of the screen the camera adds no turn of its own.
        var input = new FakeInput { mouse = new Vector2(Screen.width / 2f, Screen.height / 2f) };
        var (room, _, map, _) = Room();
        w.Frames(2);
        Assert.Equal(Vector3.Zero, room.transform.position);
        input.keys.Add(Key.W);
        w.Frames(1);
        input.keys.Clear();
        Assert.Same(map, room.cameraPosition);
        // The frame that saw the key has already used one step of the glide, so this wait ends at
        // 0.25 s of the 0.5 s. The smooth step is 0.5 there, which puts the height near 5.
        w.RunFor(0.25f - TestWorld.Step);
        Assert.InRange(room.transform.position.Y, 4.5f, 5.5f); // the smooth step is at its middle halfway
        w.RunFor(0.3f);
        Assert.Equal(new Vector3(0f, 10f, 0f), room.transform.position);
    }

    [Fact]
    public void Pressing_W_twice_within_the_glide_restarts_it_from_the_map_mark_to_itself()
    {
        using var w = new TestWorld();
        var input = new FakeInput { mouse = new Vector2(Screen.width / 2f, Screen.height / 2f) };
        var (room, _, map, _) = Room();
        w.Frames(2);
        input.keys.Add(Key.W);
        w.Frames(1);
        input.keys.Clear();
        // The glide takes half a second, so the second press comes while the camera is still on
        // its way.
        w.RunFor(0.2f);
        input.keys.Add(Key.W);
        w.Frames(1);
        input.keys.Clear();
        Assert.Same(map, room.previousCameraPosition);
        Assert.Same(map, room.cameraPosition);
        Assert.False(room.changeCameraPositionAction.HasEnded());
        Assert.Equal(new Vector3(0f, 10f, 0f), room.transform.position); // from the map mark to itself: already there
    }

    [Theory]
    [InlineData(1f, 0.5f, 40f, 0f)]   // pointer at the right edge: half the horizontal turn to the right
    [InlineData(0f, 0.5f, -40f, 0f)]
    [InlineData(0.5f, 0f, 0f, -10f)]  // at the top (pixel row 0): looks up by half the vertical turn
    [InlineData(5f, 0.5f, 40f, 0f)]   // off the screen counts as its edge
    public void The_pointer_turns_the_room_camera_within_the_marks_limits(float x, float y, float yaw, float pitch)
    {
        using var w = new TestWorld();
        // Creating the fake is enough to make it the current input, so the reference is not kept.
        _ = new FakeInput { mouse = new Vector2(x * Screen.width, y * Screen.height) };
        var (room, _, _, _) = Room();
        // Long enough for the view to have settled at the pointer's turn.
        w.RunFor(3f);
        Vector3 e = room.transform.rotation.EulerAngles();
        // Euler angles may come back as 350 for -10, so the difference is taken round the circle
        // before comparing.
        Assert.Equal(0f, Mathf.DeltaAngle(yaw, e.Y), 1);
        Assert.Equal(0f, Mathf.DeltaAngle(pitch, e.X), 1);
    }

    [Fact]
    public void The_sway_drifts_a_tenth_of_a_metre_at_most_around_where_the_object_is_put()
    {
        using var w = new TestWorld();
        var go = new GameObject("Overview");
        go.transform.position = new Vector3(5f, 50f, 5f);
        CameraSway sway = go.AddComponent<CameraSway>();
        w.RunFor(20f);
        Vector3 expected = new Vector3(5f, 50f, 5f) + CameraSway.Offset(Time.time);
        Assert.True(Vector3.Distance(expected, go.transform.position) < 1e-3f, $"{go.transform.position} vs {expected}");
        Assert.True(CameraSway.Offset(Time.time).Y > 0.05f, "moved at all"); // sin(83 × 0.02) ≈ 0.996
        // The sway moves the object by the change in offset and does not set it from its start, so
        // a move made by other code survives.
        go.transform.position = new Vector3(-30f, 10f, 0f); // moved elsewhere: the drift goes on from there
        w.Frames(1);
        Assert.True(Vector3.Distance(new Vector3(-30f, 10f, 0f), go.transform.position) < CameraSway.AMPLITUDE * 0.1f);
        // Each axis may reach AMPLITUDE, so the whole offset can be as long as AMPLITUDE × √3; the
        // small extra allows for float rounding.
        for (float t = 0f; t < 2000f; t += 37f)
            Assert.True(CameraSway.Offset(t).Length() <= CameraSway.AMPLITUDE * MathF.Sqrt(3f) + 1e-5f);
        // The start position is taken once and does not follow the later move.
        Assert.Equal(new Vector3(5f, 50f, 5f), sway.startPosition);
    }

    [Fact]
    public void An_object_following_the_main_camera_is_at_its_position_after_the_frame()
    {
        using var w = new TestWorld();
        Camera cam = new GameObject("Main").AddComponent<Camera>();
        var ears = new GameObject("Ears").AddComponent<FollowMainCamera>();
        // The camera moves before the frame and the follower must match it exactly after that same
        // frame, not one behind. The second move shows that the position is copied again and not
        // just once.
        cam.transform.position = new Vector3(3f, 4f, 5f);
        w.Frames(1);
        Assert.Equal(cam.transform.position, ears.transform.position);
        cam.transform.position = new Vector3(-7f, 1f, 2f);
        w.Frames(1);
        Assert.Equal(cam.transform.position, ears.transform.position);
    }

    [Fact]
    public void L_asks_for_a_screenshot_of_the_spectators_view_at_three_times_the_window()
    {
        using var w = new TestWorld();
        var input = new FakeInput();
        var go = new GameObject("Spectator");
        Camera view = go.AddComponent<Camera>();
        go.AddComponent<SpectatorCamera>();
        w.Frames(1);
        Assert.Empty(OffscreenRender.Pending);
        input.keys.Add(Key.L);
        w.Frames(1);
        input.keys.Clear();
        // A further frame with the key up must add no second request, which Single then confirms.
        w.Frames(1);
        OffscreenRender.Request shot = Assert.Single(OffscreenRender.Pending);
        Assert.Same(view, shot.camera);
        // No target texture is given; the picture goes to a file whose width and height are each
        // three times the screen's.
        Assert.Null(shot.target);
        Assert.Equal(new OffscreenRender.PictureFile("screenshot.png", Screen.width * 3, Screen.height * 3), shot.file);
    }

    [Fact]
    public void The_menu_backdrop_is_a_room_camera_with_three_marks_and_ears_that_follow_it()
    {
        using var w = new TestWorld();
        MenuScenes.BuildIntro();
        w.Frames(2);
        CommandRoomCamera room = Assert.Single(Component.FindObjectsOfType<CommandRoomCamera>());
        Assert.NotNull(room.defaultCameraPosition);
        Assert.NotNull(room.commandMapCameraPosition);
        Assert.NotNull(room.economyTableCameraPosition);
        FollowMainCamera ears = Assert.Single(Component.FindObjectsOfType<FollowMainCamera>());
        Assert.Equal(room.transform.position, ears.transform.position);
        // The sound is heard from the following object, not from the camera's own, so the ears
        // must hold the current listener.
        Assert.Same(ears.gameObject, Flagfall.Engine.Audio.AudioListener.current?.gameObject);
    }
}

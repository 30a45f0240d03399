/*
 * Flies a SpectatorCamera in a bare TestWorld, without a player, and checks its speed, gliding,
 * attaching, ground clearance, return key and turning. Input comes from two small devices that
 * replace the engine's current one, or from an axis set directly. A test changes the device's
 * fields and then advances frames, because the camera sees a change only once a frame has run. The
 * device and the axes are static engine state, so each test installs its own device.
 */
using Flagfall.Engine.Core;
using Flagfall.Engine.Input;
using Flagfall.Game.Player;
using EngineInput = Flagfall.Engine.Input.Input;

namespace Flagfall.Tests.Game.Player;

public class SpectatorCameraTests
{
    /// <summary>
    /// Holds keys and a wheel value that is reported again on every poll until the test changes it,
    /// so one setting counts once per frame.
    /// </summary>
    sealed class Device : IInputDevice
    {
        public readonly HashSet<Key> keys = new();
        public float wheel;
        public void Poll(InputSnapshot into) { into.keysDown.UnionWith(keys); into.wheel = wheel; }
    }

    [Fact]
    public void WheelStepsScaleTheSpeed()
    {
        using var w = new TestWorld();
        var device = new Device { wheel = 1f };
        EngineInput.Device = device;
        var cam = new GameObject("spectator").AddComponent<SpectatorCamera>();
        // The wheel reads 1 in three frames, giving three steps of 1.3: 20 × 1.3 × 1.3 × 1.3 =
        // 43.94.
        w.Frames(3);
        // A frame with the wheel at rest must leave the speed as it is.
        device.wheel = 0f;
        w.Frames(1);
        Assert.Equal(20f * 1.3f * 1.3f * 1.3f, cam.Speed(), 2);
    }

    [Fact]
    public void WithSmoothingItGlidesToAStopOverSixtyPhysicsSteps()
    {
        using var w = new TestWorld();
        var device = new Device();
        device.keys.Add(Key.W);
        EngineInput.Device = device;
        var cam = new GameObject("spectator").AddComponent<SpectatorCamera>();
        cam.smooth = true;
        // Two seconds of holding W bring the camera up to a steady glide before the key is let go.
        w.Frames(120);
        device.keys.Clear();
        w.Frames(30);
        Vector3 halfway = cam.transform.position;
        w.Frames(30);
        Vector3 stopped = cam.transform.position;
        Assert.True(stopped.Z > halfway.Z); // still gliding after half a second
        // Sixty frames after the release the glide must be over, so thirty more may not move the
        // camera noticeably.
        w.Frames(30);
        Assert.Equal(stopped.Z, cam.transform.position.Z, 2);
    }

    /// <summary>
    /// Reports the two mouse buttons only, so the camera is not flown while it is being attached
    /// and released.
    /// </summary>
    sealed class Clicks : IInputDevice
    {
        public bool left, right;
        public void Poll(InputSnapshot into) { into.mouseButtons[0] = left; into.mouseButtons[1] = right; }
    }

    // A click on something ahead: a moving body is ridden along with, static geometry is not; the right button lets go.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_click_attaches_only_to_a_moving_object(bool moving)
    {
        using var w = new TestWorld();
        var device = new Clicks();
        EngineInput.Device = device;
        var thing = new GameObject("Thing");
        thing.transform.position = new Vector3(0f, 0f, 10f);
        thing.AddComponent<Flagfall.Engine.Physics.BoxCollider>();
        // Without gravity the body stays in front of the camera, so the only difference between
        // the cases is whether there is a Rigidbody.
        if (moving) thing.AddComponent<Flagfall.Engine.Physics.Rigidbody>().useGravity = false;
        var cam = new GameObject("spectator").AddComponent<SpectatorCamera>();
        w.Frames(1);
        device.left = true;
        w.Frames(1);
        device.left = false;
        // Being attached means being a child of the clicked object's transform; after a click on
        // static geometry the parent stays null.
        Assert.Equal(moving ? thing.transform : null, cam.transform.parent);
        device.right = true;
        w.Frames(1);
        Assert.Null(cam.transform.parent);
    }

    /// <summary>
    /// Places a wide box by its upper face: a top of 8 and a thickness of 1 give a centre at 7.5,
    /// so the bridge's underside is at 7, above the camera that starts at 4.
    /// </summary>
    static GameObject Slab(string name, float top, float thickness = 1f)
    {
        var go = new GameObject(name);
        go.transform.position = new Vector3(0f, top - thickness / 2f, 0f);
        go.AddComponent<Flagfall.Engine.Physics.BoxCollider>().size = new Vector3(400f, thickness, 400f);
        return go;
    }

    // Flying down for a long while: the camera stops at the clearance above the ground, also under a bridge,
    // and a camera started below the ground comes up through it.
    [Theory]
    [InlineData(20f, false, SpectatorCamera.GROUND_CLEARANCE)]
    [InlineData(4f, true, SpectatorCamera.GROUND_CLEARANCE)]
    [InlineData(-30f, false, SpectatorCamera.GROUND_CLEARANCE)]
    public void The_camera_never_goes_below_the_ground(float startHeight, bool bridgeAbove, float lowest)
    {
        using var w = new TestWorld();
        Slab("Ground", 0f);
        if (bridgeAbove) Slab("Bridge", 8f);
        var device = new Device();
        device.keys.Add(Key.Q);
        EngineInput.Device = device;
        var cam = new GameObject("spectator").AddComponent<SpectatorCamera>();
        cam.transform.position = new Vector3(0f, startHeight, 0f);
        w.RunFor(3f);
        Assert.Equal(lowest, cam.transform.position.Y, 2);
    }

    [Fact]
    public void The_return_key_brings_back_the_starting_pose()
    {
        using var w = new TestWorld();
        var device = new Device();
        EngineInput.Device = device;
        var cam = new GameObject("spectator").AddComponent<SpectatorCamera>();
        // The pose is set before the first frame runs, and that is the pose the return key must
        // bring back.
        cam.transform.SetPositionAndRotation(new Vector3(5f, 40f, -3f), Flagfall.Engine.Mathematics.Quat.Euler(20f, 45f, 0f));
        w.Frames(1);
        device.keys.Add(Key.W);
        device.keys.Add(Key.LeftShift);
        w.RunFor(1f);
        device.keys.Clear();
        // Proves that the camera really flew away; otherwise the return would pass without doing
        // anything.
        Assert.True(Vector3.Distance(new Vector3(5f, 40f, -3f), cam.transform.position) > 20f);
        device.keys.Add(SpectatorCamera.RETURN_KEY);
        w.Frames(1);
        device.keys.Clear();
        // One more frame with no key held shows that the restored pose stays put and no leftover
        // movement carries the camera off.
        w.Frames(1);
        Assert.Equal(new Vector3(5f, 40f, -3f), cam.transform.position);
        Assert.Equal(45f, cam.transform.eulerAngles.Y, 1);
        Assert.Equal(20f, cam.transform.eulerAngles.X, 1);
    }

    // A mouse movement turns the spectator as far as it turns the player on foot at the same sensitivity.
    [Fact]
    public void The_spectator_turns_as_the_player_does()
    {
        using var w = new TestWorld();
        EngineInput.Device = new Device();
        var cam = new GameObject("spectator").AddComponent<SpectatorCamera>();
        w.Frames(1);
        float before = cam.transform.eulerAngles.Y;
        EngineInput.SetAxis("Mouse X", 0.5f);
        w.Frames(1);
        // Axis values are static, so this one is cleared before it can turn the camera again or
        // reach another test.
        EngineInput.SetAxis("Mouse X", 0f);
        float sensitivity = Flagfall.Game.UI.OptionsUi.GetOptions().mouseSensitivity;
        Assert.Equal(0.5f * sensitivity * PlayerLook.DEGREES_PER_AXIS_UNIT, cam.transform.eulerAngles.Y - before, 3);
    }
}

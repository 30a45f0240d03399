/*
 * Exercises the free spectator camera: wheel speed, smoothed stopping, and riding along with a
 * clicked object. The small input devices replace the global one and are polled by the world, so a
 * test changes their fields and then runs frames for the camera to react.
 */
using Flagfall.Engine.Core;
using Flagfall.Engine.Input;
using Flagfall.Game.Player;
using EngineInput = Flagfall.Engine.Input.Input;

namespace Flagfall.Tests.Game.Player;

public class SpectatorCameraTests
{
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
        // The wheel reads 1 in three frames and each multiplies the speed by 1.3, so 20 becomes
        // about 43.94. The extra frame with the wheel at 0 must leave it unchanged.
        w.Frames(3);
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
        // Two seconds of W bring the smoothed movement to a steady speed before the key is let go.
        w.Frames(120);
        device.keys.Clear();
        w.Frames(30);
        Vector3 halfway = cam.transform.position;
        w.Frames(30);
        Vector3 stopped = cam.transform.position;
        Assert.True(stopped.Z > halfway.Z); // still gliding after half a second
        // The glide is over after 60 frames, so 30 more may not move the camera by a visible
        // amount.
        w.Frames(30);
        Assert.Equal(stopped.Z, cam.transform.position.Z, 2);
    }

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
        // Without gravity the body stays on the line of sight, straight ahead of the camera, until
        // the click.
        if (moving) thing.AddComponent<Flagfall.Engine.Physics.Rigidbody>().useGravity = false;
        var cam = new GameObject("spectator").AddComponent<SpectatorCamera>();
        w.Frames(1);
        device.left = true;
        w.Frames(1);
        device.left = false;
        Assert.Equal(moving ? thing.transform : null, cam.transform.parent);
        // The left button is already up, so the click cannot attach again. The static case runs
        // this too: letting go with nothing attached must do no harm.
        device.right = true;
        w.Frames(1);
        Assert.Null(cam.transform.parent);
    }
}

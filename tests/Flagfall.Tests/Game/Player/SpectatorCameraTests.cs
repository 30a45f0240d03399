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
        w.Frames(120);
        device.keys.Clear();
        w.Frames(30);
        Vector3 halfway = cam.transform.position;
        w.Frames(30);
        Vector3 stopped = cam.transform.position;
        Assert.True(stopped.Z > halfway.Z); // still gliding after half a second
        w.Frames(30);
        Assert.Equal(stopped.Z, cam.transform.position.Z, 2);
    }
}

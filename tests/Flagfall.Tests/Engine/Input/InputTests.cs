/*
 * Drives the input layer through a scripted device and checks the buttons, axes and touches it
 * derives. A test assigns its FakeDevice to the static Device property, changes the device's
 * fields, and runs a world frame so that they are polled. Button edges and touch phases depend on
 * the difference between successive frames, so the order of field changes and frames is part of
 * each test.
 */
using Flagfall.Engine.Core;
using Flagfall.Engine.Input;
using EngineInput = Flagfall.Engine.Input.Input;

namespace Flagfall.Tests.Engine.Input;

public class InputTests
{
    sealed class FakeDevice : IInputDevice
    {
        public readonly HashSet<Key> keys = new();
        public bool left;
        public Vector2 mouse, delta;
        public float wheel;

        public void Poll(InputSnapshot into)
        {
            // Only held keys are added and none is removed, so a release shows up only if the
            // snapshot arrives without the previous frame's keys.
            foreach (Key k in keys) into.keysDown.Add(k);
            into.mouseButtons[0] = left;
            into.mousePosition = mouse;
            into.mouseDelta = delta;
            into.wheel = wheel;
        }
    }

    /// <summary>Polling runs every frame: with keys and a button held, a frame of an empty world allocates nothing.</summary>
    [Fact]
    public void PollingAllocatesNothing()
    {
        using var w = new TestWorld();
        var device = new FakeDevice { left = true };
        device.keys.Add(Key.W);
        EngineInput.Device = device;
        EngineInput.SetButton("Fire1", true);
        // Warm-up frames: one-time costs such as JIT compilation and growing collections fall
        // before the measurement starts.
        w.Frames(3);
        // Counts this thread's allocations only, so work on other threads cannot disturb the
        // result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        w.Frames(3);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void ButtonsHaveOneFrameEdgesFromKeysMouseAndCode()
    {
        using var w = new TestWorld();
        var device = new FakeDevice();
        EngineInput.Device = device;
        device.keys.Add(Key.R);
        World.Frame(TestWorld.Step);
        Assert.True(EngineInput.GetButtonDown("Reload"));
        Assert.True(EngineInput.GetButton("Reload"));
        // The key is still held, so the press edge must vanish after one frame while the held
        // state remains.
        World.Frame(TestWorld.Step);
        Assert.False(EngineInput.GetButtonDown("Reload"));
        Assert.True(EngineInput.GetButton("Reload"));
        device.keys.Clear();
        World.Frame(TestWorld.Step);
        Assert.True(EngineInput.GetButtonUp("Reload"));

        EngineInput.SetButton("Jump", true); // the touch panel
        device.left = true;
        World.Frame(TestWorld.Step);
        Assert.True(EngineInput.GetButtonDown("Jump"));
        Assert.True(EngineInput.GetButtonDown("Fire1"));
        // A wheel movement has no held state of its own, yet it must register as a button press.
        device.wheel = -1f;
        World.Frame(TestWorld.Step);
        Assert.True(EngineInput.GetButtonDown("ChangeWeapon"));
    }

    [Theory]
    [InlineData(new[] { Key.W }, "Vertical", 1f)]
    [InlineData(new[] { Key.S }, "Vertical", -1f)]
    [InlineData(new[] { Key.W, Key.S }, "Vertical", 0f)]
    [InlineData(new[] { Key.A, Key.Left }, "Horizontal", -1f)]
    [InlineData(new[] { Key.E }, "Lean", 1f)]
    [InlineData(new Key[0], "Horizontal", 0f)]
    public void KeyAxesAreClamped(Key[] held, string axis, float expected)
    {
        using var w = new TestWorld();
        var device = new FakeDevice();
        device.keys.UnionWith(held);
        EngineInput.Device = device;
        World.Frame(TestWorld.Step);
        Assert.Equal(expected, EngineInput.GetAxis(axis));
    }

    [Fact]
    public void TheMouseActsAsOneTouch()
    {
        using var w = new TestWorld();
        var device = new FakeDevice { mouse = new Vector2(100, 50), left = true };
        EngineInput.Device = device;
        World.Frame(TestWorld.Step);
        Assert.Equal(TouchPhase.Began, EngineInput.touches.Single().phase);
        // Only the position changes and the device's own delta stays zero, so the touch delta of
        // (10, 0) must come from comparing positions between frames.
        device.mouse = new Vector2(110, 50);
        World.Frame(TestWorld.Step);
        Assert.Equal(TouchPhase.Moved, EngineInput.touches.Single().phase);
        Assert.Equal(new Vector2(10, 0), EngineInput.touches.Single().deltaPosition);
        device.left = false;
        World.Frame(TestWorld.Step);
        Assert.Equal(TouchPhase.Ended, EngineInput.touches.Single().phase);
        // The Ended touch is reported for exactly one frame, then the list is empty.
        World.Frame(TestWorld.Step);
        Assert.Empty(EngineInput.touches);
    }

    [Fact]
    public void MouseLookAxesFollowTheMouseDeltaWithScreenYFlipped()
    {
        using var w = new TestWorld();
        EngineInput.Device = new FakeDevice { delta = new Vector2(5, 4) };
        World.Frame(TestWorld.Step);
        // Mouse movement is scaled by 0.1, so 5 gives 0.5; the vertical axis also changes sign, so
        // 4 gives -0.4.
        Assert.Equal(0.5f, EngineInput.GetAxis("Mouse X"), 4);
        Assert.Equal(-0.4f, EngineInput.GetAxis("Mouse Y"), 4);
    }
}

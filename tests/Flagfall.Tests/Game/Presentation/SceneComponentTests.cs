/*
 * Checks small scene components one at a time: the underwater tint, vertex red copied to alpha,
 * forced material settings and a rotating body. Each test builds a bare object in its own
 * TestWorld, lets it wake or run, and reads the result from the camera, mesh, material or
 * transform. Components that act on being enabled are added to an inactive object, so that their
 * inputs are set before they run.
 */
using Flagfall.Engine.Core;
using Flagfall.Engine.Mathematics;
using Flagfall.Engine.Physics;
using Flagfall.Engine.Rendering;
using Flagfall.Game.Presentation;

namespace Flagfall.Tests.Game.Presentation;

public class SceneComponentTests
{
    /// <summary>
    /// The water surface lies at Y = 1. The last row is below it but has its camera switched off,
    /// so it must stay clear.
    /// </summary>
    [Theory]
    [InlineData(-0.5f, true, true)]
    [InlineData(1f, true, true)] // exactly at the surface counts as in water
    [InlineData(1.5f, true, false)]
    [InlineData(-0.5f, false, false)]
    public void The_underwater_tint_follows_the_cameras_height_while_it_is_enabled(float cameraY, bool cameraOn, bool tinted)
    {
        using var w = new TestWorld();
        var water = new GameObject("Water Level");
        water.transform.position = new Vector3(0f, 1f, 0f);
        water.AddComponent<WaterLevel>();
        var go = new GameObject("Camera");
        go.transform.position = new Vector3(3f, cameraY, 0f);
        Camera cam = go.AddComponent<Camera>();
        go.AddComponent<UnderwaterCamera>();
        cam.enabled = cameraOn;
        w.Frames(1);
        Assert.Equal(tinted ? UnderwaterCamera.UNDERWATER_TINT : Color.Clear, cam.overlayColor);
    }

    [Fact]
    public void Vertex_red_becomes_alpha_and_the_mesh_is_re_uploaded()
    {
        using var w = new TestWorld();
        var mesh = new Mesh { vertices = [Vector3.Zero, Vector3.UnitX], colors = [new Color(0.25f, 1f, 1f, 1f), new Color(1f, 0f, 0f, 0f)] };
        var go = new GameObject("Mask");
        go.SetActive(false);
        go.AddComponent<MeshRenderer>().mesh = mesh;
        go.AddComponent<VertexRedToAlpha>();
        // Noted before activation, because the conversion runs when the object becomes active and
        // must raise the version for the new colours to be uploaded.
        int version = mesh.version;
        go.SetActive(true);
        Assert.Equal([0.25f, 1f], mesh.colors.Select(c => c.a));
        // Green keeps its values, which shows that alpha is the channel written.
        Assert.Equal([1f, 0f], mesh.colors.Select(c => c.g));
        Assert.True(mesh.version > version);
    }

    [Fact]
    public void Material_colour_and_render_queue_are_forced_whenever_enabled()
    {
        using var w = new TestWorld();
        var shared = new Material(Color.White);
        var go = new GameObject("Surface");
        go.SetActive(false);
        go.AddComponent<MeshRenderer>().material = shared;
        go.AddComponent<ForceRenderQueue>().queue = 3100;
        MaterialColorChanger changer = go.AddComponent<MaterialColorChanger>();
        changer.material = shared;
        changer.color = Color.Red;
        go.SetActive(true);
        // The checks read the shared material itself, so both components must write to it and not
        // to a copy of their own.
        Assert.Equal((3100, Color.Red), (shared.renderQueue, shared.color));
        // The values are spoiled and the object is switched off and on, to show that they are
        // applied on every enabling and not just on the first.
        shared.color = Color.Blue;
        shared.renderQueue = 0;
        go.SetActive(false);
        go.SetActive(true);
        Assert.Equal((3100, Color.Red), (shared.renderQueue, shared.color));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_rotating_body_turns_twenty_degrees_a_second_about_world_up(bool kinematic)
    {
        using var w = new TestWorld();
        var go = new GameObject("Turntable");
        Rigidbody body = go.AddComponent<Rigidbody>();
        body.isKinematic = kinematic;
        // Without this the dynamic body would fall while it turns.
        body.useGravity = false;
        go.AddComponent<BoxCollider>();
        go.AddComponent<Rotate>();
        w.RunFor(1.5f);
        Vector3 forward = go.transform.rotation.Rotate(Vec3.Forward);
        // 20 degrees a second for 1.5 seconds makes 30, compared after rounding to whole degrees.
        Assert.Equal(30f, Vec3.SignedAngle(Vec3.Forward, forward, Vec3.Up), 0);
        // A forward vector that stays level shows that the turn is about the world's vertical
        // axis.
        Assert.Equal(0f, forward.Y, 4);
    }
}

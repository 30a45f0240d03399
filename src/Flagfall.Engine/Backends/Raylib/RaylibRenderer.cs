using System.Diagnostics;
using System.Numerics;
using Flagfall.Engine.Core;
using Flagfall.Engine.Mathematics;
using Flagfall.Engine.Rendering;
using RL = Raylib_cs.Raylib;
using Rlgl = Raylib_cs.Rlgl;
using RColor = Raylib_cs.Color;

namespace Flagfall.Engine.Backends.Raylib;

/// <summary>
/// Draws the scene: sky, opaque then transparent meshes per camera, then the 2D commands. Nothing here allocates
/// per frame. The game's space is left-handed; OpenGL's is right-handed, so world z is mirrored in this backend
/// only: the camera here, the model matrices in <see cref="MeshDrawer"/>.
/// </summary>
internal sealed class RaylibRenderer : IDisposable
{
    // Large opaque surfaces handed to the driver at a time, so a software rasteriser fills them while the rest are issued.
    const int DRAWS_PER_FLUSH = 24;

    readonly GpuResources gpu = new();
    readonly MeshDrawer drawer;
    readonly Raylib_cs.Font font;
    readonly List<Camera> cameras = new();
    // Opaque surfaces drawn nearest first, small ones grouped for instancing, transparent ones last.
    readonly List<DrawItem> opaque = new(), grouped = new(), transparent = new();
    // The point lights nearest the camera being drawn, refilled per camera.
    readonly Vector3[] pointPositions = new Vector3[Shaders.MAX_POINT_LIGHTS], pointColors = new Vector3[Shaders.MAX_POINT_LIGHTS];
    readonly float[] pointRanges = new float[Shaders.MAX_POINT_LIGHTS], pointDistances = new float[Shaders.MAX_POINT_LIGHTS];
    readonly FilmGrain grain = new();
    readonly ScaledView scaled = new();

    public RaylibRenderer()
    {
        drawer = new MeshDrawer(gpu);
        font = RaylibFonts.Load(48, out _);
        // Measure is a single global slot; ScreenDrawer.Open, which RaylibHost.Run calls after
        // this constructor, puts its own function there.
        ScreenDraw.Measure = (text, size) => Utf8Text.Measure(font, text, size, size * 0.05f);
    }

    // A software renderer's finished frame waits here to be shown until the next frame starts drawing.
    bool presentPending;

    public void Render()
    {
        PresentPending();
        gpu.CollectReleased();
        RenderStats.BeginFrame();
        RL.BeginDrawing();
        int width = RL.GetScreenWidth(), height = RL.GetScreenHeight();
        Screen.width = width;
        Screen.height = height;
        OffscreenDrawer.DrawPending(DrawCamera);
        CollectCameras();
        // Nothing looks at the world (the first frame, a screen of its own): black, never a flash of sky.
        RL.ClearBackground(cameras.Count == 0 ? RColor.Black : ToRl(RenderSettings.skybox.DrawnHorizon));
        if (cameras.Count > 0 && scaled.Begin())
        {
            RL.ClearBackground(ToRl(RenderSettings.skybox.DrawnHorizon));
            foreach (Camera cam in cameras) DrawCamera(cam);
            scaled.End(width, height);
        }
        else foreach (Camera cam in cameras) DrawCamera(cam);
        if (Loading.busy) DrawLoading();
        ScreenDrawer.Draw(gpu);
        if (DefersPresent) EndWithoutPresenting();
        else Timed(RL.EndDrawing);
    }

    /// <summary>
    /// Whether frames are shown one frame late: a software rasteriser is still filling a frame when it has been
    /// issued, and the swap would wait for it, so the swap moves to the start of the next frame's drawing and the
    /// game's next update runs beside the rasteriser. The frame on screen is the same, a game update later.
    /// </summary>
    public static bool DefersPresent => NativeGl.softwareRenderer;

    /// <summary>What raylib's end of drawing does but the swap: the last batch drawn and handed over, input polled.</summary>
    void EndWithoutPresenting()
    {
        Rlgl.DrawRenderBatchActive();
        NativeGl.HandOver();
        RL.PollInputEvents();
        presentPending = true;
    }

    /// <summary>Shows the frame waiting to be shown, if any.</summary>
    void PresentPending()
    {
        if (!presentPending) return;
        presentPending = false;
        Timed(RL.SwapScreenBuffer);
    }

    static void Timed(Action present)
    {
        long presenting = Stopwatch.GetTimestamp();
        present();
        RenderStats.AddPresentTime(Stopwatch.GetTimestamp() - presenting);
    }

    /// <summary>The enabled cameras by depth (insertion sort: a handful, usually in order already).</summary>
    void CollectCameras()
    {
        cameras.Clear();
        foreach (Camera c in Camera.allCameras)
        {
            if (!c.isActiveAndEnabled) continue;
            // The strict comparison keeps cameras of equal depth in their allCameras order. With
            // depths 0 and 2 in the list, a camera of depth 1 steps back once and lands between
            // them.
            int i = cameras.Count;
            while (i > 0 && cameras[i - 1].depth > c.depth) i--;
            cameras.Insert(i, c);
        }
    }

    /// <summary>Draws only the loading bar (used while a long build holds the frame).</summary>
    public void PresentLoading()
    {
        presentPending = false; // the loading bar replaces a frame not shown yet
        RL.BeginDrawing();
        RL.ClearBackground(new RColor(18, 22, 28, 255));
        DrawLoading();
        RL.EndDrawing();
    }

    void DrawCamera(Camera cam)
    {
        Vector3 eye = cam.transform.position, fwd = cam.transform.forward, up = cam.transform.up;
        if (cam.clearFlags == CameraClear.Sky) DrawSky(cam);
        else if (cam.clearFlags == CameraClear.SolidColor) RL.ClearBackground(ToRl(cam.backgroundColor));

        Rlgl.DrawRenderBatchActive();
        Rlgl.SetClipPlanes(cam.nearClipPlane, cam.farClipPlane);
        var rlCam = new Raylib_cs.Camera3D(M(eye), M(eye + fwd), M(up), cam.fieldOfView, Raylib_cs.CameraProjection.Perspective);
        RL.BeginMode3D(rlCam);
        Rlgl.SetCullFace(0); // mirrored z turns the game's clockwise front faces into GL back faces
        drawer.SetFrame(Lighting(eye));

        var frustum = new Frustum(cam);
        // A sphere of this radius per metre of distance covers the detail-culling radius on screen.
        float detailRadiusPerMetre = RenderSettings.DETAIL_CULL_PIXELS * frustum.tanY * 2f / MathF.Max(1, Screen.height);
        Collect(cam, eye, frustum, detailRadiusPerMetre);
        opaque.Sort(NearFirst.compare);
        // Opaque surfaces replace what is behind them: blending would only read the frame back for nothing.
        Rlgl.DisableColorBlend();
        for (int i = 0; i < opaque.Count; i++)
        {
            drawer.Draw(opaque[i]);
            if (i % DRAWS_PER_FLUSH == DRAWS_PER_FLUSH - 1) NativeGl.HandOver();
        }
        NativeGl.HandOver();
        grouped.Sort(ByLook.compare);
        drawer.DrawGrouped(grouped);
        Rlgl.EnableColorBlend();
        transparent.Sort(QueueThenFarFirst.compare);
        foreach (DrawItem item in transparent) drawer.Draw(item);
        Rlgl.DrawRenderBatchActive();
        NativeGl.HandOver();
        Rlgl.SetCullFace(1);
        RL.EndMode3D();
        Rlgl.SetClipPlanes(0.01, 1000.0);
        if (cam.overlayColor.a > 0f) RL.DrawRectangle(0, 0, Screen.width, Screen.height, ToRl(cam.overlayColor));
        if (cam.filmGrain > 0f) grain.Draw(cam.filmGrain);
        foreach (MeshRenderer r in MeshRenderer.all) r.isVisible = r.visibleFrame >= Time.frameCount - 1;
    }

    /// <summary>Sorts what the camera sees into the three lists, each surface at the detail its distance calls for; specks are left out.</summary>
    void Collect(Camera cam, Vector3 eye, in Frustum frustum, float detailRadiusPerMetre)
    {
        opaque.Clear();
        grouped.Clear();
        transparent.Clear();
        int frame = Time.frameCount;
        foreach (MeshRenderer r in MeshRenderer.all)
        {
            // Each layer is one bit of the mask, so layer 3 is tested against the value 8.
            if (r.mesh == null || (cam.cullingMask & (1 << r.gameObject.layer)) == 0) continue;
            Matrix4x4 world = r.transform.localToWorldMatrix;
            Vector3 center = Vector3.Transform(r.mesh.boundsCenter, world);
            Vector3 s = r.transform.lossyScale;
            // The largest axis scale keeps the sphere around a stretched mesh, and the absolute
            // value handles mirrored ones: radius 2 at scale (1, -3, 2) becomes 6.
            float radius = r.mesh.boundsRadius * MathF.Max(MathF.Abs(s.X), MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z)));
            if (!frustum.Contains(center, radius)) continue;
            float distance = Vector3.Distance(center, eye);
            if (radius < distance * detailRadiusPerMetre) continue;
            // Measured to the bounds and not the centre, so a long mesh stays while the eye is
            // near one end of it.
            if (r.maxDrawDistance < float.PositiveInfinity && r.mesh.DistanceToBounds(world, eye) > r.maxDrawDistance) continue;
            // Stamped before the detail mesh is chosen, so a renderer whose MeshAt returns null
            // still counts as visible.
            r.visibleFrame = frame;
            Rendering.Mesh? mesh = r.lods.Length == 0 ? r.mesh : r.MeshAt(r.mesh.DistanceToBounds(world, eye));
            if (mesh == null) continue;
            var item = new DrawItem(r.material, mesh, world, distance);
            // Transparency is tested first because instanced groups could not keep the far-first
            // order.
            if (r.material.transparent) transparent.Add(item);
            else if (drawer.instancing && MeshDrawer.Groupable(item)) grouped.Add(item);
            else opaque.Add(item);
        }
    }

    FrameLighting Lighting(Vector3 eye)
    {
        Light? sun = Light.sun;
        // Without a sun, a fixed downward slanting light with a warm white colour keeps surfaces
        // shaded.
        Vector3 dir = sun != null ? sun.transform.forward : Vec3.SafeNormalize(new Vector3(0.3f, -1f, 0.4f));
        Color lc = sun != null ? sun.color * sun.intensity : new Color(1f, 0.96f, 0.9f);
        // Must run before the FrameLighting is built, as it fills the arrays passed there. Slots
        // from points upwards may hold lamps of an earlier camera.
        int points = NearestPointLights(eye);
        return new FrameLighting(M(dir), new Vector3(lc.r, lc.g, lc.b), V(RenderSettings.ambientSkyColor),
            V(RenderSettings.ambientEquatorColor), V(RenderSettings.ambientGroundColor), V(RenderSettings.fogColor),
            RenderSettings.fog ? RenderSettings.fogDensity : 0f, M(eye), Time.time, V(ReflectionProbe.ReflectionAt(eye)),
            points, pointPositions, pointColors, pointRanges);
    }

    /// <summary>Fills the point-light arrays with the lit lamps nearest <paramref name="eye"/>, nearest first; returns how many.</summary>
    int NearestPointLights(Vector3 eye)
    {
        int count = 0;
        foreach (Light l in Light.All)
        {
            if (l.type != LightType.Point || l.intensity <= 0f || l.range <= 0f) continue;
            Vector3 p = l.transform.position;
            float d = Vector3.DistanceSquared(p, eye);
            // Once full, a lamp no nearer than the last one is skipped; a nearer one starts at the
            // last slot and so pushes out the farthest. With squared distances 1, 4, 9 stored, a 5
            // moves the 9 up a slot and takes index 2.
            if (count == Shaders.MAX_POINT_LIGHTS && d >= pointDistances[count - 1]) continue;
            int i = Math.Min(count, Shaders.MAX_POINT_LIGHTS - 1);
            while (i > 0 && pointDistances[i - 1] > d)
            {
                pointDistances[i] = pointDistances[i - 1];
                pointPositions[i] = pointPositions[i - 1];
                pointColors[i] = pointColors[i - 1];
                pointRanges[i] = pointRanges[i - 1];
                i--;
            }
            Color c = l.color * l.intensity;
            pointDistances[i] = d;
            pointPositions[i] = M(p);
            pointColors[i] = new Vector3(c.r, c.g, c.b);
            pointRanges[i] = l.range;
            if (count < Shaders.MAX_POINT_LIGHTS) count++;
        }
        return count;
    }

    /// <summary>A vertical gradient placed by where the horizon falls on screen.</summary>
    void DrawSky(Camera cam)
    {
        int w = Screen.width, h = Screen.height;
        Vector3 flat = Vec3.SafeNormalize(cam.transform.forward.ToGround());
        if (flat == Vector3.Zero) flat = Vec3.Forward;
        Vector3 horizon = cam.WorldToScreenPoint(cam.transform.position + flat * 10000f);
        float pitch = Vec3.SignedAngle(flat, cam.transform.forward, cam.transform.right);
        int y = horizon.Z > 0f ? (int)Math.Clamp(horizon.Y, -h, 2 * h) : (pitch > 0 ? 2 * h : -h);
        RColor top = ToRl(RenderSettings.skybox.DrawnTop), mid = ToRl(RenderSettings.skybox.DrawnHorizon);
        if (y > 0) RL.DrawRectangleGradientV(0, Math.Min(0, y - 2 * h), w, Math.Max(y, 1) - Math.Min(0, y - 2 * h), top, mid);
        if (y < h) RL.DrawRectangle(0, Math.Max(y, 0), w, h - Math.Max(y, 0), ToRl(RenderSettings.fogColor));
    }

    void DrawLoading()
    {
        int w = Screen.width, h = Screen.height;
        float barW = MathF.Min(560f, w * 0.6f), barH = 14f;
        var pos = new Vector2((w - barW) / 2f, h * 0.72f);
        RL.DrawRectangle(0, 0, w, h, new RColor(10, 14, 20, 200));
        string title = $"{Loading.label} {Loading.progress * 100f:0}%";
        Vector2 size = RL.MeasureTextEx(font, title, 24, 1);
        RL.DrawTextEx(font, title, new Vector2((w - size.X) / 2f, pos.Y - 40f), 24, 1, new RColor(230, 235, 240, 255));
        RL.DrawRectangleRounded(new Raylib_cs.Rectangle(pos.X, pos.Y, barW, barH), 0.5f, 8, new RColor(40, 48, 60, 255));
        RL.DrawRectangleRounded(new Raylib_cs.Rectangle(pos.X, pos.Y, MathF.Max(barH, barW * Loading.progress), barH), 0.5f, 8, new RColor(90, 170, 255, 255));
    }

    /// <summary>
    /// Mirroring is its own inverse and linear, so it serves for positions and directions alike.
    /// </summary>
    static Vector3 M(Vector3 v) => new(v.X, v.Y, -v.Z);
    static Vector3 V(Color c) => new(c.r, c.g, c.b);

    /// <summary>
    /// Adding 0.5 rounds to nearest, so 0.5 gives 128; channels above 1 are held at 255.
    /// </summary>
    internal static RColor ToRl(Color c) => new(
        (byte)Math.Clamp((int)(c.r * 255f + 0.5f), 0, 255), (byte)Math.Clamp((int)(c.g * 255f + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(c.b * 255f + 0.5f), 0, 255), (byte)Math.Clamp((int)(c.a * 255f + 0.5f), 0, 255));

    public void Dispose()
    {
        gpu.FreeAll();
        drawer.Dispose();
        scaled.Dispose();
        grain.Dispose();
    }

    /// <summary>Sphere-against-view-cone test in camera space.</summary>
    readonly struct Frustum
    {
        public readonly float tanY;
        readonly Vector3 origin;
        readonly Quaternion inverse;
        readonly float tanX, secX, secY, far;

        public Frustum(Camera cam)
        {
            origin = cam.transform.position;
            inverse = Quaternion.Inverse(cam.transform.rotation);
            tanY = MathF.Tan(cam.fieldOfView * Mathf.Deg2Rad * 0.5f);
            tanX = tanY * cam.aspect;
            // The secant of the half angle turns the sphere's radius into sideways reach past a
            // slanted side plane. With tanX = 1, a sphere of radius 1 at depth 10 is out once |x|
            // exceeds about 11.41.
            secX = MathF.Sqrt(1f + tanX * tanX);
            secY = MathF.Sqrt(1f + tanY * tanY);
            far = cam.farClipPlane;
        }

        public bool Contains(Vector3 center, float radius)
        {
            Vector3 p = Vector3.Transform(center - origin, inverse);
            // Depth is tested from the eye, not from the near plane, so a sphere straddling the
            // eye is kept.
            if (p.Z < -radius || p.Z > far + radius) return false;
            if (MathF.Abs(p.X) > p.Z * tanX + radius * secX) return false;
            if (MathF.Abs(p.Y) > p.Z * tanY + radius * secY) return false;
            return true;
        }
    }
}

using Flagfall.Engine.Rendering;
using Flagfall.Game.Battle;

namespace Flagfall.Game.UI;

/// <summary>
/// The top-down camera of the minimap: framed on the level's bounds, it draws the level once, without fog, into
/// a square texture when the level starts and is never drawn again. It also maps world points onto that picture.
/// </summary>
public sealed class MinimapCamera : Behaviour
{
    public const int RESOLUTION = 1024;
    /// <summary>A narrow view from high up keeps hills nearly where a map would put them.</summary>
    public const float FIELD_OF_VIEW = 20f;
    /// <summary>Clear sky beyond the level's edge, kept out of the picture's margin.</summary>
    public const float FRAME_MARGIN = 1.02f;
    public static readonly Color BACKGROUND = new(0.12f, 0.15f, 0.18f, 1f);

    public static MinimapCamera? instance
    {
        get => BattleContext.Single<MinimapCamera>();
        set => BattleContext.SetSingle(value);
    }

    public Camera camera = null!;
    public Texture2D minimapRenderTexture = null!;
    /// <summary>The box to frame (the level's bounds), set before the camera wakes.</summary>
    public Vector3 levelCenter, levelSize;


    public static Texture2D? Minimap() => instance.IsAlive() ? instance!.minimapRenderTexture : null;

    protected override void Awake()
    {
        instance = this;
        camera = GetComponent<Camera>() ?? gameObject.AddComponent<Camera>();
        camera.enabled = false;
        camera.isMainCamera = false;
        camera.fieldOfView = FIELD_OF_VIEW;
        camera.clearFlags = CameraClear.SolidColor;
        camera.backgroundColor = BACKGROUND;
        minimapRenderTexture = new Texture2D(RESOLUTION, RESOLUTION, "minimap") { wrap = TextureWrap.Clamp };
        for (int y = 0; y < RESOLUTION; y++)
            for (int x = 0; x < RESOLUTION; x++) minimapRenderTexture.SetPixel(x, y, BACKGROUND);
        Frame(levelCenter, levelSize);
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    protected override void Start() => OffscreenRender.Capture(camera, minimapRenderTexture, fog: false);

    /// <summary>Looks straight down (north up) from high enough to see the whole box of the given centre and size.</summary>
    void Frame(Vector3 center, Vector3 size)
    {
        float half = MathF.Max(MathF.Abs(size.X), MathF.Abs(size.Z)) * 0.5f * FRAME_MARGIN;
        float height = MathF.Max(1f, half / MathF.Tan(FIELD_OF_VIEW * Mathf.Deg2Rad * 0.5f));
        float top = center.Y + MathF.Abs(size.Y) * 0.5f;
        transform.position = new Vector3(center.X, top + height, center.Z);
        transform.rotation = Quat.Euler(90f, 0f, 0f);
        camera.nearClipPlane = MathF.Max(0.1f, height * 0.5f);
        camera.farClipPlane = height + MathF.Abs(size.Y) + 100f;
    }

    /// <summary>
    /// The level surface shown at a place on the picture ((0, 0) bottom-left to (1, 1) top-right): the first level
    /// geometry on the camera's ray through it, or where the ray crosses the level box's middle height when it meets none.
    /// </summary>
    public Vector3 ViewportToWorld(Vector2 viewport)
    {
        float tan = MathF.Tan(camera.fieldOfView * Mathf.Deg2Rad * 0.5f);
        Vector3 local = new((viewport.X - 0.5f) * 2f * tan, (viewport.Y - 0.5f) * 2f * tan, 1f);
        Vector3 direction = Vec3.SafeNormalize(transform.TransformDirection(local));
        Vector3 from = transform.position;
        if (Physics.Raycast(from, direction, out var hit, camera.farClipPlane, Layers.LEVEL_MASK)) return hit.point;
        if (MathF.Abs(direction.Y) < 1e-4f) return from;
        return from + direction * MathF.Max(0f, (levelCenter.Y - from.Y) / direction.Y);
    }

    /// <summary>A world point's place on the picture: (0, 0) bottom-left to (1, 1) top-right; the camera's own point for one above it.</summary>
    public Vector2 WorldToViewport(Vector3 world)
    {
        Vector3 local = transform.InverseTransformDirection(world - transform.position);
        float tan = MathF.Tan(camera.fieldOfView * Mathf.Deg2Rad * 0.5f);
        if (local.Z <= 1e-4f || tan <= 0f) return new Vector2(0.5f, 0.5f);
        return new Vector2(local.X / (local.Z * tan) * 0.5f + 0.5f, local.Y / (local.Z * tan) * 0.5f + 0.5f);
    }
}

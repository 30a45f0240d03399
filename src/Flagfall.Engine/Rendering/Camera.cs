using System.Numerics;
using Flagfall.Engine.Core;
using Flagfall.Engine.Mathematics;

namespace Flagfall.Engine.Rendering;

public enum CameraClear { Sky, SolidColor, DepthOnly }

/// <summary>A view into the world; the enabled camera with the lowest depth draws first.</summary>
public sealed class Camera : Behaviour
{
    public float fieldOfView = 60f;
    public float nearClipPlane = 0.1f;
    public float farClipPlane = 2000f;
    public int cullingMask = -1;
    public float depth;
    public CameraClear clearFlags = CameraClear.Sky;
    public Color backgroundColor = Color.Black;
    public bool isMainCamera = true;
    /// <summary>Strength of the film grain laid over this camera's view (0 none, 1 full).</summary>
    public float filmGrain;
    /// <summary>A colour laid over this camera's whole view after its scene (clear for none): the underwater tint.</summary>
    public Color overlayColor = Color.Clear;

    static readonly List<Camera> enabledCameras = new();

    protected internal override void OnEnable() => enabledCameras.Add(this);
    protected internal override void OnDisable() => enabledCameras.Remove(this);

    static Camera() => World.Resetting += enabledCameras.Clear;

    public static IReadOnlyList<Camera> allCameras => enabledCameras;

    /// <summary>The first enabled main camera, or none.</summary>
    public static Camera? main
    {
        get
        {
            foreach (Camera c in enabledCameras) if (c.isMainCamera && c.isActiveAndEnabled) return c;
            return null;
        }
    }

    public float aspect => Screen.height > 0 ? (float)Screen.width / Screen.height : 16f / 9f;

    /// <summary>Screen pixel (top-left origin) and distance in front of the camera; z ≤ 0 means behind.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        Vector3 local = transform.InverseTransformDirection(world - transform.position);
        if (local.Z <= 1e-5f) return new Vector3(-1f, -1f, local.Z);
        float f = 1f / MathF.Tan(fieldOfView * Mathf.Deg2Rad * 0.5f);
        float x = local.X / local.Z * f / aspect, y = local.Y / local.Z * f;
        return new Vector3((x * 0.5f + 0.5f) * Screen.width, (0.5f - y * 0.5f) * Screen.height, local.Z);
    }

    /// <summary>The world ray through a screen pixel (top-left origin).</summary>
    public (Vector3 origin, Vector3 direction) ScreenPointToRay(Vector2 screen)
    {
        float f = MathF.Tan(fieldOfView * Mathf.Deg2Rad * 0.5f);
        float x = (screen.X / MathF.Max(1, Screen.width) * 2f - 1f) * f * aspect;
        float y = (1f - screen.Y / MathF.Max(1, Screen.height) * 2f) * f;
        return (transform.position, Vec3.SafeNormalize(transform.TransformDirection(new Vector3(x, y, 1f))));
    }
}

using Flagfall.Engine.Rendering;

namespace Flagfall.Game.Battle;

/// <summary>The authored box of a level's playable volume: centred on the object, sized by its local scale.</summary>
public sealed class LevelBounds : Behaviour
{
    public static LevelBounds? instance
    {
        get => BattleContext.Single<LevelBounds>();
        set => BattleContext.SetSingle(value);
    }


    Vector3 min, max;

    protected override void Awake()
    {
        instance = this;
        Vector3 half = transform.localScale * 0.5f;
        min = transform.position - Vector3.Abs(half);
        max = transform.position + Vector3.Abs(half);
        MeshRenderer? marker = GetComponent<MeshRenderer>();
        if (marker != null) marker.enabled = false;
    }

    /// <summary>The level's lowest point: whatever falls below it has left the world.</summary>
    public float Floor => min.Y;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>The point moved horizontally to at least <paramref name="margin"/> inside the bounds (to the middle where they are narrower); as given without bounds.</summary>
    public static Vector3 KeepInside(Vector3 point, float margin)
    {
        if (!instance.IsAlive()) return point;
        LevelBounds b = instance;
        return new Vector3(ClampAxis(point.X, b.min.X, b.max.X, margin), point.Y, ClampAxis(point.Z, b.min.Z, b.max.Z, margin));
    }

    static float ClampAxis(float v, float min, float max, float margin)
    {
        float lo = min + margin, hi = max - margin;
        return lo <= hi ? Math.Clamp(v, lo, hi) : 0.5f * (min + max);
    }

    public static bool IsInside(Vector3 point)
    {
        if (!instance.IsAlive()) return true;
        LevelBounds b = instance;
        return point.X >= b.min.X && point.X <= b.max.X && point.Y >= b.min.Y && point.Y <= b.max.Y && point.Z >= b.min.Z && point.Z <= b.max.Z;
    }
}

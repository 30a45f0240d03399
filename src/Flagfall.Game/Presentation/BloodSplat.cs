namespace Flagfall.Game.Presentation;

/// <summary>One short splat particle thrown with a blood drop.</summary>
public readonly record struct BloodSplat(Vector3 position, Vector3 velocity, float size, float lifetime, Color color)
{
    public const float LIFETIME = 0.25f;

    /// <summary>Thrown back against the hit, slightly upwards; a zero force throws it straight up from the point.</summary>
    public static BloodSplat For(Vector3 point, Vector3 baseVelocity, Color color)
    {
        Vector3 position = point - Vec3.SafeNormalize(baseVelocity) * 0.4f;
        Vector3 velocity = -baseVelocity * 0.3f + Vec3.Up + Random.insideUnitSphere;
        return new BloodSplat(position, velocity, Random.Range(0.7f, 3f), LIFETIME, color);
    }
}

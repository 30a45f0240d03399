namespace Flagfall.Game.Util;

/// <summary>Small vector helpers of the game's steering; flattening is the engine's <see cref="Vec3.ToGround"/>.</summary>
public static class Extensions
{
    public static Vector2 ToVector2XZ(this Vector3 v) => new(v.X, v.Z);
    public static float AtanAngle(this Vector2 v) => MathF.Atan2(v.Y, v.X);
    public static float Cross(Vector2 p, Vector2 q) => p.X * q.Y - p.Y * q.X;
}

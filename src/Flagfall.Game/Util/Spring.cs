/*
 * Pulls position back towards zero with a damped spring, splitting each frame into equal
 * sub-steps; AddVelocity kicks it and Update carries the motion on.
 */
namespace Flagfall.Game.Util;

/// <summary>Damped three-axis spring integrated in sub-steps, its position clamped per axis.</summary>
public sealed class Spring(float spring, float drag, Vector3 min, Vector3 max, int iterations)
{
    public Vector3 position;
    public Vector3 velocity;
    public float spring = spring;
    public float drag = drag;
    public Vector3 min = min;
    public Vector3 max = max;
    public int iterations = iterations;

    public void AddVelocity(Vector3 delta) => velocity += delta;

    public void Update()
    {
        if (iterations <= 0) return;
        float h = Time.deltaTime / iterations;
        for (int i = 0; i < iterations; i++)
        {
            // Velocity changes first and position then uses the new value, which keeps a stiff
            // spring steadier than the reverse order.
            velocity -= (position * spring + velocity * drag) * h;
            position += velocity * h;
            position = Vector3.Min(Vector3.Max(position, min), max);
        }
    }
}

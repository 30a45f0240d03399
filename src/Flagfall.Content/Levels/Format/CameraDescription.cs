namespace Flagfall.Content.Levels.Format;

/// <summary>The scenery view: [x, height above ground, z] of the eye and of the point looked at.</summary>
public sealed class CameraDescription
{
    public float[] eye = [0f, 60f, -200f];
    public float[] lookAt = [0f, 0f, 0f];
}

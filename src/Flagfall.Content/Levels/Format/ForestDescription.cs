namespace Flagfall.Content.Levels.Format;

/// <summary>A round patch with <see cref="trees"/> extra trees.</summary>
public sealed class ForestDescription
{
    public float x, z;
    public float radius = 40f;
    public int trees = 60;
}

namespace Flagfall.Content.Levels.Format;

/// <summary>A spawn point or capture point of the front graph.</summary>
public sealed class PointDescription
{
    public string name = "";
    public float x, z;
    /// <summary>Owning team at the start: 0, 1, or −1 for nobody.</summary>
    public int owner = -1;
    /// <summary>A capture point carries a flag; a plain spawn point does not.</summary>
    public bool capture = true;
    public bool canBeCaptured = true;
    public int maxSquadSize = 5;
    public float captureRange = 10f;
    /// <summary>Names of the neighbouring points on the front graph (links run both ways).</summary>
    public List<string> adjacent = new();
    /// <summary>Exact spawn spots around the point.</summary>
    public int spawnSpots = 6;
}

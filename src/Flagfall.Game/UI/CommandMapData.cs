namespace Flagfall.Game.UI;

/// <summary>The command map's markers and which of them are linked, with the look of the links.</summary>
public sealed class CommandMapData : Behaviour
{
    public const float DEFAULT_NODE_RADIUS = 0.05f, DEFAULT_CONNECTION_WIDTH = 0.01f;

    /// <summary>Two linked markers.</summary>
    public sealed class LevelConnection
    {
        public LevelMiniature? l1, l2;
    }

    public LevelMiniature[] levels = [];
    public LevelConnection[] levelConnections = [];
    /// <summary>Links stop this far short of each marker.</summary>
    public float nodeRadius = DEFAULT_NODE_RADIUS;
    /// <summary>Half the width of a link's ribbon.</summary>
    public float connectionWidth = DEFAULT_CONNECTION_WIDTH;

    protected override void Awake() => levels = FindObjectsOfType<LevelMiniature>().ToArray();
}

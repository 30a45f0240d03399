namespace Flagfall.Engine.Core;

public enum LoadSceneMode { Single }

/// <summary>A registered scene: build index, name and the function that builds its objects.</summary>
public sealed class Scene(int buildIndex, string name, System.Action build)
{
    public int buildIndex { get; } = buildIndex;
    public string name { get; } = name;
    internal System.Action build { get; } = build;
    internal int handle;
    public override string ToString() => $"{buildIndex}:{name}";
}

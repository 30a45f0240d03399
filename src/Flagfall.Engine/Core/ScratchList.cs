namespace Flagfall.Engine.Core;

/// <summary>
/// Reusable lists for the engine's walks over a hierarchy, so activating, deactivating and destroying make no
/// garbage. Walks may nest (an Awake can activate another object), so each takes its own list and gives it back.
/// </summary>
internal static class ScratchList<T>
{
    static readonly Stack<List<T>> spare = new();

    public static List<T> Rent() => spare.Count > 0 ? spare.Pop() : new List<T>();

    public static void Return(List<T> list)
    {
        list.Clear();
        spare.Push(list);
    }
}

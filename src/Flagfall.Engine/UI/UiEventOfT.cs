namespace Flagfall.Engine.UI;

/// <summary>A list of handlers a control calls with its new value.</summary>
public sealed class UiEvent<T>
{
    readonly List<System.Action<T>> handlers = new();

    public void AddListener(System.Action<T> handler) => handlers.Add(handler);
    public void RemoveListener(System.Action<T> handler) => handlers.Remove(handler);

    public void Invoke(T value)
    {
        foreach (System.Action<T> h in handlers.ToArray()) UiSystem.Guard(() => h(value));
    }
}

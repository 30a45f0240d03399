namespace Flagfall.Engine.UI;

/// <summary>A list of handlers a control calls when it is used.</summary>
public sealed class UiEvent
{
    readonly List<System.Action> handlers = new();

    public void AddListener(System.Action handler) => handlers.Add(handler);
    public void RemoveListener(System.Action handler) => handlers.Remove(handler);
    public bool hasListeners => handlers.Count > 0;

    public void Invoke()
    {
        foreach (System.Action h in handlers.ToArray()) UiSystem.Guard(h);
    }
}

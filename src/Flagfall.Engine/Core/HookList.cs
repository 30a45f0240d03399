namespace Flagfall.Engine.Core;

/// <summary>
/// The enabled behaviours whose type overrides one frame hook, in creation order. Kept up to date on enable,
/// disable and destroy, so a frame visits only the behaviours that have work. Changes while the list is being
/// run are safe: a removed behaviour leaves a hole that is closed afterwards, and an added one joins after the
/// run, on the next frame.
/// </summary>
internal sealed class HookList(string hook, System.Action<Behaviour> call)
{
    readonly List<Behaviour?> items = new();
    readonly List<Behaviour> added = new();
    int running;
    bool hasHoles;

    public string hook { get; } = hook;

    public void Add(Behaviour b)
    {
        if (running > 0) added.Add(b);
        else Insert(b);
    }

    public void Remove(Behaviour b)
    {
        if (added.Remove(b)) return;
        int i = items.IndexOf(b);
        if (i < 0) return;
        if (running > 0)
        {
            items[i] = null;
            hasHoles = true;
        }
        else items.RemoveAt(i);
    }

    /// <summary>Calls the hook on every started, active and enabled member; an exception is reported and the run goes on.</summary>
    public void Run()
    {
        running++;
        try
        {
            int count = items.Count;
            for (int i = 0; i < count; i++)
            {
                Behaviour? b = items[i];
                if (b == null || !b.started || !b.isActiveAndEnabled) continue;
                try { call(b); }
                catch (Exception e) { World.ReportException($"{hook} of {b.GetType().Name} on {b.gameObject.name}", e); }
            }
        }
        finally
        {
            if (--running == 0) Settle();
        }
    }

    void Settle()
    {
        if (hasHoles)
        {
            items.RemoveAll(b => b == null);
            hasHoles = false;
        }
        foreach (Behaviour b in added) Insert(b);
        added.Clear();
    }

    /// <summary>Creation order: behaviours made later come later, so re-enabling one puts it back where it was.</summary>
    void Insert(Behaviour b)
    {
        int i = items.Count;
        while (i > 0 && items[i - 1]!.creationIndex > b.creationIndex) i--;
        items.Insert(i, b);
    }

    public void Clear()
    {
        items.Clear();
        added.Clear();
        hasHoles = false;
    }
}

namespace Flagfall.Engine.Core;

/// <summary>
/// The enabled behaviours whose type overrides one frame hook, in creation order. Kept up to date on enable,
/// disable and destroy, so a frame visits only the behaviours that have work. Changes while the list is being
/// run are safe: one that leaves keeps its place until the run ends (and is skipped once switched off), one that
/// joins is added after the run and first called on the next one.
/// </summary>
internal sealed class HookList(string hook, System.Action<Behaviour> call)
{
    readonly List<Behaviour> items = new();
    // Sets: in a big battle hundreds of pooled projectiles and effects come and go during one run, and each
    // arrival looked for itself among those that left. Settling gives the same list whatever their order.
    readonly HashSet<Behaviour> joining = new(ReferenceEqualityComparer.Instance);
    readonly HashSet<Behaviour> leaving = new(ReferenceEqualityComparer.Instance);
    int running;

    public string hook { get; } = hook;

    public void Add(Behaviour b)
    {
        if (running == 0) Insert(b);
        else if (!leaving.Remove(b)) joining.Add(b);
    }

    public void Remove(Behaviour b)
    {
        if (running == 0) RemoveItem(b);
        else if (!joining.Remove(b)) leaving.Add(b);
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
                Behaviour b = items[i];
                if (!b.started || !b.isActiveAndEnabled) continue;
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
        foreach (Behaviour b in leaving) RemoveItem(b);
        leaving.Clear();
        foreach (Behaviour b in joining) Insert(b);
        joining.Clear();
    }

    /// <summary>Creation order: behaviours made later come later, so re-enabling one puts it back where it was.</summary>
    void Insert(Behaviour b)
    {
        int i = Find(b.creationIndex);
        items.Insert(i >= 0 ? i + 1 : ~i, b);
    }

    /// <summary>
    /// Found by its creation index, unique to each behaviour, in the sorted list: pooled effects and ragdoll parts
    /// switch on and off many times a second, and a scan comparing each of thousands of members was a visible cost.
    /// </summary>
    void RemoveItem(Behaviour b)
    {
        int i = Find(b.creationIndex);
        if (i >= 0 && items[i] == b) items.RemoveAt(i);
    }

    /// <summary>The index of the member with this creation index, else the complement of where it would go.</summary>
    int Find(long creationIndex)
    {
        int lo = 0, hi = items.Count - 1;
        while (lo <= hi)
        {
            int mid = (lo + hi) >>> 1;
            long at = items[mid].creationIndex;
            if (at == creationIndex) return mid;
            if (at < creationIndex) lo = mid + 1;
            else hi = mid - 1;
        }
        return ~lo;
    }

    public void Clear()
    {
        items.Clear();
        joining.Clear();
        leaving.Clear();
    }
}

using System.Numerics;

namespace Flagfall.Engine.Core;

/// <summary>A scene object: a transform, a layer, an active flag and components.</summary>
public sealed class GameObject : EngineObject
{
    internal readonly List<Component> components = new();
    bool activeSelfFlag = true;
    /// <summary>How many of this object and its ancestors are switched off: active in the hierarchy at 0.</summary>
    internal int inactiveLinks;

    public GameObject(string name = "GameObject", Transform? parent = null)
    {
        this.name = name;
        transform = new Transform(this);
        // Needs the transform made just above, and comes before World.Track so that the object is
        // already in its place in the tree when World sees it.
        if (parent != null) transform.SetParent(parent, false);
        World.Track(this);
    }

    public string name { get; set; }
    public string tag { get; set; } = "";
    public int layer { get; set; }
    public Transform transform { get; }

    /// <summary>False once marked to survive scene loads (only roots carry the mark).</summary>
    internal bool persistent;
    internal int sceneHandle;
    /// <summary>The pool that made this copy, and whether it is waiting there.</summary>
    internal ObjectPool? pool;
    /// <summary>
    /// ObjectPool.Return sets this and Take clears it; without it, returning a copy twice would
    /// push it twice and hand it to two users.
    /// </summary>
    internal bool pooledIdle;

    public bool activeSelf => activeSelfFlag;
    public bool activeInHierarchy => inactiveLinks == 0;
    public IReadOnlyList<Component> Components => components;

    public T AddComponent<T>() where T : Component, new()
    {
        // The constructor runs before the component has an owner; World.Attach comes second.
        var c = new T();
        World.Attach(this, c);
        return c;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (Component c in components) if (c is T t && !c.destroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        // On a miss the out value is null despite its non-null type, so use it only when the
        // result is true.
        component = GetComponent<T>()!;
        return component != null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (Component c in components) if (c is T t && !c.destroyed) list.Add(t);
        return list;
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return null;
        T? own = GetComponent<T>();
        if (own != null) return own;
        // Index loops over the children: a foreach through the read-only list would box its enumerator at every level.
        IReadOnlyList<Transform> children = transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            T? hit = children[i].gameObject.GetComponentInChildren<T>(includeInactive);
            if (hit != null) return hit;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        // One list is passed down the recursion, so the result is in parent-first order without a
        // list per level.
        CollectInChildren(list, includeInactive);
        return list;
    }

    void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return;
        foreach (Component c in components) if (c is T t && !c.destroyed) list.Add(t);
        IReadOnlyList<Transform> children = transform.Children;
        for (int i = 0; i < children.Count; i++) children[i].gameObject.CollectInChildren(list, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        // Starts at this object itself, and active flags play no part on the way up.
        for (Transform? t = transform; t != null; t = t.parent)
        {
            T? hit = t.gameObject.GetComponent<T>();
            if (hit != null) return hit;
        }
        return null;
    }

    public void SetActive(bool value)
    {
        if (activeSelfFlag == value) return;
        bool wasActive = activeInHierarchy;
        activeSelfFlag = value;
        AddInactiveLinks(value ? -1 : 1);
        bool isActive = activeInHierarchy;
        if (wasActive && !isActive) World.HierarchyDeactivated(this);
        else if (!wasActive && isActive) World.HierarchyActivated(this);
    }

    /// <summary>Shifts the switched-off count of this object and everything below it (switched or moved under another parent).</summary>
    internal void AddInactiveLinks(int delta)
    {
        if (delta == 0) return;
        inactiveLinks += delta;
        for (int i = 0; i < transform.Children.Count; i++) transform.Children[i].gameObject.AddInactiveLinks(delta);
    }

    /// <summary>Visits this object and every descendant, parents first.</summary>
    public void ForEachInHierarchy(System.Action<GameObject> visit)
    {
        visit(this);
        // Count is read again at each step, so a child that visit appends is visited as well.
        for (int i = 0; i < transform.Children.Count; i++) transform.Children[i].gameObject.ForEachInHierarchy(visit);
    }

    /// <summary>Adds this object and every descendant to <paramref name="into"/>, parents first.</summary>
    internal void CollectHierarchy(List<GameObject> into)
    {
        into.Add(this);
        // Fills a list first, so a caller can change the tree while going through the result.
        for (int i = 0; i < transform.Children.Count; i++) transform.Children[i].gameObject.CollectHierarchy(into);
    }

    public static GameObject Create(string name, Vector3 position, Transform? parent = null)
    {
        var go = new GameObject(name, parent);
        go.transform.position = position;
        return go;
    }

    public override string ToString() => name;
}

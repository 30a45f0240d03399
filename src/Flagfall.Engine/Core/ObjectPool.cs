using System.Numerics;

namespace Flagfall.Engine.Core;

/// <summary>
/// Copies of one template kept for reuse, so objects made and dropped many times a second (drops, shots, casings,
/// effects) are built once. A returned copy is deactivated and parked under the pool's holder, not destroyed; taking
/// it activates it again, so its behaviours run OnEnable (not Awake or Start) each time and should reset there. A
/// pooled copy that gets destroyed, or whose holder goes with a scene, is forgotten and replaced by a new one.
/// </summary>
public sealed class ObjectPool(Template template, Transform? holderParent = null)
{
    readonly Stack<GameObject> idle = new();
    GameObject? holder;

    public Template template { get; } = template;

    /// <summary>Copies waiting to be taken (destroyed ones are only noticed when reached).</summary>
    public int idleCount => idle.Count;

    /// <summary>A copy placed at the pose under <paramref name="parent"/>: a waiting one when there is one, a new one otherwise.</summary>
    public GameObject Take(Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        while (idle.Count > 0)
        {
            GameObject go = idle.Pop();
            if (!go.IsAlive()) continue;
            go.pooledIdle = false;
            go.transform.SetParent(parent, false);
            go.transform.SetPositionAndRotation(position, rotation);
            go.SetActive(true);
            return go;
        }
        return Build(position, rotation, parent);
    }

    GameObject Build(Vector3 position, Quaternion rotation, Transform? parent)
    {
        GameObject made = template.Instantiate(position, rotation, parent);
        made.pool = this;
        return made;
    }

    /// <summary>Parks a copy this pool made until it is taken again. Anything else, or a copy already waiting, is left alone.</summary>
    public void Return(GameObject go)
    {
        if (!go.IsAlive() || go.pool != this || go.pooledIdle) return;
        go.SetActive(false);
        go.transform.SetParent(Holder(), false);
        go.pooledIdle = true;
        idle.Push(go);
    }

    /// <summary>Builds copies ahead of need until <paramref name="count"/> are waiting.</summary>
    public void Prewarm(int count)
    {
        for (int i = idle.Count; i < count; i++) Return(Build(Vector3.Zero, Quaternion.Identity, null));
    }

    /// <summary>Returns a pooled copy to its pool; destroys anything that did not come from one.</summary>
    public static void Recycle(GameObject go)
    {
        if (go.pool != null) go.pool.Return(go);
        else Component.Destroy(go);
    }

    /// <summary>The inactive object the waiting copies hang under; when it has been destroyed they went with it.</summary>
    Transform Holder()
    {
        if (!holder.IsAlive())
        {
            idle.Clear();
            holder = new GameObject($"{template.name} pool", holderParent != null && holderParent.gameObject.IsAlive() ? holderParent : null);
            holder.SetActive(false);
        }
        return holder.transform;
    }
}

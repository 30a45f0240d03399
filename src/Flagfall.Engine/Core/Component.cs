/*
 * Links a component to the scene object that owns it and forwards lookups there, so a component
 * can search its object, children or parents as if it were the object. The owner is set through
 * AttachTo; until then every member that goes through gameObject throws. The static methods need
 * no owner and pass their work to World or to a Template.
 */
using System.Numerics;

namespace Flagfall.Engine.Core;

/// <summary>Something attached to a scene object.</summary>
public abstract class Component : EngineObject
{
    GameObject? owner;

    /// <summary>
    /// GameObject.AddComponent constructs the component before World.Attach runs, so a constructor
    /// or field initialiser that reads this throws; such work belongs in a later hook.
    /// </summary>
    public GameObject gameObject => owner ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object");
    public Transform transform => gameObject.transform;
    public string name => gameObject.name;

    internal void AttachTo(GameObject go) => owner = go;

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();
    public List<T> GetComponents<T>() where T : class => gameObject.GetComponents<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInChildren<T>(includeInactive);
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => gameObject.GetComponentInParent<T>();

    /// <summary>Destroys an object or component at the end of this frame, or after a delay of game time.</summary>
    public static void Destroy(EngineObject? target, float delay = 0f) => World.Destroy(target, delay);

    public static GameObject Instantiate(Template template, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        template.Instantiate(position, rotation, parent);

    public static GameObject Instantiate(Template template) => template.Instantiate(Vector3.Zero, Quaternion.Identity);

    public static void DontDestroyOnLoad(GameObject go) => World.DontDestroyOnLoad(go);

    /// <summary>Live components of a type on active objects, in creation order.</summary>
    public static List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class => World.FindObjectsOfType<T>(includeInactive);

    public static T? FindObjectOfType<T>() where T : class
    {
        // Builds the full list and keeps its first entry, the earliest created on an active
        // object, so the cost is that of FindObjectsOfType.
        List<T> all = World.FindObjectsOfType<T>(false);
        return all.Count > 0 ? all[0] : null;
    }
}

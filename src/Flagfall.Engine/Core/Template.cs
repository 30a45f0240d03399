using System.Numerics;

namespace Flagfall.Engine.Core;

/// <summary>
/// An authored object template: a named builder of a hierarchy with its components and tuning values.
/// Instantiating builds a fresh copy, places it, then runs the components' Awake.
/// </summary>
public sealed class Template(string name, Func<GameObject> build)
{
    public string name { get; } = name;

    public GameObject Instantiate(Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        using (World.Building())
        {
            GameObject root = build();
            root.name = name;
            if (parent != null) root.transform.SetParent(parent, false);
            root.transform.SetPositionAndRotation(position, rotation);
            return root;
        }
    }

    public override string ToString() => name;
}

using Flagfall.Engine.Rendering;

namespace Flagfall.Content.Meshes;

/// <summary>Small helpers for building scene objects with renderers.</summary>
public static class SceneObjects
{
    public static GameObject Visual(string name, Mesh mesh, Material material, Transform? parent = null, Vector3? localPosition = null)
    {
        var go = new GameObject(name, parent);
        if (localPosition.HasValue) go.transform.localPosition = localPosition.Value;
        MeshRenderer r = go.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.material = material;
        return go;
    }

    /// <summary>The scene's sun and a camera looking from <paramref name="eye"/> at <paramref name="target"/>.</summary>
    public static Camera CameraAndSun(Vector3 eye, Vector3 target, Vector3 sunDirection, Color? sunColor = null, float sunIntensity = 1.05f)
    {
        var sun = new GameObject("Sun");
        sun.transform.rotation = Quat.LookRotation(sunDirection);
        Light light = sun.AddComponent<Light>();
        light.color = sunColor ?? new Color(1f, 0.95f, 0.86f);
        light.intensity = sunIntensity;

        var camObject = new GameObject("Scenery Camera");
        camObject.transform.position = eye;
        camObject.transform.rotation = Quat.LookRotation(target - eye);
        return camObject.AddComponent<Camera>();
    }
}

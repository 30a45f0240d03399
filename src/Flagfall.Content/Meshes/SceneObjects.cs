using Flagfall.Engine.Rendering;
using Flagfall.Game.Player;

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

    /// <summary>
    /// The scene's sun (under <paramref name="sunParent"/>, a level's day set-up) and a camera looking from
    /// <paramref name="eye"/> at <paramref name="target"/>; a level's is its overview camera, drifting slowly.
    /// </summary>
    public static Camera CameraAndSun(Vector3 eye, Vector3 target, Vector3 sunDirection, Color? sunColor = null, float sunIntensity = 1.05f,
        bool levelOverview = false, Transform? sunParent = null)
    {
        var sun = new GameObject("Sun", sunParent);
        sun.transform.rotation = Quat.LookRotation(sunDirection);
        Light light = sun.AddComponent<Light>();
        light.color = sunColor ?? new Color(1f, 0.95f, 0.86f);
        light.intensity = sunIntensity;

        var camObject = new GameObject("Scenery Camera");
        camObject.transform.position = eye;
        camObject.transform.rotation = Quat.LookRotation(target - eye);
        Camera camera = camObject.AddComponent<Camera>();
        if (levelOverview)
        {
            camObject.AddComponent<SceneryCamera>();
            camObject.AddComponent<CameraSway>();
        }
        return camera;
    }
}

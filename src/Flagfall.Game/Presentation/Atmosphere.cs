using Flagfall.Engine.Rendering;

namespace Flagfall.Game.Presentation;

/// <summary>A scene's ambient light (from above, the horizon and below), fog and sky as authored.</summary>
public sealed class Atmosphere
{
    public Color sky, equator, ground;
    public float fogDensity;
    public Color fog;
    /// <summary>The sky as authored; applying the atmosphere draws a copy, so tinting never touches this one.</summary>
    public SkyMaterial skyboxMaterial = new();

    /// <summary>The scene lighting in force now.</summary>
    public static Atmosphere Capture() => new()
    {
        sky = RenderSettings.ambientSkyColor,
        equator = RenderSettings.ambientEquatorColor,
        ground = RenderSettings.ambientGroundColor,
        fogDensity = RenderSettings.fog ? RenderSettings.fogDensity : 0f,
        fog = RenderSettings.fogColor,
        skyboxMaterial = RenderSettings.skybox,
    };

    public void Apply()
    {
        RenderSettings.ambientSkyColor = sky;
        RenderSettings.ambientEquatorColor = equator;
        RenderSettings.ambientGroundColor = ground;
        RenderSettings.fogColor = fog;
        RenderSettings.fogDensity = fogDensity;
        RenderSettings.fog = fogDensity > 0f;
        RenderSettings.skybox = skyboxMaterial.Clone();
    }
}

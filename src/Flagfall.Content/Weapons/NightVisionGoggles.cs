using Flagfall.Content.Sounds;
using Flagfall.Content.UI;
using Flagfall.Engine.UI;
using Flagfall.Game.Weapons;

namespace Flagfall.Content.Weapons;

/// <summary>The goggles' behaviour with its switch clips and its own screen canvas: the black blink of a toggle, under the HUD.</summary>
public static class NightVisionGoggles
{
    public const string NAME = "NIGHT VISION";
    public const int SORTING_ORDER = 5;

    public static NightVision Add(GameObject go)
    {
        NightVision goggles = go.AddComponent<NightVision>();
        goggles.enableClip = NightVisionSounds.Enable;
        goggles.disableClip = NightVisionSounds.Disable;
        var overlay = new GameObject("Night Vision Overlay", go.transform);
        overlay.AddComponent<RectTransform>();
        Canvas canvas = overlay.AddComponent<Canvas>();
        canvas.sortingOrder = SORTING_ORDER;
        Image black = UiFactory.Image("Blink", overlay.transform, Color.Black);
        black.rectTransform.Stretch();
        black.raycastTarget = false;
        black.enabled = false;
        goggles.blackOverlay = black;
        goggles.canvas = canvas;
        return goggles;
    }
}

using Flagfall.Engine.UI;
using Flagfall.Game.Battle;
using Flagfall.Game.Soldiers;
using Flagfall.Game.UI;
using static Flagfall.Content.UI.UiFactory;

namespace Flagfall.Content.UI;

/// <summary>
/// The minimap's canvas (the HUD's panel that slides up while the map button is held) and, in a level, its
/// top-down camera framed on the level's bounds. The loadout screen lends it a second place to sit.
/// </summary>
public static class MinimapScreen
{
    public const float MAP_SIZE = 660f;
    const float SpawnButtonSize = 30f, BlipSize = 16f, SightConeSize = 90f, OrderRingSize = 34f, OrderDotSize = 6f;
    static readonly Color Backdrop = new(0.02f, 0.03f, 0.05f, 0.8f);

    /// <summary>
    /// The templates' images are made without a parent, so they carry only a size; their position
    /// is left to whoever places the copies.
    /// </summary>
    static readonly Template spawnButton = new("Minimap Spawn Point", () =>
    {
        Image img = Image("Minimap Spawn Point", null!, Color.White);
        img.texture = MinimapScreenTextures.SpawnPoint;
        img.rectTransform.sizeDelta = new Vector2(SpawnButtonSize, SpawnButtonSize);
        Button b = img.gameObject.AddComponent<Button>();
        b.targetGraphic = img;
        return img.gameObject;
    });

    static readonly Template sightCone = new("Sight Cone", () =>
    {
        Image img = Image("Sight Cone", null!, Color.White);
        img.texture = MinimapScreenTextures.SightCone;
        img.raycastTarget = false;
        img.rectTransform.sizeDelta = new Vector2(SightConeSize, SightConeSize);
        return img.gameObject;
    });

    static readonly Template actorBlip = new("Actor Blip", () =>
    {
        Image img = Image("Actor Blip", null!, Color.White);
        img.texture = MinimapScreenTextures.Infantry;
        // Blips and sight cones ignore the pointer, so they do not block a spawn button they
        // happen to cover.
        img.raycastTarget = false;
        img.rectTransform.sizeDelta = new Vector2(BlipSize, BlipSize);
        ActorBlip blip = img.gameObject.AddComponent<ActorBlip>();
        blip.sightConeTemplate = sightCone;
        // The image starts with the infantry picture; these entries give the other picture for
        // each of three vehicle target types.
        blip.vehicleBlips[Actor.TargetType.Unarmored] = MinimapScreenTextures.Car;
        blip.vehicleBlips[Actor.TargetType.Armored] = MinimapScreenTextures.Tank;
        blip.vehicleBlips[Actor.TargetType.Air] = MinimapScreenTextures.Helicopter;
        return img.gameObject;
    });

    public static MinimapUi Build()
    {
        Canvas canvas = Canvas("Minimap", 12);
        // Held open by a key in play: only the loadout screen, where the map moves, walks its points by keyboard.
        canvas.keyboardNavigation = false;
        MinimapUi ui = canvas.gameObject.AddComponent<MinimapUi>();
        Image panel = Image("Panel", canvas.transform, Backdrop);
        panel.raycastTarget = false;
        panel.rectTransform.Stretch(); // exactly the screen when open: its hints at the edges stay on it
        ui.ingamePanel = panel.rectTransform;
        ui.ingameParent = Element("Map Frame", panel.transform).Place(Center, Vector2.Zero, new Vector2(MAP_SIZE, MAP_SIZE));
        Label("Hint", panel.transform, Strings.MapCloseHint, UiStyle.SmallSize, UiStyle.MutedText, TextAnchor.MiddleCenter)
            .rectTransform.Place(Bottom, new Vector2(0f, 6f), new Vector2(400f, 24f));

        Image map = Image("Minimap", ui.ingameParent.transform, Color.White);
        map.raycastTarget = false;
        map.rectTransform.Stretch();
        map.gameObject.AddComponent<NavigationGroup>();
        Image edge = Image("Edge", map.transform, Color.Clear);
        edge.outlineWidth = 1f;
        edge.outlineColor = UiStyle.PanelEdge;
        edge.raycastTarget = false;
        edge.rectTransform.Stretch();
        ui.minimap = map;
        ui.blipParent = Element("Blips", map.transform).Stretch();
        AddOrderControls(ui, panel.transform, map.transform);
        ui.minimapSpawnPointTemplate = spawnButton;
        ui.actorBlipTemplate = actorBlip;
        ui.spawnPointSprite = MinimapScreenTextures.SpawnPoint;
        ui.spawnPointSelectedSprite = MinimapScreenTextures.SpawnPointSelected;
        AddCamera(canvas.transform);
        return ui;
    }

    /// <summary>
    /// What the held map shows while it takes the squad's orders: the picture made clickable (under the spawn
    /// buttons, which are added later), the gold ring the arrow keys move and the hint above the map.
    /// </summary>
    static void AddOrderControls(MinimapUi ui, Transform panel, Transform map)
    {
        Image clickable = Image("Order Area", map, Color.Clear);
        clickable.rectTransform.Stretch();
        MapPicker picker = clickable.gameObject.AddComponent<MapPicker>();
        picker.colors = new ColorBlock(Color.Clear, Color.Clear, Color.Clear, Color.Clear);
        ui.orderPicker = picker;

        Image ring = Image("Order Ring", map, Color.Clear, OrderRingSize * 0.5f);
        ring.outlineWidth = 3f;
        ring.outlineColor = ActorBlip.PLAYER_COLOR;
        ring.raycastTarget = false;
        ring.rectTransform.sizeDelta = new Vector2(OrderRingSize, OrderRingSize);
        Image dot = Image("Dot", ring.transform, ActorBlip.PLAYER_COLOR, OrderDotSize * 0.5f);
        dot.raycastTarget = false;
        dot.rectTransform.Place(Center, Vector2.Zero, new Vector2(OrderDotSize, OrderDotSize));
        ui.orderMarker = ring.rectTransform;

        ui.orderHint = Label("Order Hint", panel, "", UiStyle.SmallSize, ActorBlip.PLAYER_COLOR, TextAnchor.MiddleCenter, shadow: true);
        ui.orderHint.rectTransform.Place(Top, new Vector2(0f, -4f), new Vector2(MAP_SIZE + 200f, 26f));
    }

    /// <summary>The top-down camera, only in a level (it frames the level's bounds).</summary>
    static void AddCamera(Transform parent)
    {
        LevelBounds? bounds = LevelBounds.instance;
        // Without living bounds no camera is made, and the rest of the minimap is still built. In
        // a level, LevelBounds.instance must therefore be set before Build runs.
        if (!bounds.IsAlive()) return;
        var go = new GameObject("Minimap Camera", parent);
        MinimapCamera cam = go.AddComponent<MinimapCamera>();
        cam.levelCenter = bounds!.transform.position;
        // The scale of the bounds object is read as the level's size, so the level is framed by
        // scaling that object.
        cam.levelSize = bounds.transform.localScale;
    }
}

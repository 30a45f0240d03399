/*
 * Checks that a place picked on the held map becomes an attack order for the player's squad. A
 * pick is a viewport position from 0 to 1 with y upwards; MinimapCamera turns it into ground, and
 * PlayerLead then holds a spawn point close by or just the bare ground. The tests pick by a direct
 * call, by arrow keys and X, by a spawn point's button and by a mouse click. Except for the direct
 * call, this needs the map key held, a squad to lead and the loadout closed. The constructor sets
 * up the level box, HUD and squad, then runs two frames before reading the UI and camera
 * instances.
 */
using Flagfall.Content.UI;
using Flagfall.Engine.Core;
using Flagfall.Engine.Input;
using Flagfall.Engine.Rendering;
using Flagfall.Engine.UI;
using Flagfall.Game.AI;
using Flagfall.Game.Battle;
using Flagfall.Game.Player;
using Flagfall.Game.Soldiers;
using Flagfall.Game.UI;
using Flagfall.Tests.Game.AI;

namespace Flagfall.Tests.Game.UI;

/// <summary>
/// "Attack there" picked on the held map: a flat battle (blue point at z −50, red at z +50) inside a 400 m level box,
/// the HUD from its template, and the player leading three bots from near the blue point.
/// </summary>
public sealed class MapOrderTests : IDisposable
{
    readonly BotFixture f = new();
    readonly FakeInput input = new();
    readonly MinimapUi ui;
    readonly MinimapCamera cam;
    readonly Actor player;
    readonly PlayerLead lead;

    public MapOrderTests()
    {
        // Has to exist before the frames below: without level bounds the minimap gets no camera,
        // and cam would be null.
        var bounds = new GameObject("Level Bounds");
        bounds.transform.localScale = new Vector3(400f, 40f, 400f);
        bounds.AddComponent<LevelBounds>();
        Component.Instantiate(HudTemplate.Template);
        player = f.battle.Player(0, new Vector3(0f, 0f, -45f));
        lead = PlayerLead.Begin(player);
        // ToList makes the three bots once; a bare Select would create new ones each time it was
        // enumerated.
        lead.Take(new Squad(Enumerable.Range(0, 3).Select(i => f.Bot(0, new Vector3(i * 2f, 0f, -40f), armed: false)).ToList(), 0f));
        f.world.Frames(2);
        ui = MinimapUi.instance!;
        cam = MinimapCamera.instance!;
    }

    /// <summary>
    /// The last test has already ended the lead when this runs, so End must tolerate a second call.
    /// </summary>
    public void Dispose()
    {
        lead.End();
        f.Dispose();
    }

    void HoldMap(bool held)
    {
        if (held) input.keys.Add(Key.M); else input.keys.Remove(Key.M);
        // One frame more than the three the panel needs to slide.
        f.world.Frames(4); // slid fully in or out
    }

    /// <summary>
    /// Distance over the ground only, so that a difference in height does not count.
    /// </summary>
    static float Flat(Vector3 a, Vector3 b) => new Vector2(a.X - b.X, a.Z - b.Z).Length();

    /// <summary>
    /// Goes to the picture and back at the centre, at a place off to one side and near a corner of
    /// the box, which reaches 200 m each way.
    /// </summary>
    [Theory]
    [InlineData(30f, -20f)]
    [InlineData(-150f, 170f)]
    [InlineData(0f, 0f)]
    public void A_place_on_the_picture_maps_back_to_the_ground_it_shows(float x, float z)
    {
        Vector3 ground = new(x, 0f, z);
        Vector3 back = cam.ViewportToWorld(cam.WorldToViewport(ground));
        Assert.True(Flat(back, ground) < 0.05f, $"{ground} came back as {back}");
        Assert.Equal(0f, back.Y, 2);
    }

    /// <summary>
    /// The first pick is about 3.6 m beside the red point and still counts as that point, for the
    /// squad as well. The second is some 78 m from both points, so it stays open ground, and the
    /// earlier attackPoint must be cleared.
    /// </summary>
    [Fact]
    public void Picking_the_enemys_point_or_open_ground_on_the_map_sends_the_squad_there()
    {
        ui.OrderAttackAt(cam.WorldToViewport(f.red.transform.position + new Vector3(3f, 0f, 2f)));
        Assert.Equal(PlayerOrder.AttackThere, lead.order);
        Assert.Same(f.red, lead.attackPoint);
        Assert.Same(f.red, lead.squad!.targetSpawnPoint);

        Vector3 field = new(60f, 0f, 0f);
        ui.OrderAttackAt(cam.WorldToViewport(field));
        Assert.Null(lead.attackPoint);
        Assert.True(Flat(lead.orderPoint, field) < 0.5f, $"ordered to {lead.orderPoint}");
    }

    [Fact]
    public void Held_open_the_map_frees_the_pointer_holds_the_soldier_and_the_arrows_and_X_order_the_ring()
    {
        HoldMap(true);
        Assert.True(ui.takingOrders);
        Assert.True(PlayerInput.Blocked);
        Assert.True(ui.orderMarker!.gameObject.activeSelf);
        UiRect hint = ui.orderHint!.rectTransform.screenRect;
        Assert.True(hint.y >= 0f && hint.yMax <= Screen.height && hint.x >= 0f && hint.xMax <= Screen.width, $"the hint at {hint} is off the screen");
        Vector2 start = ui.markerViewport;
        Assert.True(Vector2.Distance(start, cam.WorldToViewport(player.Position())) < 0.01f, "the ring starts on the player");

        input.keys.Add(Key.Up);
        f.world.RunFor(0.5f);
        input.keys.Remove(Key.Up);
        // Half a second at MARKER_SPEED is 0.5 × the speed; the range around it allows for whole
        // frames.
        Assert.InRange(ui.markerViewport.Y - start.Y, MinimapUi.MARKER_SPEED * 0.4f, MinimapUi.MARKER_SPEED * 0.6f);
        Assert.Equal(start.X, ui.markerViewport.X, 3);

        input.keys.Add(Key.X);
        f.world.Frames(1);
        input.keys.Remove(Key.X);
        Assert.Equal(PlayerOrder.AttackThere, lead.order);
        // North is +z, which the Up key moves towards, so the order has to follow the moved ring
        // and not the player it started on.
        Assert.True(lead.orderPoint.Z > player.Position().Z + 50f, $"ordered to {lead.orderPoint}, north of the player");
        Assert.True(Flat(lead.orderPoint, cam.ViewportToWorld(ui.markerViewport)) < 0.5f);

        HoldMap(false);
        Assert.False(ui.takingOrders);
        Assert.False(PlayerInput.Blocked);
        Assert.False(ui.orderMarker.gameObject.activeSelf);
    }

    /// <summary>
    /// The same buttons serve two purposes. While orders are taken, the enemy's point is clickable
    /// and sets the attack without becoming the spawn choice. With the loadout open, holding the
    /// map key takes no orders: a click on an own point chooses the spawn, and the enemy's stays
    /// shut.
    /// </summary>
    [Fact]
    public void On_the_held_map_the_enemys_button_orders_the_attack_and_in_the_loadout_it_stays_shut()
    {
        Button red = ui.minimapSpawnPointButton[f.red], blue = ui.minimapSpawnPointButton[f.blue];
        Assert.False(red.interactable);
        HoldMap(true);
        Assert.True(red.interactable);
        red.OnClick();
        Assert.Same(f.red, lead.attackPoint);
        Assert.Null(ui.selectedSpawnPoint);
        HoldMap(false);
        Assert.False(red.interactable);

        LoadoutUi.Show();
        HoldMap(true);
        Assert.False(ui.takingOrders);
        Assert.False(red.interactable);
        blue.OnClick();
        Assert.Same(f.blue, ui.selectedSpawnPoint);
        LoadoutUi.Hide();
    }

    [Fact]
    public void A_click_on_the_picture_through_the_pointer_orders_the_ground_under_it()
    {
        HoldMap(true);
        Vector3 field = new(-60f, 0f, 20f);
        Vector2 viewport = cam.WorldToViewport(field);
        UiRect r = ui.minimap!.rectTransform.screenRect;
        // The viewport counts y from the bottom and the screen from the top, hence 1 − Y: a
        // viewport y of 0.25 lies three quarters of the way down the picture.
        input.mouse = new Vector2(r.x + viewport.X * r.width, r.y + (1f - viewport.Y) * r.height);
        f.world.Frames(1);
        // Checked before the click, so that a control covering the picture is named in the failure
        // instead of showing up as a missing order.
        Component? hit = UiSystem.HitTest(input.mouse);
        Assert.True(hit is MapPicker, $"{hit?.gameObject.name} at {input.mouse} in {r}");
        // Press and release fall on separate frames, which makes them a click.
        input.leftButton = true;
        f.world.Frames(1);
        input.leftButton = false;
        f.world.Frames(1);
        Assert.Equal(PlayerOrder.AttackThere, lead.order);
        Assert.True(Flat(lead.orderPoint, field) < 2f, $"clicked at {field}, ordered to {lead.orderPoint}");
        Assert.True(Vector2.Distance(ui.markerViewport, viewport) < 0.01f, "the ring follows the pointer");
    }

    /// <summary>
    /// The map still opens, but without a squad it must not block the soldier's controls in
    /// exchange for orders nobody would follow.
    /// </summary>
    [Fact]
    public void Without_a_squad_to_lead_the_held_map_only_shows()
    {
        lead.End();
        HoldMap(true);
        Assert.False(ui.takingOrders);
        Assert.False(PlayerInput.Blocked);
        Assert.False(ui.minimapSpawnPointButton[f.red].interactable);
        Assert.False(ui.orderPicker!.gameObject.activeSelf);
    }
}

/*
 * Places ActorBlip components on soldiers in a small battle and checks their icon, size, rotation
 * and visibility after a frame, since the blip follows its actor there. Blip builds the image and
 * hands it the actor.
 */
using Flagfall.Engine.Core;
using Flagfall.Engine.Mathematics;
using Flagfall.Engine.Rendering;
using Flagfall.Engine.UI;
using Flagfall.Game.Soldiers;
using Flagfall.Game.Vehicles;

namespace Flagfall.Tests.Game.UI;

public sealed class MinimapBlipTests
{
    /// <summary>
    /// Differs from a plain Actor only in the marker interface that keeps it off the map.
    /// </summary>
    sealed class DummyTarget : Actor, ActorBlip.IHidden;

    static ActorBlip Blip(Actor actor, Texture2D? carIcon = null)
    {
        var go = new GameObject("blip");
        Image image = go.AddComponent<Image>();
        // The size on foot, from which the enlarged vehicle icon is measured.
        image.rectTransform.sizeDelta = new Vector2(16f, 16f);
        ActorBlip blip = go.AddComponent<ActorBlip>();
        if (carIcon != null) blip.vehicleBlips[Actor.TargetType.Unarmored] = carIcon;
        blip.SetActor(actor, withSightCone: false);
        return blip;
    }

    [Fact]
    public void ASeatedSoldierShowsItsVehiclesIconLargerAndTurnedWithIt()
    {
        using var b = new SkirmishFixture();
        b.Start();
        Actor soldier = b.Bot(0, new Vector3(5f, 0f, 0f));
        var icon = new Texture2D(4, 4, "car");
        ActorBlip blip = Blip(soldier, icon);
        b.world.Frames(1);
        Assert.Equal(new Vector2(16f, 16f), blip.image!.rectTransform.sizeDelta);

        var seatObject = new GameObject("Seat");
        seatObject.transform.rotation = Quat.Euler(0f, 90f, 0f);
        // The bare seat resolves to the icon registered for Unarmored. The size grows by half,
        // from 16 to 24, and the seat's yaw of 90 becomes an image rotation of -90.
        soldier.seat = seatObject.AddComponent<Seat>();
        b.world.Frames(1);
        Assert.Same(icon, blip.image.texture);
        Assert.Equal(new Vector2(24f, 24f), blip.image.rectTransform.sizeDelta);
        Assert.Equal(-90f, blip.image.rotation, 2);

        // Leaving the seat must restore both the icon and the original size.
        soldier.seat = null;
        b.world.Frames(1);
        Assert.Same(blip.infantryBlip, blip.image.texture);
        Assert.Equal(new Vector2(16f, 16f), blip.image.rectTransform.sizeDelta);
    }

    [Fact]
    public void ASoldierThatOptsOutNeverShows()
    {
        using var b = new SkirmishFixture();
        b.Start();
        var go = new GameObject("Dummy");
        go.AddComponent<ScriptedActorController>();
        DummyTarget dummy = go.AddComponent<DummyTarget>();
        dummy.SpawnAt(Vector3.Zero);
        ActorBlip blip = Blip(dummy);
        b.world.Frames(1);
        // The blip switches itself off as well as its image, and lets go of the actor.
        Assert.False(blip.enabled);
        Assert.False(blip.image!.enabled);
        Assert.Null(blip.actor);
    }
}

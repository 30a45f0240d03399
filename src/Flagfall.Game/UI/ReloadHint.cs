using Flagfall.Engine.Rendering;
using Flagfall.Engine.UI;
using Flagfall.Game.Player;
using Flagfall.Game.Soldiers;
using Flagfall.Game.Weapons;

namespace Flagfall.Game.UI;

/// <summary>
/// Under the crosshair while the player's magazine is empty: "R to reload" while spare rounds remain, or that the
/// weapon is out of ammunition. A graphic on the HUD canvas, so it hides with the HUD.
/// </summary>
public sealed class ReloadHint : Graphic
{
    /// <summary>Reference units below the screen centre, and the text size.</summary>
    public const float BELOW_CENTRE = 64f, TEXT_SIZE = 22f;
    static readonly Color HINT = new(1f, 0.88f, 0.4f, 0.95f), EMPTY = new(1f, 0.4f, 0.35f, 0.95f);

    public ReloadHint() => raycastTarget = false;

    /// <summary>What the hint says for the player's weapon now; none when the magazine is not empty.</summary>
    public static LocalText? Current()
    {
        FpsActorController? player = FpsActorController.instance;
        Actor? actor = player.IsAlive() ? player!.actor : null;
        if (actor == null || actor.dead) return null;
        Weapon? w = actor.IsSeated() && actor.seat!.HasMountedWeapon() ? actor.seat.weapon : actor.activeWeapon;
        if (!w.IsAlive() || !w!.IsEmpty() || w.reloading || w.configuration.ammo == Weapon.UNLIMITED_MAGAZINE) return null;
        return w.HasSpareAmmo() ? Strings.ReloadHint : Strings.NoAmmoHint;
    }

    public override void Draw(UiRect rect, float scale)
    {
        if (Current() is not { } hint) return;
        float size = TEXT_SIZE * scale;
        Vector2 at = new(rect.x, rect.y + rect.height / 2f + BELOW_CENTRE * scale);
        ScreenDraw.TextInBox(hint, at + new Vector2(1f, 1f), new Vector2(rect.width, size * 1.4f), size, Color.Black.WithAlpha(0.6f), new Vector2(0.5f, 0f));
        ScreenDraw.TextInBox(hint, at, new Vector2(rect.width, size * 1.4f), size, hint == Strings.ReloadHint ? HINT : EMPTY, new Vector2(0.5f, 0f));
    }
}

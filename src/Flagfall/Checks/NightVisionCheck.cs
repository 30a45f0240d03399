/*
 * Sets up a battle in which the player wears night-vision goggles from the start and has them
 * selected. Install hooks Begin to the battle-starting event, so it has to be called before that
 * event fires. Begin makes the goggles part of the current loadout and adds this behaviour to a
 * new object, whose coroutine waits for a living player soldier before it looks through the weapon
 * slots.
 */
using System.Collections;
using Flagfall.Content.Weapons;
using Flagfall.Engine.Core;
using Flagfall.Engine.Logging;
using Flagfall.Game.Battle;
using Flagfall.Game.Player;
using Flagfall.Game.Weapons;

namespace Flagfall.App.Checks;

/// <summary>
/// "--night-vision": the player deploys at once with the default kit and night-vision goggles, and switches them on
/// the way a player does, by selecting their slot.
/// </summary>
public sealed class NightVisionCheck : Behaviour
{
    public static void Install() => GameManager.BattleStarting += Begin;

    static void Begin()
    {
        // Unhooked before the player is looked up, so even a skipped check does not run again at a
        // later battle.
        GameManager.BattleStarting -= Begin;
        FpsActorController? player = FpsActorController.instance;
        if (player == null)
        {
            Log.Warn("night vision check: no player; skipped");
            return;
        }
        var deployment = new DefaultDeployment(player);
        deployment.Loadout.gear2 = WeaponManager.EntryNamed(NightVisionGoggles.NAME);
        LoadoutScreen.current = deployment;
        new GameObject("Night Vision Check").AddComponent<NightVisionCheck>();
    }

    protected override void Start() => StartCoroutine(SwitchOn());

    IEnumerator SwitchOn()
    {
        while (FpsActorController.instance == null || FpsActorController.instance.actor.dead) yield return null;
        yield return null;
        var actor = FpsActorController.instance.actor;
        for (int slot = 0; slot < Game.Soldiers.Actor.WEAPON_SLOTS; slot++)
        {
            // An empty slot is passed over here too, since null never matches a type pattern.
            if (actor.weaponSlots[slot] is not NightVision) continue;
            actor.SwitchWeapon(slot);
            Log.Info($"night vision check: goggles in slot {slot} switched {(((NightVision)actor.weaponSlots[slot]!).on ? "on" : "off")}");
            yield break;
        }
        Log.Warn("night vision check: the player carries no goggles");
    }
}

using Flagfall.Content.Templates;
using Flagfall.Content.Weapons;
using Flagfall.Game.Soldiers;
using Flagfall.Game.Weapons;

namespace Flagfall.Content.Scenes;

/// <summary>Puts the range's gunners in a row once the scene is awake, one for every listed catalogue weapon that fires.</summary>
public sealed class RangeDirector : Behaviour
{
    public const float SPACING = 2.5f;
    /// <summary>The grenade is thrown high, so its arc lands near the wall.</summary>
    public const float LOB_HEIGHT = 14f, AIM_HEIGHT = 1.5f;
    static readonly Template gunner = SoldierTemplate.With<ScriptedGunner>("Range Gunner");

    public readonly List<Actor> gunners = new();

    protected override void Start()
    {
        List<WeaponManager.WeaponEntry> firing = WeaponCatalogue.Entries().Where(e => !e.hidden && e.name is not (WeaponManager.AMMO_BAG or WeaponManager.MEDIPACK)).ToList();
        for (int i = 0; i < firing.Count; i++)
        {
            float x = (i - (firing.Count - 1) * 0.5f) * SPACING;
            float height = firing[i].templateObject == WeaponCatalogue.Frag ? LOB_HEIGHT : AIM_HEIGHT;
            gunners.Add(Gunner(firing[i], new Vector3(x, 0f, 0f), new Vector3(x, height, RangeScene.WALL_DISTANCE), i % 2));
        }
    }

    static Actor Gunner(WeaponManager.WeaponEntry weapon, Vector3 at, Vector3 aim, int team)
    {
        Actor actor = Instantiate(gunner, at, Quaternion.Identity).GetComponent<Actor>()!;
        var brain = (ScriptedGunner)actor.controller;
        brain.huntEnemies = false;
        brain.aimPoint = aim;
        brain.loadout = new WeaponManager.LoadoutSet { primary = weapon };
        actor.SetTeam(team);
        actor.SpawnAt(at);
        return actor;
    }
}

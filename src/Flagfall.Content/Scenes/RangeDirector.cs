using System.Globalization;
using Flagfall.Content.Templates;
using Flagfall.Content.Weapons;
using Flagfall.Engine.Rendering;
using Flagfall.Game.Battle;
using Flagfall.Game.Soldiers;
using Flagfall.Game.Weapons;

namespace Flagfall.Content.Scenes;

/// <summary>
/// Puts the range's gunners in place once the scene is awake: a row with every catalogue weapon that fires (the
/// long rifle's gunner stands in for the player and looks through its scope now and then, when the camera shows its
/// scope view), the guided launcher in its own lane facing a target hull, and a medic and a supplier throwing packs
/// to two soldiers who are wounded again and again.
/// </summary>
public sealed class RangeDirector : Behaviour
{
    public const float SPACING = 2.5f;
    /// <summary>The grenade is thrown high, so its arc lands near the wall.</summary>
    public const float LOB_HEIGHT = 14f, AIM_HEIGHT = 1.5f;
    public const float LANE_X = -37f, HULL_DISTANCE = 110f;
    public const float SCOPE_TIME = 3f, HIP_TIME = 4f;
    public const float WOUND_INTERVAL = 9f, WOUNDED_HEALTH = 40f;
    public const float LABEL_SIZE = 18f, LABEL_HEIGHT = 2.2f;
    public static readonly Vector3 MEDIC_AT = new(14f, 0f, 2f), SUPPLIER_AT = new(18f, 0f, 2f);
    public static readonly Vector3 PACK_AIM = new(16f, 2.5f, 8f);
    public static readonly Vector3[] PATIENTS_AT = [new(15f, 0f, 7f), new(17.5f, 0f, 7.5f)];
    static readonly Template gunner = SoldierTemplate.With<ScriptedGunner>("Range Gunner");

    public readonly List<Actor> gunners = new();
    public readonly List<Actor> medics = new();
    public readonly List<Actor> patients = new();
    public RangeHull? hull;
    public Actor? marksman;
    /// <summary>The bot lane: a real bot and the target post it shoots at.</summary>
    public Actor? trainee;
    public Flagfall.Game.AI.Cover.ForcedAiTarget? dummy;
    Camera? view;
    Vector3 overviewPosition;
    Quaternion overviewRotation;
    float overviewFov;
    float nextWound, nextScopeToggle;
    readonly string[] labels = new string[PATIENTS_AT.Length];
    readonly int[] labelledHealth = new int[PATIENTS_AT.Length];

    protected override void Start()
    {
        // Packs and blasts find soldiers through the actor manager's list, which only a battle starts: the range keeps one.
        if (ActorManager.instance != null) ActorManager.instance.actors ??= new List<Actor>();
        List<WeaponManager.WeaponEntry> firing = WeaponCatalogue.Entries().Where(e => !e.hidden && e.name is not (WeaponManager.AMMO_BAG or WeaponManager.MEDIPACK or NightVisionGoggles.NAME)).ToList();
        hull = RangeHull.Place(new Vector3(LANE_X, RangeHull.SIZE.Y / 2f, HULL_DISTANCE));
        for (int i = 0; i < firing.Count; i++)
        {
            WeaponManager.WeaponEntry entry = firing[i];
            float x = (i - (firing.Count - 1) * 0.5f) * SPACING;
            if (entry.templateObject == WeaponCatalogue.Spearhead)
            {
                Actor launcher = Gunner(entry, new Vector3(LANE_X, 0f, 0f), hull.Position(), 0);
                ((ScriptedGunner)launcher.controller).aimDownSights = true;
                gunners.Add(launcher);
                continue;
            }
            float height = entry.templateObject == WeaponCatalogue.Frag ? LOB_HEIGHT : AIM_HEIGHT;
            bool player = entry.templateObject == WeaponCatalogue.ReconLrr;
            Actor a = Gunner(entry, new Vector3(x, 0f, 0f), new Vector3(x, height, RangeScene.WALL_DISTANCE), i % 2, player);
            if (player)
            {
                marksman = a;
                // Its scope comes and goes on the range's cycle.
                ((ScriptedGunner)a.controller).raiseAtTarget = false;
            }
            gunners.Add(a);
        }
        medics.Add(Gunner(Entry(WeaponManager.MEDIPACK), MEDIC_AT, PACK_AIM, 0));
        medics.Add(Gunner(Entry(WeaponManager.AMMO_BAG), SUPPLIER_AT, PACK_AIM, 0));
        foreach (Vector3 at in PATIENTS_AT) patients.Add(Gunner(null, at, at + Vec3.Forward * 10f, 0));
        dummy = RangeTargetLane.Target();
        trainee = RangeTargetLane.Trainee();
        view = Camera.main;
        if (view != null)
        {
            overviewPosition = view.transform.position;
            overviewRotation = view.transform.rotation;
            overviewFov = view.fieldOfView;
        }
    }

    static WeaponManager.WeaponEntry Entry(string name) => WeaponCatalogue.Entries().First(e => e.name == name);

    static Actor Gunner(WeaponManager.WeaponEntry? weapon, Vector3 at, Vector3 aim, int team, bool player = false)
    {
        Actor actor = Instantiate(gunner, at, Quaternion.Identity).GetComponent<Actor>()!;
        var brain = (ScriptedGunner)actor.controller;
        brain.huntEnemies = false;
        brain.aimPoint = aim;
        brain.loadout = new WeaponManager.LoadoutSet { primary = weapon };
        // Only the player's copy of a scoped weapon shows its scope view.
        if (player) actor.aiControlled = false;
        actor.SetTeam(team);
        actor.SpawnAt(at);
        return actor;
    }

    protected override void Update()
    {
        float now = Time.time;
        if (now >= nextWound)
        {
            nextWound = now + WOUND_INTERVAL;
            foreach (Actor p in patients) if (!p.dead) p.health = WOUNDED_HEALTH;
            foreach (Actor m in medics) if (m.activeWeapon.IsAlive() && m.spareAmmo[0] == 0) m.spareAmmo[0] = WeaponVariants.SPARE_PACKS;
        }
        if (marksman != null && now >= nextScopeToggle)
        {
            var brain = (ScriptedGunner)marksman.controller;
            brain.aimDownSights = !brain.aimDownSights;
            nextScopeToggle = now + (brain.aimDownSights ? SCOPE_TIME : HIP_TIME);
        }
    }

    protected override void LateUpdate()
    {
        if (view == null) return;
        if (marksman?.activeWeapon is ScopedWeapon { showingScope: true } scoped && scoped.configuration.muzzle is { } muzzle)
        {
            // The hand's pose wavers; the view looks where the marksman aims.
            view.transform.SetPositionAndRotation(muzzle.position, Quat.LookRotation(marksman.controller.FacingDirection()));
            view.fieldOfView = scoped.configuration.aimFov;
            return;
        }
        view.transform.SetPositionAndRotation(overviewPosition, overviewRotation);
        view.fieldOfView = overviewFov;
        DrawPatientLabels();
    }

    /// <summary>Each patient's health over its head; the text is remade only when the number changes.</summary>
    void DrawPatientLabels()
    {
        for (int i = 0; i < patients.Count; i++)
        {
            int health = (int)MathF.Ceiling(patients[i].health);
            if (labels[i] == null || labelledHealth[i] != health)
            {
                labelledHealth[i] = health;
                labels[i] = health.ToString(CultureInfo.InvariantCulture);
            }
            Vector3 screen = view!.WorldToScreenPoint(patients[i].Position() + Vec3.Up * LABEL_HEIGHT);
            if (screen.Z <= 0f) continue;
            ScreenDraw.Text(labels[i], new Vector2(screen.X, screen.Y), LABEL_SIZE, Color.White);
        }
    }
}

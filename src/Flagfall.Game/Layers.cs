namespace Flagfall.Game;

/// <summary>
/// The physics layers every subsystem shares, the masks composed from them, and which layers collide. Code,
/// content and tests name these instead of writing the numbers.
/// </summary>
public static class Layers
{
    /// <summary>Terrain and static level geometry; also the default layer.</summary>
    public const int LEVEL = 0;
    /// <summary>Ignored by most probes (water surfaces, markers).</summary>
    public const int IGNORE = 2;
    /// <summary>Hit boxes of standing soldiers.</summary>
    public const int HITBOX = 8;
    /// <summary>Hit boxes of ragdolls.</summary>
    public const int RAGDOLL = 10;
    /// <summary>Seats and other use targets.</summary>
    public const int SEAT = 11;
    public const int VEHICLE = 12;
    /// <summary>Fired projectiles and thrown packs.</summary>
    public const int PROJECTILE = 13;
    /// <summary>Hit boxes of seated soldiers.</summary>
    public const int SEATED = 16;
    /// <summary>Body colliders of team-1 soldiers (what the player's aim lock looks for).</summary>
    public const int TEAM1_BODY = 18;
    /// <summary>Layers run from 0 to 31: a mask has one bit per layer.</summary>
    public const int COUNT = 32;

    public const int LEVEL_MASK = 1 << LEVEL;
    public const int IGNORE_MASK = 1 << IGNORE;
    public const int HITBOX_MASK = 1 << HITBOX;
    public const int RAGDOLL_MASK = 1 << RAGDOLL;
    public const int SEAT_MASK = 1 << SEAT;
    public const int VEHICLE_MASK = 1 << VEHICLE;
    public const int SEATED_MASK = 1 << SEATED;
    public const int TEAM1_BODY_MASK = 1 << TEAM1_BODY;
    /// <summary>Level and vehicles: what blocks standing up, grenades and the third-person camera (4097).</summary>
    public const int LEVEL_AND_VEHICLES_MASK = LEVEL_MASK | VEHICLE_MASK;
    /// <summary>Soldiers' hit boxes, ragdolls and vehicles (5376).</summary>
    public const int SOLDIERS_AND_VEHICLES_MASK = HITBOX_MASK | RAGDOLL_MASK | VEHICLE_MASK;
    /// <summary>Every kind of hit box: standing, ragdolled, seated (66816).</summary>
    public const int ALL_HITBOXES_MASK = HITBOX_MASK | RAGDOLL_MASK | SEATED_MASK;
    /// <summary>Everything but the seats (−2049): what shots strike.</summary>
    public const int ALL_BUT_SEATS_MASK = ~SEAT_MASK;
    /// <summary>Everything but the ignored layer: what ground probes strike.</summary>
    public const int ALL_BUT_IGNORED_MASK = ~IGNORE_MASK;

    public static bool IsHitbox(int layer) => layer is HITBOX or RAGDOLL or SEATED;

    /// <summary>
    /// Standing and seated hit boxes are moved by animation and found by casts (shots, rams, sight): they make no
    /// contacts at all, so they stay out of the simulation.
    /// </summary>
    public const int QUERY_ONLY_MASK = HITBOX_MASK | SEATED_MASK;

    /// <summary>
    /// Pairs of layers whose colliders pass through each other. Standing and seated hit boxes are moved by
    /// animation, not by contacts: they meet neither each other nor ragdolls, and a seated soldier's meet no
    /// vehicle (least of all its own). Projectiles and packs find soldiers by casting: their bodies meet no hit
    /// box and no other projectile. Seats meet nothing (see <see cref="Collide"/>).
    /// </summary>
    static readonly (int, int)[] ignoredPairs =
    [
        (HITBOX, HITBOX), (HITBOX, SEATED), (SEATED, SEATED),
        (HITBOX, RAGDOLL), (SEATED, RAGDOLL),
        (SEATED, VEHICLE),
        (PROJECTILE, HITBOX), (PROJECTILE, RAGDOLL), (PROJECTILE, SEATED), (PROJECTILE, PROJECTILE),
    ];

    /// <summary>Whether colliders on layers a and b make contacts. Seats are use targets only, found by queries.</summary>
    static bool Collide(int a, int b) =>
        a != SEAT && b != SEAT && Array.IndexOf(ignoredPairs, (a, b)) < 0 && Array.IndexOf(ignoredPairs, (b, a)) < 0;

    /// <summary>
    /// Writes the whole collision matrix into the physics settings (a project setting: it outlasts world resets).
    /// Called once at start-up, and by every test world so tests see the same matrix.
    /// </summary>
    public static void ConfigureCollisions()
    {
        Physics.queryOnlyLayers = QUERY_ONLY_MASK;
        for (int a = 0; a < COUNT; a++)
            for (int b = a; b < COUNT; b++)
                Physics.IgnoreLayerCollision(a, b, !Collide(a, b));
    }
}

namespace Flagfall.Game;

/// <summary>
/// The physics layers every subsystem shares, and the masks composed from them. Code, content and tests name
/// these instead of writing the numbers.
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

    public const int LEVEL_MASK = 1 << LEVEL;
    public const int HITBOX_MASK = 1 << HITBOX;
    public const int SEAT_MASK = 1 << SEAT;
    public const int VEHICLE_MASK = 1 << VEHICLE;
    /// <summary>Level and vehicles: what blocks standing up, grenades and the third-person camera (4097).</summary>
    public const int LEVEL_AND_VEHICLES_MASK = LEVEL_MASK | VEHICLE_MASK;
    /// <summary>Soldiers' hit boxes, ragdolls and vehicles (5376).</summary>
    public const int SOLDIERS_AND_VEHICLES_MASK = HITBOX_MASK | 1 << RAGDOLL | VEHICLE_MASK;
    /// <summary>Every kind of hit box: standing, ragdolled, seated (66816).</summary>
    public const int ALL_HITBOXES_MASK = HITBOX_MASK | 1 << RAGDOLL | 1 << SEATED;
    /// <summary>Everything but the seats (−2049): what shots strike.</summary>
    public const int ALL_BUT_SEATS_MASK = ~SEAT_MASK;

    public static bool IsHitbox(int layer) => layer is HITBOX or RAGDOLL or SEATED;
}

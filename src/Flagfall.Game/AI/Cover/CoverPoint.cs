using Flagfall.Game.Soldiers;

namespace Flagfall.Game.AI.Cover;

/// <summary>
/// A place where a soldier is sheltered towards one direction: its object's position is where to stand, its forward
/// direction the one it shelters from. At most one soldier holds it at a time (see <see cref="CoverManager"/>).
/// </summary>
public sealed class CoverPoint : Behaviour, ICoverSpot
{
    /// <summary>Stored with the level: the numbers are the stored kinds.</summary>
    public enum Type : byte
    {
        /// <summary>Blocked at head height to the right: lean out to the left.</summary>
        LeanLeft = 0,
        LeanRight = 1,
        /// <summary>Shelter only at crouching height: stand up to fire.</summary>
        Crouch = 2,
    }

    /// <summary>Cosine of 30°: the widest angle between the forward direction and a direction it still covers.</summary>
    public const float COS_MAX_COVER_ANGLE = 0.866f;

    public Type type;

    /// <summary>The soldier holding the point or walking to it; set through the cover manager.</summary>
    public Actor? holder { get; internal set; }

    /// <summary>A soldier holds it; one that was destroyed meanwhile holds nothing.</summary>
    public bool taken => holder.IsAlive();

    public bool CoversDirection(Vector3 direction) => Vector3.Dot(direction, transform.forward) >= COS_MAX_COVER_ANGLE;

    public static bool IsKnownType(byte kind) => kind <= (byte)Type.Crouch;

    // What a bot sees of the point: the stored kinds are the bots' kinds, number for number.
    Vector3 ICoverSpot.Position => transform.position;
    Vector3 ICoverSpot.Forward => transform.forward;
    ICoverSpot.Kind ICoverSpot.Type => (ICoverSpot.Kind)(byte)type;
    bool ICoverSpot.Taken => taken;
    void ICoverSpot.Take(Actor holder) => CoverManager.Take(this, holder);

    void ICoverSpot.Release(Actor holder)
    {
        if (holder == this.holder) CoverManager.Release(holder);
    }
}

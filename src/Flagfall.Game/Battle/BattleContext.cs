namespace Flagfall.Game.Battle;

/// <summary>
/// The battle-wide services of one world: the single managers and screens, the state they share and the events
/// they talk through. A world reset drops the whole context, so nothing of an old world answers in the next; the
/// types keep their static names (<c>GameManager.instance</c>, <c>Actor.Died</c>) as thin accessors onto it.
/// </summary>
public sealed class BattleContext
{
    static BattleContext? current;
    static int slotCount;

    object?[] slots = new object?[32];

    /// <summary>The battle-wide events, with the standing rules between services already wired.</summary>
    public readonly BattleEvents events = new();

    BattleContext() => BattleRules.Wire(events);

    static BattleContext() => World.Resetting += () => current = null;

    /// <summary>This world's context, made on first use after a reset.</summary>
    public static BattleContext Current => current ??= new BattleContext();

    public static BattleEvents Events => Current.events;

    /// <summary>The one live <typeparamref name="T"/> of this world (a manager or screen), or none.</summary>
    public static T? Single<T>() where T : class => Current.Slot<T>() as T;

    public static void SetSingle<T>(T? value) where T : class => Current.Slot<T>() = value;

    /// <summary>This world's <typeparamref name="T"/> (tallies, pools, flags), made fresh on first use after a reset.</summary>
    public static T State<T>() where T : class, new()
    {
        ref object? slot = ref Current.Slot<T>();
        if (slot is T state) return state;
        state = new T();
        slot = state;
        return state;
    }

    /// <summary>The type's slot, the store grown first when the type is newer than it (types get their numbers as the code first asks).</summary>
    ref object? Slot<T>()
    {
        int index = SlotIndex<T>.Value;
        if (index >= slots.Length) Array.Resize(ref slots, Math.Max(index + 1, slots.Length * 2));
        return ref slots[index];
    }

    /// <summary>Each type stored in a context gets one slot number for the life of the process.</summary>
    static class SlotIndex<T>
    {
        public static readonly int Value = Interlocked.Increment(ref slotCount) - 1;
    }
}

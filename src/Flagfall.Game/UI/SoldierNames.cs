using Flagfall.Game.Battle;
using Flagfall.Game.Soldiers;

namespace Flagfall.Game.UI;

/// <summary>
/// What the feed and the scoreboard call a soldier: "You" for the player, otherwise a call sign fixed by the
/// soldier's place among the battle's soldiers (numbered once the list runs out).
/// </summary>
public static class SoldierNames
{
    static readonly string[] CALL_SIGNS =
    [
        "Ash", "Birch", "Cedar", "Dune", "Ember", "Flint", "Granite", "Hawk", "Iron", "Jade", "Kestrel", "Lynx",
        "Moss", "Nettle", "Onyx", "Pike", "Quill", "Raven", "Slate", "Thorn", "Umber", "Vale", "Wren", "Yarrow",
        "Alder", "Bramble", "Cobalt", "Drake", "Elm", "Fern", "Gale", "Heron",
    ];

    public static string Of(Actor? actor)
    {
        if (actor == null) return "";
        if (actor.IsPlayer) return Strings.You;
        List<Actor>? all = ActorManager.instance?.actors;
        int index = all?.IndexOf(actor) ?? -1;
        if (index < 0) return actor.name;
        return ByIndex(index);
    }

    static readonly Dictionary<int, string> numbered = new();

    /// <summary>The call sign of the soldier in place <paramref name="index"/>; numbered ones are made once.</summary>
    public static string ByIndex(int index)
    {
        string sign = CALL_SIGNS[index % CALL_SIGNS.Length];
        int round = index / CALL_SIGNS.Length;
        if (round == 0) return sign;
        if (!numbered.TryGetValue(index, out string? name)) numbered[index] = name = $"{sign} {round + 1}";
        return name;
    }
}

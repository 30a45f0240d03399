namespace Flagfall.Game.Weapons;

public partial class Weapon
{
    /// <summary>How well a weapon suits a kind of target; bots prefer the higher rating.</summary>
    public enum Effectiveness { No = 0, Yes = 1, Preferred = 2 }
}

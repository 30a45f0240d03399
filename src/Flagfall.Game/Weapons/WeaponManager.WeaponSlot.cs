namespace Flagfall.Game.Weapons;

public sealed partial class WeaponManager
{
    /// <summary>The kind of loadout place an entry fits; large gear fills the second and third gear places together.</summary>
    public enum WeaponSlot { Primary = 0, Secondary = 1, Gear = 2, LargeGear = 3 }
}

namespace Flagfall.Game.Weapons;

public sealed partial class WeaponManager
{
    /// <summary>One soldier's choice for its five weapon slots, in slot order; a new set is empty.</summary>
    public sealed class LoadoutSet
    {
        public WeaponEntry? primary, secondary, gear1, gear2, gear3;
    }
}

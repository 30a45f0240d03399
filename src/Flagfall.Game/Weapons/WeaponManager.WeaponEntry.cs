using Flagfall.Engine.Rendering;

namespace Flagfall.Game.Weapons;

public sealed partial class WeaponManager
{
    /// <summary>One catalogue item: its name (the lookup key), picture, weapon template and the slot it fits.</summary>
    public sealed class WeaponEntry
    {
        public string name = "Weapon";
        public Texture2D? image;
        public Template? templateObject;
        public WeaponSlot slot = WeaponSlot.Primary;
        /// <summary>Never listed by the loadout screen.</summary>
        public bool hidden;
        /// <summary>Bots' copies stowed at their deaths, for the next bot whose loadout names this item.</summary>
        internal readonly List<Weapon> stowed = new();
    }
}

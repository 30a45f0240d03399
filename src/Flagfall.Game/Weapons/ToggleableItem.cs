namespace Flagfall.Game.Weapons;

/// <summary>
/// Gear that is worn and switched rather than held (night vision): the soldier never takes it in hand, spawning
/// leaves it active and selecting its slot calls <see cref="Toggle"/>. Here nothing is switched; subclasses decide.
/// </summary>
public class ToggleableItem : Weapon
{
    public override bool IsToggleable() => true;
    public override void Toggle() { }
    public override void CullFpsObjects() { }
    public override void Unholster() { }
    public override void Holster() { }
}

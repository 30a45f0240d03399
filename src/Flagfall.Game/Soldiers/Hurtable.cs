namespace Flagfall.Game.Soldiers;

/// <summary>Anything on a team that can be damaged through a hit box.</summary>
public class Hurtable : Behaviour
{
    public int team;

    /// <summary>Whether the hit took effect.</summary>
    public virtual bool Damage(in Hit hit) => false;
}

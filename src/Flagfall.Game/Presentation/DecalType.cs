namespace Flagfall.Game.Presentation;

/// <summary>The kinds of mark, one pooled mesh each. Team 0 bleeds blue, team 1 red.</summary>
public enum DecalType
{
    Impact = 0,
    BloodBlue = 1,
    BloodRed = 2,
}

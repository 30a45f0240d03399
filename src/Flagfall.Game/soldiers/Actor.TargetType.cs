namespace Flagfall.Game.Soldiers;

public partial class Actor
{
    /// <summary>What a bot sees when it looks at this soldier.</summary>
    public enum TargetType { Infantry = 0, InfantryGroup = 1, Unarmored = 2, Armored = 3, Air = 4 }
}

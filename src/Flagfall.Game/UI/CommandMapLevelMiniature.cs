namespace Flagfall.Game.UI;

/// <summary>A level's marker on the command map; links are drawn between markers.</summary>
public sealed class LevelMiniature : Behaviour
{
}

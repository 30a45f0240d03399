using Flagfall.Engine.Core;

namespace Flagfall.Engine.UI;

/// <summary>
/// Marks an element whose child controls lie on a plane (points on a map): the arrow keys move the selection
/// among them to the nearest one in the key's direction on screen. Where none lies that way, Up and Down leave
/// the group for the canvas's controls before or after it, and Left and Right keep the selection.
/// </summary>
public sealed class NavigationGroup : Behaviour
{
}

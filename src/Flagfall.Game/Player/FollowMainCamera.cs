using Flagfall.Engine.Rendering;

namespace Flagfall.Game.Player;

/// <summary>Keeps its object at the main camera's position after every frame (the menu's ears ride with its view).</summary>
public sealed class FollowMainCamera : Behaviour
{
    protected override void LateUpdate()
    {
        if (Camera.main is { } main && main.transform != transform) transform.position = main.transform.position;
    }
}

namespace Flagfall.Game.Player;

/// <summary>A viewpoint for <see cref="CommandRoomCamera"/>: its pose, and how far the pointer may turn the view from it.</summary>
public sealed class CameraPosition : Behaviour
{
    public float turnHorizontal = 80f;
    public float turnVertical = 20f;
}

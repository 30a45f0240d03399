using Flagfall.Engine.Input;
using Flagfall.Engine.Rendering;

namespace Flagfall.Game.Player;

/// <summary>
/// A menu backdrop camera resting at one of three viewpoints: it glides to another in
/// <see cref="CHANGE_TIME"/> (W the map, S the default, D the table) and turns a little after the pointer.
/// </summary>
public sealed class CommandRoomCamera : Behaviour
{
    public const float CHANGE_TIME = 0.5f;
    /// <summary>How fast the turn follows the pointer: the share of the gap closed per second.</summary>
    public const float POINTER_FOLLOW_RATE = 5f;

    public CameraPosition? defaultCameraPosition, commandMapCameraPosition, economyTableCameraPosition;
    public CameraPosition? previousCameraPosition, cameraPosition;
    public readonly Countdown changeCameraPositionAction = new(CHANGE_TIME);
    public Vector2 rotationOffset;

    protected override void Start() => cameraPosition ??= defaultCameraPosition;

    public void ChangeCameraPosition(CameraPosition? newPosition)
    {
        if (newPosition == null) return;
        previousCameraPosition = cameraPosition;
        cameraPosition = newPosition;
        changeCameraPositionAction.Start();
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(Key.W)) ChangeCameraPosition(commandMapCameraPosition);
        if (Input.GetKeyDown(Key.S)) ChangeCameraPosition(defaultCameraPosition);
        if (Input.GetKeyDown(Key.D)) ChangeCameraPosition(economyTableCameraPosition);
        if (cameraPosition == null) return;

        Vector3 position = cameraPosition.transform.position;
        Quaternion rotation = cameraPosition.transform.rotation;
        float turnH = cameraPosition.turnHorizontal, turnV = cameraPosition.turnVertical;
        if (!changeCameraPositionAction.HasEnded() && previousCameraPosition != null)
        {
            float s = Mathf.SmoothStep(0f, 1f, changeCameraPositionAction.Ratio());
            Transform from = previousCameraPosition.transform;
            position = Vec3.Lerp(from.position, position, s);
            rotation = Quat.Slerp(from.rotation, rotation, s);
            turnH = Mathf.Lerp(previousCameraPosition.turnHorizontal, turnH, s);
            turnV = Mathf.Lerp(previousCameraPosition.turnVertical, turnV, s);
        }

        Vector2 pointer = PointerFraction();
        rotationOffset = Vector2.Lerp(rotationOffset, pointer - new Vector2(0.5f, 0.5f), Mathf.Clamp01(POINTER_FOLLOW_RATE * Time.deltaTime));
        transform.position = position;
        transform.rotation = Quat.Euler(rotation.EulerAngles() + new Vector3(-turnV * rotationOffset.Y, turnH * rotationOffset.X, 0f));
    }

    /// <summary>The pointer as a share of the screen, each axis in [0, 1], with y growing upwards.</summary>
    static Vector2 PointerFraction()
    {
        if (Screen.width <= 0 || Screen.height <= 0) return new Vector2(0.5f, 0.5f);
        Vector2 p = Input.mousePosition;
        return new Vector2(Mathf.Clamp01(p.X / Screen.width), Mathf.Clamp01(1f - p.Y / Screen.height));
    }
}

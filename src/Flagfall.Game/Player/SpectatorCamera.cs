using Flagfall.Engine.Input;
using Flagfall.Engine.Rendering;
using Flagfall.Game.Util;
using Flagfall.Game.UI;

namespace Flagfall.Game.Player;

/// <summary>
/// A free-flying camera for watching a battle of bots: WASD and Q/E to fly, the mouse to look, the wheel for speed,
/// the left button to ride along with a moving object, the right one to let go; L saves a screenshot at
/// <see cref="SCREENSHOT_SCALE"/> times the window's size.
/// </summary>
public sealed class SpectatorCamera : Behaviour
{
    public const float SPEED_STEP = 1.3f;
    /// <summary>Degrees a frame per unit of the mouse axes at a sensitivity of 1.</summary>
    public const float LOOK_DEGREES_PER_AXIS_UNIT = 3f;
    public const int SCREENSHOT_SCALE = 3;
    public const string SCREENSHOT_FILE = "screenshot.png";

    public Vector3 velocity;
    public Vector3 angularVelocity;
    public readonly MeanFilterVector3 smoothVelocity = new(60);
    public readonly MeanFilterVector3 smoothAngularVelocity = new(60);
    public bool smooth;
    public float speedMultiplier = 1f;
    Vector3 euler;

    protected override void Start()
    {
        euler = transform.eulerAngles;
        if (euler.X > 180f) euler.X -= 360f;
        Engine.Input.Cursor.locked = true;
    }

    public float Speed() => (Input.GetKey(Key.LeftControl) ? 5f : Input.GetKey(Key.LeftShift) ? 80f : 20f) * speedMultiplier;

    protected override void Update()
    {
        bool menuOpen = IngameMenuUi.IsOpen() || OptionsUi.IsOpen();
        Engine.Input.Cursor.locked = !menuOpen;
        if (menuOpen) return;
        if (Input.mouseScrollDelta < 0f) speedMultiplier /= SPEED_STEP;
        else if (Input.mouseScrollDelta > 0f) speedMultiplier *= SPEED_STEP;

        velocity = (transform.forward * Input.GetAxis("Vertical") + transform.right * Input.GetAxis("Horizontal") + Vec3.Up * Input.GetAxis("Lean")) * Speed();
        transform.position += (smooth ? smoothVelocity.Value() : velocity) * Time.deltaTime;

        var (sensitivity, invert) = LookSettings();
        // Degrees per frame, not per second: 0.1 axis unit a pixel × sensitivity × 3.
        angularVelocity = new Vector3(Input.GetAxis("Mouse Y") * (invert ? 1f : -1f), Input.GetAxis("Mouse X"), 0f) * sensitivity * LOOK_DEGREES_PER_AXIS_UNIT;
        euler += smooth ? smoothAngularVelocity.Value() : angularVelocity;
        euler.X = Math.Clamp(euler.X, -89f, 89f);
        transform.rotation = Quat.Euler(euler);

        if (Input.GetMouseButtonDown(MouseButton.Left)) AttachToWhatIsAhead();
        if (Input.GetMouseButtonDown(MouseButton.Right))
        {
            transform.SetParent(null, true);
            euler.Z = 0f;
        }
        if (Input.GetMouseButtonDown(MouseButton.Middle)) smooth = !smooth;
        if (Input.GetKeyDown(Key.L)) TakeScreenshot();
    }

    /// <summary>This camera's view, drawn again at three times the window's size, goes to the working folder.</summary>
    void TakeScreenshot()
    {
        if (GetComponent<Camera>() is not { } view) return;
        OffscreenRender.SaveToFile(view, Screen.width * SCREENSHOT_SCALE, Screen.height * SCREENSHOT_SCALE, SCREENSHOT_FILE);
        Log.Info($"screenshot requested: {SCREENSHOT_FILE} at {Screen.width * SCREENSHOT_SCALE}×{Screen.height * SCREENSHOT_SCALE}");
    }

    /// <summary>Rides along with a moving object under the crosshair; static level geometry is not attached to.</summary>
    void AttachToWhatIsAhead()
    {
        if (Physics.Raycast(transform.position, transform.forward, out var hit) && hit.rigidbody != null)
            transform.SetParent(hit.rigidbody.transform, true);
    }

    protected override void FixedUpdate()
    {
        smoothVelocity.Tick(velocity);
        smoothAngularVelocity.Tick(angularVelocity);
    }

    static (float sensitivity, bool invert) LookSettings()
    {
        OptionsUi.Options o = OptionsUi.GetOptions();
        return (o.mouseSensitivity, o.mouseInvert);
    }

    protected override void OnDestroy() => Engine.Input.Cursor.locked = false;
}

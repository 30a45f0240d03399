using Flagfall.Engine.Input;
using Flagfall.Engine.Physics;
using Flagfall.Engine.Rendering;
using Flagfall.Game.Util;
using Flagfall.Game.UI;

namespace Flagfall.Game.Player;

/// <summary>
/// A free-flying camera for watching a battle of bots: WASD and Q/E to fly, the mouse to look (as on foot, by the
/// same sensitivity), the wheel for speed, the left button to ride along with a moving object, the right one to
/// let go, Backspace back to where it started; L saves a screenshot at <see cref="SCREENSHOT_SCALE"/> times the
/// window's size. It never goes below the ground.
/// </summary>
public sealed class SpectatorCamera : Behaviour
{
    public const float SPEED_STEP = 1.3f;
    /// <summary>Degrees per unit of the mouse axes at a sensitivity of 1: the same turn as the player's own look.</summary>
    public const float LOOK_DEGREES_PER_AXIS_UNIT = PlayerLook.DEGREES_PER_AXIS_UNIT;
    /// <summary>The camera keeps this far above the lowest level surface under it (the ground, under bridges and roofs).</summary>
    public const float GROUND_CLEARANCE = 1.5f;
    /// <summary>The ground probe starts this far above the camera.</summary>
    public const float GROUND_PROBE_HEIGHT = 2000f;
    /// <summary>Back to the starting pose (Home already shows and hides the score bar).</summary>
    public const Key RETURN_KEY = Key.Backspace;
    const int GROUND_HITS = 16;
    static readonly RaycastHit[] groundHits = new RaycastHit[GROUND_HITS];
    public const int SCREENSHOT_SCALE = 3;
    public const string SCREENSHOT_FILE = "screenshot.png";

    public Vector3 velocity;
    public Vector3 angularVelocity;
    public readonly MeanFilterVector3 smoothVelocity = new(60);
    public readonly MeanFilterVector3 smoothAngularVelocity = new(60);
    public bool smooth;
    public float speedMultiplier = 1f;
    Vector3 euler;
    Vector3 homePosition;
    Quaternion homeRotation;

    protected override void Start()
    {
        homePosition = transform.position;
        homeRotation = transform.rotation;
        ResetLook();
        Engine.Input.Cursor.locked = true;
        PublisherHooks.ShowToast(Strings.SpectatorHint);
    }

    void ResetLook()
    {
        euler = transform.eulerAngles;
        if (euler.X > 180f) euler.X -= 360f;
        euler.Z = 0f;
    }

    /// <summary>Back to the pose it started at (the level's overview), let go of anything, at the base speed.</summary>
    public void ReturnToStart()
    {
        transform.SetParent(null, true);
        transform.SetPositionAndRotation(homePosition, homeRotation);
        ResetLook();
        speedMultiplier = 1f;
        velocity = angularVelocity = Vector3.Zero;
        smoothVelocity.Reset();
        smoothAngularVelocity.Reset();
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
        transform.position = AboveGround(transform.position + (smooth ? smoothVelocity.Value() : velocity) * Time.deltaTime);

        var (sensitivity, invert) = LookSettings();
        // Degrees per frame, not per second: 0.1 axis unit a pixel × sensitivity × 20, as on foot.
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
        if (Input.GetKeyDown(RETURN_KEY)) ReturnToStart();
        if (Input.GetKeyDown(Key.L)) TakeScreenshot();
    }

    /// <summary>Lifted to the clearance above the lowest level surface straight below or above it; off the level it flies free.</summary>
    public static Vector3 AboveGround(Vector3 position)
    {
        Vector3 probe = position + Vec3.Up * GROUND_PROBE_HEIGHT;
        int n = Physics.RaycastAll(probe, Vec3.Down, groundHits, GROUND_PROBE_HEIGHT * 2f, Layers.LEVEL_MASK);
        if (n == 0) return position;
        float ground = float.MaxValue;
        for (int i = 0; i < n; i++) ground = MathF.Min(ground, groundHits[i].point.Y);
        return position with { Y = MathF.Max(position.Y, ground + GROUND_CLEARANCE) };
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

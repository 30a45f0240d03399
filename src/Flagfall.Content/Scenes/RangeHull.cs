using Flagfall.Content.Meshes;
using Flagfall.Engine.Physics;
using Flagfall.Engine.Rendering;
using Flagfall.Game;
using Flagfall.Game.Battle;
using Flagfall.Game.Soldiers;
using Flagfall.Game.Vehicles;

namespace Flagfall.Content.Scenes;

/// <summary>
/// The range's target vehicle: a static hull on the vehicle layer, driverless, that counts the damage it takes and
/// stands again a few seconds after it is knocked out, so the launcher always has something to lock onto.
/// </summary>
public sealed class RangeHull : Behaviour, IVehicle
{
    public const float MAX_HEALTH = 2000f;
    public const float WRECK_TIME = 4f;
    public static readonly Vector3 SIZE = new(3f, 2.4f, 5f);

    public float health = MAX_HEALTH;
    public float damageTaken;
    public int hits;
    bool dead;
    MeshRenderer? look;
    readonly System.Action standUp;

    public RangeHull() => standUp = () => { dead = false; health = MAX_HEALTH; SetTint(); };

    public static RangeHull Place(Vector3 centre)
    {
        var go = new GameObject("Range Hull") { layer = Layers.VEHICLE };
        go.transform.position = centre;
        go.AddComponent<BoxCollider>().size = SIZE;
        var mesh = new MeshBuilder();
        mesh.Box(Vector3.Zero, SIZE, Color.White);
        RangeHull hull = go.AddComponent<RangeHull>();
        hull.look = SceneObjects.Visual("Hull Visual", mesh.Build("range hull"), new Material(Color.White), go.transform).GetComponent<MeshRenderer>();
        hull.SetTint();
        return hull;
    }

    protected override void Start() => ActorManager.RegisterVehicle(this);
    protected override void OnDestroy() => ActorManager.DropVehicle(this);

    public bool IsDead() => dead;
    public IReadOnlyList<Seat> Seats() => [];
    public Actor.TargetType TargetType() => Actor.TargetType.Armored;
    public Vector3 Position() => transform.position;
    public Vector3 Velocity() => Vector3.Zero;

    public void Damage(float amount)
    {
        if (dead || !(amount > 0f)) return;
        damageTaken += amount;
        hits++;
        health -= amount;
        if (health <= 0f)
        {
            dead = true;
            Invoke(standUp, WRECK_TIME);
        }
        SetTint();
    }

    public bool Repair(float amount)
    {
        float before = health;
        if (!dead && amount > 0f) health = MathF.Min(MAX_HEALTH, health + amount);
        SetTint();
        return health != before;
    }

    public float HealthRatio() => health / MAX_HEALTH;

    /// <summary>Olive when whole, darkening as it is hurt, black as a wreck.</summary>
    void SetTint()
    {
        if (look == null) return;
        look.material.color = dead ? new Color(0.08f, 0.08f, 0.08f) : Color.Lerp(new Color(0.2f, 0.18f, 0.12f), new Color(0.42f, 0.45f, 0.3f), HealthRatio());
    }
}

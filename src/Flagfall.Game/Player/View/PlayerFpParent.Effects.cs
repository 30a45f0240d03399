using System.Collections;
using Flagfall.Game.Presentation;

namespace Flagfall.Game.Player.View;

/// <summary>Shots and blows: recoil into the springs, the weapon snap, camera kicks and the screen shake.</summary>
public sealed partial class PlayerFpParent
{
    public const float ROTATION_IMPULSE_GAIN = 100f;
    public const float RECOIL_BASE_SHARE = 0.1f;
    public const float CAMERA_KICK_MULTIPLIER = 0.7f;
    public const float CAMERA_KICK_TIME = 0.2f;
    public const float SCREENSHAKE_WEAPON_SHAKE = 0.1f;
    public const float SCREENSHAKE_ITERATION_TIME = 0.17f;
    public const float DEFAULT_SNAP_TIME = 0.5f, DEFAULT_SNAP_MAGNITUDE = 0.5f, DEFAULT_SNAP_FREQUENCY = 5f;
    /// <summary>Offset of the snap's phase, so it starts moving on its first frame.</summary>
    public const float SNAP_PHASE = 0.1f;

    public readonly Countdown fpKickAction = new(CAMERA_KICK_TIME);
    public readonly Countdown weaponSnapAction = new(DEFAULT_SNAP_TIME);
    public Vector3 kickEuler;
    public float weaponSnapMagnitude = DEFAULT_SNAP_MAGNITUDE;
    public float weaponSnapFrequency = DEFAULT_SNAP_FREQUENCY;
    public bool screenshake;
    Coroutine? shakeRoutine;
    readonly WaitForSeconds shakeWait = new(SCREENSHAKE_ITERATION_TIME);

    /// <summary>A shot's kick: the weapon is pushed back and pitched up, the more the further it already is.</summary>
    public void ApplyRecoil(Vector3 impulse)
    {
        if (!impulse.IsFinite()) return;
        positionSpring.AddVelocity(impulse);
        var kick = new Vector3(impulse.Z, impulse.X, -impulse.X);
        rotationSpring.AddVelocity(kick * (positionSpring.position.Length() / MAX_POSITION_OFFSET + RECOIL_BASE_SHARE) * ROTATION_IMPULSE_GAIN);
        if (!screenshake) KickCamera(kick);
    }

    public void ApplyWeaponSnap(float magnitude, float duration, float frequency)
    {
        weaponSnapAction.StartLifetime(duration);
        weaponSnapMagnitude = magnitude;
        weaponSnapFrequency = frequency;
    }

    /// <summary>A kick rises and falls within 0.2 s.</summary>
    public void KickCamera(Vector3 kick)
    {
        if (!kick.IsFinite()) return;
        fpKickAction.Start();
        kickEuler = kick * CAMERA_KICK_MULTIPLIER;
    }

    System.Action<Vector3, float>? blastShake;
    System.Action<Vector3, float> shakeFromBlast => blastShake ??= (_, magnitude) =>
    {
        if (instance == this) ApplyScreenshake(magnitude, ExplosionEffects.SHAKE_ITERATIONS);
    };

    /// <summary>A new shake replaces a running one; it lasts iterations × 0.17 s and fades linearly.</summary>
    public void ApplyScreenshake(float magnitude, int iterations)
    {
        StopCoroutine(shakeRoutine);
        shakeRoutine = null;
        screenshake = false;
        if (iterations <= 0 || !float.IsFinite(magnitude)) return;
        shakeRoutine = StartCoroutine(Screenshake(magnitude, iterations));
    }

    IEnumerator Screenshake(float magnitude, int iterations)
    {
        screenshake = true;
        for (int i = 0; i < iterations; i++)
        {
            float m = (float)(iterations - i) / iterations * magnitude;
            positionSpring.AddVelocity(Random.insideUnitSphere * m * SCREENSHAKE_WEAPON_SHAKE);
            KickCamera(Random.insideUnitSphere * m);
            yield return shakeWait;
        }
        screenshake = false;
        shakeRoutine = null;
    }

    /// <summary>(1 − r)·sin((1 − r + 0.1)·r·frequency)·magnitude over the snap's run, else 0.</summary>
    float WeaponSnap()
    {
        if (weaponSnapAction.HasEnded()) return 0f;
        float r = weaponSnapAction.Ratio();
        return (1f - r) * MathF.Sin((1f - r + SNAP_PHASE) * r * weaponSnapFrequency) * weaponSnapMagnitude;
    }
}

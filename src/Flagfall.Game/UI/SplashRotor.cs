namespace Flagfall.Game.UI;

/// <summary>Spins the intro helicopter's rotor about its local z axis.</summary>
public sealed class SplashRotor : Behaviour
{
    public const float ROTOR_SPEED = 1000f;

    protected override void LateUpdate() => transform.localRotation = Quat.Euler(0f, 0f, Time.time * ROTOR_SPEED);
}

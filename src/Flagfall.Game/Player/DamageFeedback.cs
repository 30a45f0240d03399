using Flagfall.Engine.Audio;
using Flagfall.Game.Player.View;
using Flagfall.Game.UI;

namespace Flagfall.Game.Player;

/// <summary>What a hit does to the player's senses: screen shake for lost balance, a view kick for wounds, deafness after a heavy blow, the HUD's direction arrow.</summary>
public sealed class DamageFeedback(Behaviour owner)
{
    public const float SHAKE_THRESHOLD = 5f, SHAKE_MAGNITUDE_DIVISOR = 6f, SHAKE_DAMAGE_PER_ITERATION = 20f;
    public const float KICK_THRESHOLD = 5f;
    public const float DEAFEN_THRESHOLD = 50f;
    public const float DEAFEN_FADE_TIME = 0.7f, DEAF_TIME = 5f, UNDEAFEN_FADE_TIME = 8f;
    /// <summary>Below this much health damage, a hit that cost more balance than health shows as balance only.</summary>
    public const float BALANCE_ONLY_MAX_DAMAGE = 2f;
    public const string DEFAULT_SNAPSHOT = "default", DEAF_SNAPSHOT = "deaf";

    public AudioMixer? mixer;
    public bool deaf;

    AudioMixer Mixer => mixer ?? AudioMixer.main;

    public void Receive(float damage, float balanceDamage, Vector3 direction, Transform activeCamera)
    {
        PlayerFpParent? rig = PlayerFpParent.instance;
        if (balanceDamage > SHAKE_THRESHOLD)
            rig?.ApplyScreenshake(balanceDamage / SHAKE_MAGNITUDE_DIVISOR, (int)MathF.Ceiling(balanceDamage / SHAKE_DAMAGE_PER_ITERATION));
        if (damage > KICK_THRESHOLD)
            rig?.KickCamera(new Vector3(Random.Range(5f, 10f), Random.Range(-10f, 10f), Random.Range(-5f, 5f)));
        if (balanceDamage > DEAFEN_THRESHOLD) Deafen();
        IngameUi.instance?.ShowDamageIndicator(IndicatorAngle(direction, activeCamera), balanceDamage > damage && damage < BALANCE_ONLY_MAX_DAMAGE);
    }

    /// <summary>Where the blow came from, in degrees on screen (0 ahead): atan2 of the reversed direction in the camera's frame, less 90.</summary>
    public static float IndicatorAngle(Vector3 direction, Transform camera)
    {
        Vector3 local = camera.InverseTransformDirection(-direction);
        return MathF.Atan2(local.Z, local.X) * Mathf.Rad2Deg - 90f;
    }

    /// <summary>Muffles the world at once; hearing returns over 8 s, starting 5 s after the latest deafening.</summary>
    public void Deafen()
    {
        deaf = true;
        Mixer.FindSnapshot(DEAF_SNAPSHOT)?.TransitionTo(DEAFEN_FADE_TIME);
        owner.CancelInvoke(Undeafen);
        owner.Invoke(Undeafen, DEAF_TIME);
    }

    void Undeafen()
    {
        deaf = false;
        Mixer.FindSnapshot(DEFAULT_SNAPSHOT)?.TransitionTo(UNDEAFEN_FADE_TIME);
    }

    public void ResetMix()
    {
        deaf = false;
        Mixer.FindSnapshot(DEFAULT_SNAPSHOT)?.TransitionTo(0f);
    }
}

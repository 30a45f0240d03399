namespace Flagfall.Game.Player;

/// <summary>
/// A slow drift of ±<see cref="AMPLITUDE"/> m on three unrelated sine waves, so a still view (the level's overview)
/// does not look frozen. The drift is added to wherever the object was put, so moving it elsewhere keeps working.
/// </summary>
public sealed class CameraSway : Behaviour
{
    public const float AMPLITUDE = 0.1f;
    /// <summary>Game seconds to the waves' time: a drift over minutes, not seconds.</summary>
    public const float TIME_SCALE = 0.001f;
    public const float FREQUENCY_X = 31f, FREQUENCY_Y = 83f, FREQUENCY_Z = 23f;

    public Vector3 startPosition;
    Vector3 applied;

    protected override void Start() => startPosition = transform.position;

    /// <summary>The drift at game time <paramref name="time"/>.</summary>
    public static Vector3 Offset(float time)
    {
        float t = time * TIME_SCALE;
        return new Vector3(MathF.Sin(FREQUENCY_X * t), MathF.Sin(FREQUENCY_Y * t), MathF.Sin(FREQUENCY_Z * t)) * AMPLITUDE;
    }

    protected override void Update()
    {
        Vector3 offset = Offset(Time.time);
        transform.position += offset - applied;
        applied = offset;
    }
}

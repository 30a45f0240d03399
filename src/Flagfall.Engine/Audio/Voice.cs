namespace Flagfall.Engine.Audio;

/// <summary>One playing instance of a clip on a source, with its read position and filter memory.</summary>
internal sealed class Voice(AudioSource source, AudioClip clip, float volumeScale, float pitchScale, bool loop, bool oneShot)
{
    public readonly AudioSource source = source;
    public readonly AudioClip clip = clip;
    public readonly float volumeScale = volumeScale;
    public readonly float pitchScale = pitchScale;
    public readonly bool oneShot = oneShot;
    public bool loop = loop;
    public double position;
    public bool finished;
    public float lowL, lowR;
}

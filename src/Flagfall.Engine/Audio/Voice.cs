namespace Flagfall.Engine.Audio;

/// <summary>One playing instance of a clip on a source, with its read position and filter memory. Ended ones are reused.</summary>
internal sealed class Voice
{
    public AudioSource source = null!;
    public AudioClip clip = null!;
    public float volumeScale;
    public float pitchScale;
    public bool oneShot;
    public bool loop;
    public double position;
    public bool finished;
    public float lowL, lowR;

    public Voice Begin(AudioSource source, AudioClip clip, float volumeScale, float pitchScale, bool loop, bool oneShot)
    {
        this.source = source;
        this.clip = clip;
        this.volumeScale = volumeScale;
        this.pitchScale = pitchScale;
        this.loop = loop;
        this.oneShot = oneShot;
        position = 0;
        finished = false;
        lowL = lowR = 0f;
        return this;
    }
}

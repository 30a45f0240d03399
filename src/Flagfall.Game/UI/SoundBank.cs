using Flagfall.Engine.Audio;

namespace Flagfall.Game.UI;

/// <summary>Plays one of several clips at random, never the same one twice in a row when there are two or more.</summary>
public sealed class SoundBank : Behaviour
{
    public AudioSource? audioSource;
    public AudioClip[] clips = [];
    public int lastIndex;

    protected override void Start()
    {
        audioSource ??= GetComponent<AudioSource>();
        lastIndex = clips.Length > 0 ? Random.Range(0, clips.Length) : 0;
        if (audioSource != null && audioSource.playOnAwake && clips.Length > 0) audioSource.PlayOneShot(clips[lastIndex]);
    }

    public void PlayRandom()
    {
        audioSource ??= GetComponent<AudioSource>();
        if (clips.Length == 0 || audioSource == null) return;
        lastIndex = clips.Length == 1 ? 0 : Mathf.Mod(lastIndex + Random.Range(1, clips.Length), clips.Length);
        audioSource.PlayOneShot(clips[lastIndex]);
    }
}

using System.Numerics;
using Flagfall.Engine.Core;
using Flagfall.Engine.Mathematics;

namespace Flagfall.Engine.Audio;

/// <summary>
/// Our own mixer core: every playing voice is resampled by its pitch, scaled by its source, distance and
/// mixer groups, panned, low-passed and summed into a stereo float buffer for the output. With no sound
/// device the null output keeps it running; what was started is recorded for tests and diagnostics.
/// </summary>
public static class AudioSystem
{
    public const int OutputRate = 44100;
    const int RecordLimit = 512;

    static readonly List<Voice> voices = new();
    // Ended voices, for the next sounds: a shot every few frames would otherwise make one each.
    static readonly Stack<Voice> spareVoices = new();
    static readonly List<PlayRecord> record = new();
    static IAudioOutput output = new NullAudioOutput();
    static int pumpedFrame = -1;

    static AudioSystem() => World.Resetting += Reset;

    /// <summary>The device output (the window installs one when a sound device opens).</summary>
    [System.Diagnostics.CodeAnalysis.AllowNull]
    public static IAudioOutput Output
    {
        get => output;
        set => output = value ?? new NullAudioOutput();
    }

    /// <summary>Sounds started, oldest first (the last few hundred).</summary>
    public static IReadOnlyList<PlayRecord> Played => record;

    public static int VoiceCount => voices.Count(v => !v.finished);

    internal static Voice Start(AudioSource source, AudioClip clip, float volumeScale, bool loop, bool oneShot)
    {
        float lo = MathF.Min(source.randomPitch.X, source.randomPitch.Y), hi = MathF.Max(source.randomPitch.X, source.randomPitch.Y);
        float pitchScale = lo == hi ? lo : Mathematics.Random.Range(lo, hi);
        Voice v = (spareVoices.Count > 0 ? spareVoices.Pop() : new Voice()).Begin(source, clip, volumeScale, pitchScale, loop, oneShot);
        voices.Add(v);
        if (record.Count >= RecordLimit) record.RemoveAt(0);
        record.Add(new PlayRecord(clip.name, source.gameObject.name, Time.time, source.volume * volumeScale, source.pitch * pitchScale, source.transform.position, oneShot));
        return v;
    }

    internal static bool HasOneShots(AudioSource s)
    {
        // A loop, not a query: sources ask every frame, and a capturing lambda allocates each time.
        foreach (Voice v in voices) if (v.source == s && v.oneShot && !v.finished) return true;
        return false;
    }

    internal static void StopOneShots(AudioSource s)
    {
        foreach (Voice v in voices) if (v.source == s && v.oneShot) v.finished = true;
    }

    /// <summary>Feeds the output once per frame, whoever calls it first.</summary>
    public static void Update()
    {
        if (pumpedFrame == Time.frameCount) return;
        pumpedFrame = Time.frameCount;
        try { output.Pump(Time.unscaledDeltaTime); }
        catch (Exception e) { World.ReportException("audio output", e); }
    }

    /// <summary>Mixes <paramref name="frames"/> stereo frames into <paramref name="buffer"/> (overwritten) and advances every voice.</summary>
    public static void Mix(float[] buffer, int frames)
    {
        Array.Clear(buffer, 0, Math.Min(buffer.Length, frames * 2));
        StepVoices(buffer, frames);
        for (int i = 0; i < frames * 2; i++) buffer[i] = Math.Clamp(buffer[i], -1f, 1f);
    }

    /// <summary>
    /// Advances every voice by <paramref name="frames"/> output frames as <see cref="Mix"/> would, without making a
    /// sample: with nobody listening, sources still end and loop at their time, for a fraction of the cost.
    /// </summary>
    public static void Advance(int frames) => StepVoices(null, frames);

    /// <summary>Every live voice mixed into <paramref name="buffer"/>, or only advanced without one; ended voices dropped.</summary>
    static void StepVoices(float[]? buffer, int frames)
    {
        AudioListener? listener = AudioListener.current;
        foreach (Voice v in voices)
        {
            if (v.finished) continue;
            if (!v.source.IsAlive() || !v.source.isActiveAndEnabled) { v.finished = true; continue; }
            if (buffer == null) AdvanceVoice(v, frames);
            else MixVoice(v, buffer, frames, listener);
        }
        DropFinished();
    }

    /// <summary>Ended voices leave the list for reuse; a source still pointing at its ended main voice lets go of it first.</summary>
    static void DropFinished()
    {
        int kept = 0;
        for (int i = 0; i < voices.Count; i++)
        {
            Voice v = voices[i];
            if (!v.finished) { voices[kept++] = v; continue; }
            if (v.source.main == v) v.source.main = null;
            spareVoices.Push(v);
        }
        voices.RemoveRange(kept, voices.Count - kept);
    }

    static void AdvanceVoice(Voice v, int frames)
    {
        AudioSource s = v.source;
        AudioMixer mixer = s.outputAudioMixerGroup?.mixer ?? AudioMixer.main;
        float pitch = s.pitch * v.pitchScale * mixer.Effective(s.outputAudioMixerGroup).pitch;
        if (!(pitch > 0f)) return;
        int n = v.clip.frameCount;
        v.position += pitch * v.clip.frequency / OutputRate * frames;
        if (v.position < n) return;
        if (!v.loop || n == 0) v.finished = true;
        else v.position %= n;
    }

    static void MixVoice(Voice v, float[] buffer, int frames, AudioListener? listener)
    {
        AudioSource s = v.source;
        AudioMixer mixer = s.outputAudioMixerGroup?.mixer ?? AudioMixer.main;
        var (groupGain, groupPitch, lowpass) = mixer.Effective(s.outputAudioMixerGroup);
        float pitch = s.pitch * v.pitchScale * groupPitch;
        if (!(pitch > 0f)) return; // paused: a zero pitch holds the voice where it is
        var (gain, pan) = Spatialise(s, listener);
        gain *= s.mute ? 0f : s.volume * v.volumeScale * groupGain * AudioListener.volume;
        float left = gain * MathF.Min(1f, 1f - pan), right = gain * MathF.Min(1f, 1f + pan);
        double step = pitch * v.clip.frequency / OutputRate;
        bool filtered = lowpass < AudioMixer.LowpassOff * 0.9f;
        float alpha = filtered ? 1f - MathF.Exp(-2f * MathF.PI * lowpass / OutputRate) : 1f;
        int n = v.clip.frameCount;
        for (int i = 0; i < frames; i++)
        {
            if (v.position >= n)
            {
                if (!v.loop || n == 0) { v.finished = true; return; }
                v.position %= n;
            }
            float l = v.clip.Sample(v.position, 0, v.loop), r = v.clip.Sample(v.position, 1, v.loop);
            if (filtered)
            {
                v.lowL += (l - v.lowL) * alpha;
                v.lowR += (r - v.lowR) * alpha;
                l = v.lowL; r = v.lowR;
            }
            buffer[i * 2] += l * left;
            buffer[i * 2 + 1] += r * right;
            v.position += step;
        }
    }

    /// <summary>Distance gain and pan (−1 left … 1 right) of a source for the listener, blended by its spatial blend.</summary>
    public static (float gain, float pan) Spatialise(AudioSource s, AudioListener? listener)
    {
        float blend = Mathf.Clamp01(s.spatialBlend);
        float flatPan = Math.Clamp(s.panStereo, -1f, 1f);
        if (listener == null || blend <= 0f) return (1f, flatPan);
        Vector3 offset = s.transform.position - listener.transform.position;
        float distance = offset.Length();
        float min = MathF.Max(0.01f, s.minDistance), max = MathF.Max(min, s.maxDistance);
        float attenuation = min / Math.Clamp(distance, min, max);
        float pan3d = distance > 1e-4f ? Math.Clamp(Vector3.Dot(offset / distance, listener.transform.right), -1f, 1f) : 0f;
        return (1f + (attenuation - 1f) * blend, flatPan + (pan3d - flatPan) * blend);
    }

    static void Reset()
    {
        voices.Clear();
        spareVoices.Clear();
        record.Clear();
        pumpedFrame = -1;
    }
}

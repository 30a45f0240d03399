using Flagfall.Engine.Core;

namespace Flagfall.Engine.Audio;

/// <summary>
/// Groups of sources with a master at the top, parameters exposed by name, and snapshots with timed
/// transitions (in real time, so a paused game still fades). A pitch of 0 pauses every source below it.
/// </summary>
public sealed class AudioMixer
{
    public const float LowpassOff = 22000f;
    public const float MinVolumeDb = -80f;

    readonly List<AudioMixerGroup> groups = new();
    readonly List<AudioMixerSnapshot> snapshots = new();
    readonly Dictionary<string, (AudioMixerGroup group, MixerParameter kind)> exposed = new();
    readonly Dictionary<AudioMixerGroup, (float volumeDb, float lowpassHz)> transitionFrom = new();
    AudioMixerSnapshot? target;
    float transitionStart, transitionLength;

    static AudioMixer? mainMixer;

    /// <summary>The game's mixer; sources without a group play through its master.</summary>
    public static AudioMixer main
    {
        get => mainMixer ??= new AudioMixer("Main");
        set => mainMixer = value;
    }

    static AudioMixer() => World.Resetting += () => mainMixer = null;

    public AudioMixer(string name)
    {
        this.name = name;
        master = new AudioMixerGroup(this, "Master", null);
        groups.Add(master);
        defaultGroup = master;
        Expose("volume", master, MixerParameter.Volume);
        Expose("pitch", master, MixerParameter.Pitch);
    }

    public string name { get; }
    public AudioMixerGroup master { get; }

    /// <summary>Where sources without a group of their own play (the master unless content routes them elsewhere).</summary>
    public AudioMixerGroup defaultGroup { get; set; }
    public IReadOnlyList<AudioMixerGroup> Groups => groups;

    public AudioMixerGroup AddGroup(string groupName, AudioMixerGroup? parent = null)
    {
        var g = new AudioMixerGroup(this, groupName, parent ?? master);
        groups.Add(g);
        return g;
    }

    public AudioMixerGroup? FindGroup(string groupName) => groups.FirstOrDefault(g => g.name == groupName);

    public AudioMixerSnapshot AddSnapshot(string snapshotName)
    {
        var s = new AudioMixerSnapshot(this, snapshotName);
        snapshots.Add(s);
        target ??= s;
        return s;
    }

    public AudioMixerSnapshot? FindSnapshot(string snapshotName) => snapshots.FirstOrDefault(s => s.name == snapshotName);

    public void Expose(string parameter, AudioMixerGroup group, MixerParameter kind) => exposed[parameter] = (group, kind);

    /// <summary>Sets an exposed parameter; false when no parameter has that name. Non-finite values are refused.</summary>
    public bool SetFloat(string parameter, float value)
    {
        if (!exposed.TryGetValue(parameter, out var p) || !float.IsFinite(value)) return false;
        switch (p.kind)
        {
            case MixerParameter.Volume: p.group.exposedVolumeDb = Math.Clamp(value, MinVolumeDb, 20f); break;
            case MixerParameter.Pitch: p.group.exposedPitch = Math.Clamp(value, 0f, 10f); break;
            case MixerParameter.LowpassCutoff: p.group.exposedLowpass = Math.Clamp(value, 10f, LowpassOff); break;
        }
        return true;
    }

    public bool GetFloat(string parameter, out float value)
    {
        value = 0f;
        if (!exposed.TryGetValue(parameter, out var p)) return false;
        value = p.kind switch
        {
            MixerParameter.Volume => p.group.exposedVolumeDb,
            MixerParameter.Pitch => p.group.exposedPitch,
            _ => p.group.exposedLowpass,
        };
        return true;
    }

    internal void TransitionTo(AudioMixerSnapshot snapshot, float seconds)
    {
        transitionFrom.Clear();
        foreach (AudioMixerGroup g in groups) transitionFrom[g] = SnapshotValues(g);
        target = snapshot;
        transitionStart = Time.unscaledTime;
        transitionLength = MathF.Max(0f, float.IsFinite(seconds) ? seconds : 0f);
    }

    /// <summary>The snapshot blend for a group at this moment.</summary>
    (float volumeDb, float lowpassHz) SnapshotValues(AudioMixerGroup g)
    {
        if (target == null) return (0f, LowpassOff);
        var to = target.For(g);
        if (!transitionFrom.TryGetValue(g, out var from)) return to;
        float t = transitionLength <= 0f ? 1f : Math.Clamp((Time.unscaledTime - transitionStart) / transitionLength, 0f, 1f);
        // Cut-off frequencies blend on a log scale so the muffling sweeps evenly by ear.
        float lp = MathF.Exp(MathF.Log(from.lowpassHz) + (MathF.Log(to.lowpassHz) - MathF.Log(from.lowpassHz)) * t);
        return (from.volumeDb + (to.volumeDb - from.volumeDb) * t, lp);
    }

    /// <summary>A group's own volume in dB now: snapshot plus exposed offset.</summary>
    public float VolumeDb(AudioMixerGroup g) => Math.Max(MinVolumeDb, SnapshotValues(g).volumeDb + g.exposedVolumeDb);

    /// <summary>Gain, pitch and low-pass cut-off of a group including all its parents.</summary>
    public (float gain, float pitch, float lowpassHz) Effective(AudioMixerGroup? group)
    {
        float gain = 1f, pitch = 1f, lowpass = LowpassOff;
        for (AudioMixerGroup? g = group ?? defaultGroup; g != null; g = g.parent)
        {
            float db = VolumeDb(g);
            gain *= db <= MinVolumeDb ? 0f : MathF.Pow(10f, db / 20f);
            pitch *= g.exposedPitch;
            lowpass = MathF.Min(lowpass, MathF.Min(SnapshotValues(g).lowpassHz, g.exposedLowpass));
        }
        return (gain, pitch, lowpass);
    }
}

using Flagfall.Engine.Core;

namespace Flagfall.Engine.Audio;

/// <summary>The ears: 3D sources are attenuated by distance to it and panned by its right-hand direction.</summary>
public sealed class AudioListener : Behaviour
{
    static readonly List<AudioListener> active = new();

    /// <summary>The most recently enabled listener, if any.</summary>
    public static AudioListener? current
    {
        get
        {
            for (int i = active.Count - 1; i >= 0; i--) if (active[i].IsAlive()) return active[i];
            return null;
        }
    }

    static float gain = 1f;

    /// <summary>The gain on everything heard, within [0, 1]; a value that is no number is ignored.</summary>
    public static float volume
    {
        get => gain;
        set { if (float.IsFinite(value)) gain = Math.Clamp(value, 0f, 1f); }
    }

    static AudioListener() => World.Resetting += () =>
    {
        active.Clear();
        gain = 1f;
    };

    protected internal override void OnEnable() => active.Add(this);
    protected internal override void OnDisable() => active.Remove(this);
}

/*
 * Builds a world with one listener and a ring of looping voices, then calls the mixer directly in
 * a tight loop, so the figure is mixing time without frames or an output device. The world is
 * reset before and after, so no voices pass between scenarios.
 */
using System.Diagnostics;
using System.Numerics;
using Flagfall.Content.Sounds;
using Flagfall.Engine.Audio;
using Flagfall.Engine.Core;

namespace Flagfall.App.Bench;

/// <summary>The mixer's cost: 64 looping 3D voices through a muffling snapshot, ten seconds of output.</summary>
internal static class AudioBench
{
    public static void Run()
    {
        World.Reset();
        GameMixer.Install();
        GameMixer.Mixer.FindSnapshot("deaf")!.TransitionTo(0f);
        new GameObject("Ears").AddComponent<AudioListener>();
        AudioClip clip = new SoundBuilder(0.5f).Noise(new Envelope(0.01f, 0.2f), 4000f).Tone(Waveform.Saw, 110f, 90f, new Envelope(0.01f, 0.3f)).Build("bench");
        for (int i = 0; i < 64; i++)
        {
            var go = new GameObject("Voice " + i);
            // The index is used as an angle in radians, which spreads the voices around a circle
            // of radius 20.
            go.transform.position = new Vector3(MathF.Cos(i) * 20f, 0f, MathF.Sin(i) * 20f);
            AudioSource s = go.AddComponent<AudioSource>();
            s.clip = clip;
            s.loop = true;
            s.spatialBlend = 1f;
            // Pitches cycle through 0.8, 0.9, 1.0, 1.1 and 1.2.
            s.pitch = 0.8f + i % 5 * 0.1f;
            s.Play();
        }
        const int Block = 1024, Seconds = 10;
        var buffer = new float[Block * 2];
        // Whole blocks only: at a rate of 48000, 480000 / 1024 gives 468, slightly under ten
        // seconds.
        int blocks = AudioSystem.OutputRate * Seconds / Block;
        var watch = Stopwatch.StartNew();
        for (int i = 0; i < blocks; i++) AudioSystem.Mix(buffer, Block);
        watch.Stop();
        BenchFigure.Print("audio", "mix 64 voices for one second of sound", watch.Elapsed.TotalMilliseconds / Seconds, "ms");
        World.Reset();
    }
}

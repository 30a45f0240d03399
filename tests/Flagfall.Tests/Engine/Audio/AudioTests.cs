/*
 * Exercises mixer groups, snapshots, sources, voices and the listener by computing sound without a
 * device. Tone and Source build a constant signal and a speaker for it; tests then push time
 * forward with AudioSystem.Mix, which fills a stereo buffer, with AudioSystem.Advance, which only
 * moves the voices, or by running the world's frames. Because the signal is constant, an expected
 * sample is simply the product of the gains on its way. Many tests change shared state such as
 * AudioMixer.main, AudioListener.volume or Time.timeScale, and each works in a TestWorld of its
 * own.
 */
using Flagfall.Engine.Audio;
using Flagfall.Engine.Core;

namespace Flagfall.Tests.Engine.Audio;

public sealed class AudioTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so this world is fresh every
    /// time and is disposed after the case.
    /// </summary>
    readonly TestWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Every sample has the same level, so a test may read any frame within the sound and expect
    /// the same value. The sample count is cut to a whole number.
    /// </summary>
    static AudioClip Tone(float seconds, float level = 0.5f) =>
        new("tone", Enumerable.Repeat(level, (int)(seconds * AudioSystem.OutputRate)).ToArray());

    static AudioSource Source(AudioClip clip, Vector3 position = default)
    {
        var go = new GameObject("Speaker");
        go.transform.position = position;
        AudioSource s = go.AddComponent<AudioSource>();
        s.clip = clip;
        return s;
    }

    /// <summary>
    /// The gain is 10 to the power of dB / 20: -20 gives 0.1 and -6.0206 gives 0.5. At -80 that is
    /// 0.0001, which equals 0 to the three decimals compared.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-6.0206f, 0.5f)]
    [InlineData(-20f, 0.1f)]
    [InlineData(-80f, 0f)]
    public void ExposedVolumeInDecibelsScalesEverySourceBelowTheMaster(float db, float gain)
    {
        var mixer = new AudioMixer("test");
        AudioMixerGroup sfx = mixer.AddGroup("SFX");
        Assert.True(mixer.SetFloat("volume", db));
        Assert.Equal(gain, mixer.Effective(sfx).gain, 3);
        Assert.True(mixer.GetFloat("volume", out float back));
        Assert.Equal(db, back, 3);
    }

    [Fact]
    public void A_source_whose_sound_ended_owns_nothing_another_source_plays_next()
    {
        AudioSource first = Source(Tone(0.01f));
        first.Play();
        AudioSystem.Advance(AudioSystem.OutputRate / 10); // ends, and its voice is free for the next sound
        Assert.False(first.isPlaying);

        AudioSource second = Source(Tone(1f));
        second.Play();
        second.PlayOneShot(Tone(1f));
        Assert.False(first.isPlaying);
        // Stopping the finished source must leave the voices of the second one alone; if it ended
        // either, the count of 2 below would drop.
        first.Stop();
        AudioSystem.Advance(64);
        Assert.True(second.isPlaying);
        Assert.True(second.time > 0f);
        Assert.Equal(2, AudioSystem.VoiceCount);
    }

    [Fact]
    public void MixedSamplesCarryGroupGainSourceVolumeAndPan()
    {
        AudioMixerGroup sfx = AudioMixer.main.AddGroup("SFX");
        AudioMixer.main.SetFloat("volume", -6.0206f);
        AudioSource s = Source(Tone(0.1f, level: 0.8f));
        s.outputAudioMixerGroup = sfx;
        s.volume = 0.5f;
        s.panStereo = 0.5f;
        s.Play();
        var buffer = new float[64 * 2];
        AudioSystem.Mix(buffer, 64);
        // Left and right samples alternate, so 10 and 11 are the two channels of frame 5. Level
        // 0.8, group 0.5 and source 0.5 give 0.2 on the right, and the pan halves that to 0.1 on
        // the left.
        Assert.Equal(0.8f * 0.5f * 0.5f * 0.5f, buffer[10], 3); // left: half way to the right halves it
        Assert.Equal(0.8f * 0.5f * 0.5f, buffer[11], 3);        // right stays whole
    }

    // The listener's volume scales everything heard; it stays within [0, 1] and ignores a value that is no number.
    [Theory]
    [InlineData(0.3f, 0.3f)]
    [InlineData(2f, 1f)]
    [InlineData(-1f, 0f)]
    [InlineData(float.NaN, 1f)]
    public void TheListenerVolumeScalesEverySound(float set, float gain)
    {
        AudioListener.volume = set;
        Assert.Equal(gain, AudioListener.volume);
        AudioSource s = Source(Tone(0.1f, level: 0.8f));
        s.Play();
        var buffer = new float[64 * 2];
        AudioSystem.Mix(buffer, 64);
        // The source is centred and at full volume, so only the listener scales it: 0.3 gives
        // 0.24. The NaN case expects the full 0.8, the volume in force before the refused value.
        Assert.Equal(0.8f * gain, buffer[10], 3);
    }

    [Fact]
    public void MixerRefusesUnknownNamesAndNonFiniteValues()
    {
        var mixer = new AudioMixer("test");
        Assert.False(mixer.SetFloat("nothing", 1f));
        Assert.False(mixer.SetFloat("volume", float.NaN));
        Assert.False(mixer.GetFloat("nothing", out _));
        Assert.True(mixer.GetFloat("volume", out float v));
        // Still 0 dB, which shows that the refused NaN above did not overwrite the stored value.
        Assert.Equal(0f, v);
    }

    [Fact]
    public void PitchZeroHoldsSourcesWhereTheyAreAndOneLetsThemFinish()
    {
        AudioSource s = Source(Tone(0.1f));
        s.Play();
        var buffer = new float[2048 * 2];
        AudioSystem.Mix(buffer, 1024);
        float position = s.time;
        Assert.True(position > 0f);

        AudioMixer.main.SetFloat("pitch", 0f);
        AudioSystem.Mix(buffer, 2048);
        Assert.Equal(position, s.time);
        Assert.True(s.isPlaying);
        // The buffer still held sound from the first mix, so all zeros also proves that Mix
        // overwrites what it is given.
        Assert.All(buffer, x => Assert.Equal(0f, x));

        AudioMixer.main.SetFloat("pitch", 1f);
        // These four mixes cover 8192 frames. The cases of the next test show that 5000 are enough
        // to end a 0.1 s tone at pitch 1.
        for (int i = 0; i < 4; i++) AudioSystem.Mix(buffer, 2048);
        Assert.False(s.isPlaying);
    }

    /// <summary>Advancing without a device keeps every voice where mixing would have left it: playing, looping, ended.</summary>
    [Theory]
    [InlineData(1f, false, 1000, true)]
    [InlineData(1f, false, 5000, false)]
    [InlineData(2f, false, 2500, false)]
    [InlineData(0.5f, true, 9000, true)]
    [InlineData(0f, false, 9000, true)] // paused: held where it is
    public void AdvancingUnheardEndsAndLoopsVoicesAsMixingWould(float pitch, bool loop, int frames, bool playing)
    {
        // The same source is played twice, first through Mix as the reference and then through
        // Advance. Pitch scales how fast the clip is used up: 2500 frames at pitch 2 consume as
        // much as 5000 at pitch 1, so both of those cases end.
        AudioSource mixed = Playing(pitch, loop);
        AudioSystem.Mix(new float[frames * 2], frames);
        float mixedTime = mixed.time;
        bool mixedPlaying = mixed.isPlaying;
        mixed.Stop();

        AudioSource advanced = Playing(pitch, loop);
        AudioSystem.Advance(frames);

        Assert.Equal(playing, mixedPlaying);
        Assert.Equal(mixedPlaying, advanced.isPlaying);
        Assert.Equal(mixedTime, advanced.time, 3);
    }

    static AudioSource Playing(float pitch, bool loop)
    {
        AudioSource s = Source(Tone(0.1f));
        s.pitch = pitch;
        s.loop = loop;
        s.Play();
        return s;
    }

    [Fact]
    public void SnapshotTransitionBlendsInRealTimeEvenWhilePaused()
    {
        var mixer = new AudioMixer("test");
        AudioMixerGroup game = mixer.AddGroup("Game");
        mixer.AddSnapshot("default");
        AudioMixerSnapshot deaf = mixer.AddSnapshot("deaf").Set(game, -20f, 500f);
        // With game time stopped, a blend driven by scaled time would never leave the default
        // snapshot.
        Time.timeScale = 0f;
        world.Frames(1);
        deaf.TransitionTo(1f);
        world.Frames(30);
        // Thirty frames count as half of the one-second blend, so the group stands midway between
        // 0 and -20 dB; it is compared to the nearest whole decibel.
        Assert.Equal(-10f, mixer.VolumeDb(game), 0);
        float halfway = mixer.Effective(game).lowpassHz;
        // Only the limits are checked, so the test does not fix the curve along which the cutoff
        // moves.
        Assert.InRange(halfway, 500f, AudioMixer.LowpassOff);
        world.Frames(40);
        Assert.Equal(-20f, mixer.VolumeDb(game), 3);
        Assert.Equal(500f, mixer.Effective(game).lowpassHz, 1);
        mixer.FindSnapshot("default")!.TransitionTo(0f);
        // A transition of zero seconds applies at once; no frame runs between the call and this
        // check.
        Assert.Equal(0f, mixer.VolumeDb(game), 3);
    }

    [Fact]
    public void LowPassSnapshotMuffles()
    {
        var noise = new float[AudioSystem.OutputRate / 10];
        for (int i = 0; i < noise.Length; i++) noise[i] = i % 2 == 0 ? 0.5f : -0.5f; // the highest frequency there is
        var clip = new AudioClip("buzz", noise);
        AudioSource s = Source(clip);
        s.loop = true;
        s.Play();
        var buffer = new float[1024 * 2];
        AudioSystem.Mix(buffer, 1024);
        float open = buffer.Max(MathF.Abs);
        AudioMixer.main.AddSnapshot("default");
        AudioMixer.main.AddSnapshot("deaf").Set(AudioMixer.main.master, 0f, 500f).TransitionTo(0f);
        AudioSystem.Mix(buffer, 1024);
        // The second mix overwrites the first, so the peak is measured once the filter has had
        // 1024 frames to settle from the open state.
        AudioSystem.Mix(buffer, 1024);
        Assert.True(buffer.Max(MathF.Abs) < open * 0.2f);
    }

    [Fact]
    public void SpatialSourcesFadeWithDistanceAndPanToTheirSide()
    {
        new GameObject("Ears").AddComponent<AudioListener>();
        AudioSource right = Source(Tone(0.1f), new Vector3(10f, 0f, 0f));
        right.spatialBlend = 1f;
        right.minDistance = 2f;
        var (gain, pan) = AudioSystem.Spatialise(right, AudioListener.current);
        // Beyond the minimum distance the gain is minDistance over distance: 2 / 10 = 0.2. The
        // speaker lies straight along +X from the listener, hence full right.
        Assert.Equal(0.2f, gain, 3);
        Assert.Equal(1f, pan, 3);

        right.transform.position = new Vector3(0f, 0f, 1f);
        (gain, pan) = AudioSystem.Spatialise(right, AudioListener.current);
        Assert.Equal(1f, gain, 3); // inside the minimum distance: full volume
        Assert.Equal(0f, pan, 3);  // straight ahead

        right.spatialBlend = 0f;
        right.transform.position = new Vector3(-50f, 0f, 0f);
        // With no spatial blend the position is ignored: 50 m away to the left still gives full
        // gain and a centred pan.
        Assert.Equal((1f, 0f), AudioSystem.Spatialise(right, AudioListener.current));
    }

    [Fact]
    public void NullOutputRunsTheMixAndRecordsWhatPlayed()
    {
        AudioSource s = Source(Tone(0.2f));
        s.volume = 0.8f;
        s.Play();
        s.PlayOneShot(new AudioClip("click", new float[100]), 0.5f);
        Assert.Equal(["tone", "click"], AudioSystem.Played.Select(p => p.clip));
        // A one-shot's own volume is multiplied by its source's: 0.5 * 0.8 = 0.4.
        Assert.Equal(0.4f, AudioSystem.Played[1].volume, 3);
        Assert.True(AudioSystem.Played[1].oneShot);
        Assert.True(s.isPlaying);
        world.RunFor(0.4f);
        Assert.False(s.isPlaying);
        Assert.Equal(0, AudioSystem.VoiceCount);
    }

    [Fact]
    public void LoopingSourceKeepsPlayingUntilStoppedOrDisabled()
    {
        AudioSource s = Source(Tone(0.05f));
        s.loop = true;
        s.Play();
        // Long enough for six passes of the 0.05 s clip, so without looping the source would have
        // stopped.
        world.RunFor(0.3f);
        Assert.True(s.isPlaying);
        s.enabled = false;
        Assert.False(s.isPlaying);
    }

    [Fact]
    public void RandomPitchRangeIsAppliedPerPlay()
    {
        AudioSource s = Source(Tone(0.05f));
        s.randomPitch = new Vector2(0.8f, 1.2f);
        for (int i = 0; i < 20; i++) s.Play();
        Assert.All(AudioSystem.Played, p => Assert.InRange(p.pitch, 0.8f, 1.2f));
        // The range check alone would pass with a fixed pitch of 1; over twenty plays a pitch
        // drawn anew each time has to show at least two values.
        Assert.True(AudioSystem.Played.Select(p => p.pitch).Distinct().Count() > 1);
    }
}

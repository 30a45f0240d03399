using Flagfall.Engine.Audio;
using Flagfall.Engine.Logging;
using RL = Raylib_cs.Raylib;

namespace Flagfall.Engine.Backends.Raylib;

/// <summary>The sound device: one streaming buffer that our mixer fills, so pitch, pan and filtering stay ours.</summary>
internal sealed unsafe class RaylibAudioOutput : IAudioOutput
{
    const int Frames = 1024;
    const int MaxRefillsPerFrame = 8;

    readonly Raylib_cs.AudioStream stream;
    readonly float[] buffer = new float[Frames * 2];

    RaylibAudioOutput()
    {
        RL.SetAudioStreamBufferSizeDefault(Frames);
        stream = RL.LoadAudioStream(AudioSystem.OutputRate, 32, 2);
        RL.PlayAudioStream(stream);
    }

    /// <summary>Opens the device, or returns null (and the null output stays) when there is none.</summary>
    public static RaylibAudioOutput? TryOpen()
    {
        try
        {
            RL.InitAudioDevice();
            if (!RL.IsAudioDeviceReady())
            {
                Log.Info("no sound device: audio is mixed silently");
                return null;
            }
            return new RaylibAudioOutput();
        }
        catch (Exception e)
        {
            Log.Warn($"sound device unavailable: {e.Message}");
            return null;
        }
    }

    public void Pump(float unscaledDeltaTime)
    {
        for (int i = 0; i < MaxRefillsPerFrame && RL.IsAudioStreamProcessed(stream); i++)
        {
            AudioSystem.Mix(buffer, Frames);
            fixed (float* p = buffer) RL.UpdateAudioStream(stream, p, Frames);
        }
    }

    public void Dispose()
    {
        RL.StopAudioStream(stream);
        RL.UnloadAudioStream(stream);
        RL.CloseAudioDevice();
    }
}

namespace Flagfall.Engine.Audio;

/// <summary>Where the mix goes. Pump is called once per frame and pulls as many mixed frames as it needs.</summary>
public interface IAudioOutput : IDisposable
{
    void Pump(float unscaledDeltaTime);
}

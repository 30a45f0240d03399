namespace Flagfall.Engine.Audio;

/// <summary>What an exposed mixer parameter drives on its group.</summary>
public enum MixerParameter { Volume, Pitch, LowpassCutoff }

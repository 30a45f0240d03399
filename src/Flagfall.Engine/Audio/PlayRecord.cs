using System.Numerics;

namespace Flagfall.Engine.Audio;

/// <summary>A sound that was started: which clip, from which object, how loud and at what pitch, when (game time).</summary>
public readonly record struct PlayRecord(string clip, string source, float time, float volume, float pitch, Vector3 position, bool oneShot);

using Flagfall.Engine.Core;
using Flagfall.Engine.Storage;
using Flagfall.Game;

namespace Flagfall.Tests;

/// <summary>A fresh engine world with an in-memory settings store and the game's layer collisions; frames advance at a fixed step.</summary>
public sealed class TestWorld : IDisposable
{
    public const float Step = 1f / 60f;

    public TestWorld(int seed = 1)
    {
        World.Reset();
        PlayerPrefs.UseMemoryOnly();
        Layers.ConfigureCollisions();
        Flagfall.Engine.Mathematics.Random.InitState(seed);
    }

    /// <summary>Runs whole frames until game time has advanced by at least <paramref name="seconds"/>.</summary>
    public void RunFor(float seconds, float step = Step)
    {
        float end = Time.time + seconds - 1e-4f;
        while (Time.time < end) World.Frame(step);
    }

    public void Frames(int count, float step = Step)
    {
        for (int i = 0; i < count; i++) World.Frame(step);
    }

    public void Dispose() => World.Reset();
}

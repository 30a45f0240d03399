namespace Flagfall.App;

/// <summary>The standard benchmark scenarios; each prints its figures.</summary>
public static class Benchmarks
{
    /// <summary>Every scenario, or with a level named only the window's frame rate on that level.</summary>
    public static int Run(string? level = null, string? screenshot = null)
    {
        if (level == null)
        {
            DecalBench.Run();
            AudioBench.Run();
            NavigationBenchmark.Run();
            RagdollBenchmark.Run();
        }
        return WindowBenchmark.Run(level ?? WindowBenchmark.LEVEL, screenshot) ? 0 : 1;
    }
}

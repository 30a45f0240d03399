namespace Flagfall.App;

/// <summary>The standard benchmark scenarios; each prints its figures.</summary>
public static class Benchmarks
{
    public static int Run()
    {
        DecalBench.Run();
        AudioBench.Run();
        NavigationBenchmark.Run();
        LevelLoadBenchmark.Run();
        RagdollBenchmark.Run();
        return 0;
    }
}

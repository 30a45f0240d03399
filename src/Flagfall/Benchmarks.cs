namespace Flagfall.App;

/// <summary>The standard benchmark scenarios; each prints its figures.</summary>
public static class Benchmarks
{
    public static int Run()
    {
        DecalBench.Run();
        AudioBench.Run();
        NavigationBenchmark.Run();
        RagdollBenchmark.Run();
        BattleBench.Run();
        return 0;
    }
}

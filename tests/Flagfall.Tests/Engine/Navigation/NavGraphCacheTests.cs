using Flagfall.Engine.Navigation;

namespace Flagfall.Tests.Engine.Navigation;

public sealed class NavGraphCacheTests : IDisposable
{
    readonly string dir = Path.Combine(Path.GetTempPath(), "flagfall-navcache-" + Guid.NewGuid().ToString("N"));
    readonly string? previous = NavGraphCache.directory;

    public NavGraphCacheTests() => NavGraphCache.directory = dir;

    public void Dispose()
    {
        NavGraphCache.directory = previous;
        if (Directory.Exists(dir)) Directory.Delete(dir, true);
    }

    [Fact]
    public void SecondLoadComesFromTheCacheWithTheSameGraph()
    {
        var input = new NavFixture().Box(0, 1.5f, 0, 10, 3, 0.3f).Input();
        NavGraph cold = NavGraphCache.LoadOrBuild("level-a", input, NavGraphSettings.Foot(), out bool firstCached);
        NavGraph warm = NavGraphCache.LoadOrBuild("level-a", input, NavGraphSettings.Foot(), out bool secondCached);
        Assert.False(firstCached);
        Assert.True(secondCached);
        Assert.Equal(cold.nodeCount, warm.nodeCount);
        Assert.Equal(cold.raster.spanY, warm.raster.spanY);
        Assert.Equal(cold.raster.links, warm.raster.links);
        Assert.Empty(Directory.GetFiles(dir, "*.tmp*"));
    }

    [Fact]
    public void OtherLevelHashOrSettingsBuildAfresh()
    {
        var input = new NavFixture().Input();
        NavGraphCache.LoadOrBuild("level-a", input, NavGraphSettings.Foot(), out _);
        NavGraphCache.LoadOrBuild("level-b", input, NavGraphSettings.Foot(), out bool otherLevel);
        NavGraphCache.LoadOrBuild("level-a", input, NavGraphSettings.Car(), out bool otherGraph);
        Assert.False(otherLevel);
        Assert.False(otherGraph);
    }

    [Theory]
    [InlineData("truncate")]
    [InlineData("flip")]
    [InlineData("garbage")]
    public void DamagedCacheFileIsRebuilt(string damage)
    {
        var input = new NavFixture().Input();
        NavGraph original = NavGraphCache.LoadOrBuild("level-a", input, NavGraphSettings.Foot(), out _);
        string file = Directory.GetFiles(dir, "*.nav").Single();
        byte[] bytes = File.ReadAllBytes(file);
        switch (damage)
        {
            case "truncate": File.WriteAllBytes(file, bytes[..(bytes.Length / 2)]); break;
            case "flip": bytes[bytes.Length / 2] ^= 0x5A; File.WriteAllBytes(file, bytes); break;
            default: File.WriteAllText(file, "not a graph"); break;
        }
        NavGraph rebuilt = NavGraphCache.LoadOrBuild("level-a", input, NavGraphSettings.Foot(), out bool cached);
        Assert.False(cached);
        Assert.Equal(original.nodeCount, rebuilt.nodeCount);
        NavGraphCache.LoadOrBuild("level-a", input, NavGraphSettings.Foot(), out bool cachedAgain);
        Assert.True(cachedAgain);
    }

    [Fact]
    public void OldFilesArePrunedAfterAWrite()
    {
        Directory.CreateDirectory(dir);
        for (int i = 0; i < NavGraphCache.MAX_FILES + 8; i++)
        {
            string f = Path.Combine(dir, $"old-{i}.nav");
            File.WriteAllText(f, "stale");
            File.SetLastWriteTimeUtc(f, DateTime.UtcNow.AddDays(-1 - i));
        }
        NavGraphCache.LoadOrBuild("fresh", new NavFixture().Input(), NavGraphSettings.Foot(), out _);
        string[] left = Directory.GetFiles(dir, "*.nav");
        Assert.Equal(NavGraphCache.MAX_FILES, left.Length);
        Assert.Contains(left, f => Path.GetFileName(f).StartsWith("foot-"));
        Assert.DoesNotContain(left, f => f.EndsWith($"old-{NavGraphCache.MAX_FILES + 7}.nav"));
    }
}

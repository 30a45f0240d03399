/*
 * Checks that a typed name finds a level's stored name, in any case or as a slug. The list is
 * static, so it is refilled before each case and cleared after.
 */
using Flagfall.Game.Battle;

namespace Flagfall.Tests.Game.Battle;

public class LevelScenesTests : IDisposable
{
    public LevelScenesTests()
    {
        LevelScenes.Clear();
        foreach (string name in new[] { "Kestrel Vale", "Saltmere Isles", "Brackenford", "my_level (2)" }) LevelScenes.Add(name);
    }

    public void Dispose() => LevelScenes.Clear();

    [Theory]
    [InlineData("Kestrel Vale", "Kestrel Vale")]
    [InlineData("kestrel vale", "Kestrel Vale")]
    [InlineData("BRACKENFORD", "Brackenford")]
    [InlineData("kestrel-vale", "Kestrel Vale")]
    [InlineData(" saltmere-isles ", "Saltmere Isles")]
    [InlineData("my-level-2", "my_level (2)")]
    [InlineData("kestrel", null)]
    [InlineData("", null)]
    [InlineData("-", null)]
    public void FindsALevelByNameInAnyCaseOrBySlug(string typed, string? expected) =>
        Assert.Equal(expected, LevelScenes.Find(typed));
}

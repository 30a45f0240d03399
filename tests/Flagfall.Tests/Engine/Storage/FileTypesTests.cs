/*
 * Checks how FileTypes.Of classifies what a path leads to, following links to their target. The
 * test builds a file, two links and a pipe in a temporary folder, then asks about one path per
 * case.
 */
using Flagfall.Engine.Storage;

namespace Flagfall.Tests.Engine.Storage;

public sealed class FileTypesTests : IDisposable
{
    readonly SettingsFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Theory]
    [InlineData("file", FileType.Regular)]
    [InlineData("link to file", FileType.Regular)]
    [InlineData("", FileType.Directory)]
    [InlineData("pipe", FileType.Pipe)]
    [InlineData("/dev/null", FileType.Device)]
    [InlineData("missing", FileType.Missing)]
    [InlineData("file/below a file", FileType.Missing)]
    [InlineData("dangling link", FileType.Missing)]
    public void TellsWhatIsAtAPathWithoutOpeningIt(string name, FileType expected)
    {
        File.WriteAllText(Path.Combine(folder.dir, "file"), "x");
        // A relative link target is resolved from the link's own folder.
        File.CreateSymbolicLink(Path.Combine(folder.dir, "link to file"), "file");
        File.CreateSymbolicLink(Path.Combine(folder.dir, "dangling link"), "missing");
        folder.MakeFifo(Path.Combine(folder.dir, "pipe"));

        // Path.Combine drops the folder when the second part is rooted, so "/dev/null" is tested
        // as it stands.
        Assert.Equal(expected, FileTypes.Of(Path.Combine(folder.dir, name)));
    }
}

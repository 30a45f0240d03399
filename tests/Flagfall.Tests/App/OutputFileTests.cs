/*
 * Checks how an output path is prepared and judged: Prepare returns null when the path can be used
 * and a message when it can't, and Written accepts a file only if it exists and has content.
 */
using Flagfall.App;

namespace Flagfall.Tests.App;

public sealed class OutputFileTests : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("flagfall-output-").FullName;

    public void Dispose() => Directory.Delete(folder, true);

    [Fact]
    public void A_new_folder_is_made_and_a_stale_file_removed_so_it_cannot_pass_for_this_run()
    {
        string shot = Path.Combine(folder, "new", "shot.png");
        Assert.Null(OutputFile.Prepare(shot, "screenshot"));
        Assert.True(Directory.Exists(Path.GetDirectoryName(shot)));
        Assert.False(OutputFile.Written(shot));

        // A file with content counts as written whoever wrote it, so Prepare has to delete it, or
        // a run that saves nothing would seem to have succeeded.
        File.WriteAllText(shot, "from an earlier run");
        Assert.True(OutputFile.Written(shot));
        Assert.Null(OutputFile.Prepare(shot, "screenshot"));
        Assert.False(OutputFile.Written(shot));
        File.WriteAllText(shot, "");
        Assert.False(OutputFile.Written(shot)); // an empty file is no screenshot
    }

    [Fact]
    public void A_folder_under_a_file_or_a_folder_in_the_file_s_place_is_refused()
    {
        // A plain file can't hold subfolders, so making "sub" beneath it fails.
        string file = Path.Combine(folder, "plain");
        File.WriteAllText(file, "");
        Assert.Contains("cannot be created", OutputFile.Prepare(Path.Combine(file, "sub", "shot.png"), "screenshot"));
        Assert.Contains("is a folder", OutputFile.Prepare(folder, "report"));
    }
}

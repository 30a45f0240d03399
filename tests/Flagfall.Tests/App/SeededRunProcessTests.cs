using System.Diagnostics;
using System.Text.Json;
using Flagfall.App;

namespace Flagfall.Tests.App;

/// <summary>
/// Two processes of the game with the same seed end a battle in the same state: nothing in a run may depend on
/// thread timing, hash seeds or what else the machine does (the two run side by side).
/// </summary>
public sealed class SeededRunProcessTests : IDisposable
{
    const string LEVEL = "Kestrel Vale";
    /// <summary>Long enough for both teams to spawn, walk out and take flags.</summary>
    const string SECONDS = "60";
    /// <summary>A run takes a few seconds; this only keeps a hung one from stalling the suite.</summary>
    static readonly TimeSpan RunLimit = TimeSpan.FromMinutes(2);

    readonly string folder = Directory.CreateTempSubdirectory("flagfall-seeded-").FullName;

    public void Dispose() => Directory.Delete(folder, true);

    [Fact]
    public void The_same_seed_in_two_processes_ends_in_the_same_state()
    {
        Process[] runs = [Start("a"), Start("b")];
        foreach (Process p in runs) Finish(p);
        JsonElement a = Report("a"), b = Report("b");
        Assert.True(a.GetProperty("botSeconds").GetInt32() > 0, "no bot was ever alive: the runs prove nothing");
        Assert.Equal(a.GetProperty("stateChecksum").GetString(), b.GetProperty("stateChecksum").GetString());
    }

    Process Start(string name)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true };
        start.ArgumentList.Add(typeof(CommandLineOptions).Assembly.Location);
        foreach (string arg in (string[])["--headless", "--level", LEVEL, "--seconds", SECONDS, "--seed", "3", "--bots", "4:4",
                     "--prefs", Path.Combine(folder, name, "settings.json"), "--report", Path.Combine(folder, name + ".json")])
            start.ArgumentList.Add(arg);
        Process process = Process.Start(start)!;
        // Drained as it comes, so a full pipe never stalls the run.
        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return process;
    }

    static void Finish(Process process)
    {
        using (process)
        {
            if (!process.WaitForExit(RunLimit))
            {
                process.Kill(entireProcessTree: true);
                Assert.Fail($"a seeded battle did not end within {RunLimit.TotalSeconds} s");
            }
            Assert.Equal(ExitCode.OK, process.ExitCode);
        }
    }

    JsonElement Report(string name) => JsonDocument.Parse(File.ReadAllText(Path.Combine(folder, name + ".json"))).RootElement;
}

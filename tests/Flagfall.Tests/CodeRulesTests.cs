/*
 * Scans the repository's C# sources for calls the code base bans, and fails with the file, the
 * line and what to use instead. The rules table feeds both theories: one runs each rule against
 * the real files, the other tries the patterns on sample lines, so a pattern that stops matching
 * is noticed even when no source breaks it. Both send a line through Code first, which cuts a
 * trailing comment, so prose may mention a banned call. Patterns see one line at a time.
 */
using System.Text.RegularExpressions;

namespace Flagfall.Tests;

/// <summary>Calls the code must not make: each rule names where it holds, the pattern it bans and what to use instead.</summary>
public sealed class CodeRulesTests
{
    /// <summary>
    /// The folder is relative to the repository root and searched with its subfolders. exceptIn is
    /// compared with the bare file name, so it exempts a file of that name wherever it lies in the
    /// folder; null exempts none.
    /// </summary>
    public sealed record Rule(string folder, string pattern, string instead, string? exceptIn = null);

    /// <summary>
    /// The LoadScene pattern wants a digit after the bracket, so LoadScene(0) is caught and
    /// LoadScene(SceneIndex.INTRO) is not. The static event and instance patterns need the closing
    /// semicolon, which lets an event with accessors or a property with a body through.
    /// </summary>
    static readonly Rule[] rules =
    [
        new("src/Flagfall.Game", @"\bConsole\s*\.", "the engine log (Log.Info, Log.Debug, …)"),
        new("src", @"\bLoadScene\s*\(\s*-?\d", "a scene name or SceneIndex"),
        // A seeded battle must replay the same: the game's chance and clock are the engine's.
        new("src/Flagfall.Game", @"\bSystem\.Random\b", "the engine's Random (seeded with the battle)"),
        new("src/Flagfall.Game", @"\bDateTime\.(Utc)?Now\b", "Time (the game's clock)"),
        new("src/Flagfall.Game", @"\bThread\.Sleep\b", "a routine that waits (WaitForSeconds)"),
        // A reset drops the battle's state whole: the game keeps none in statics of its own with reset hooks.
        new("src/Flagfall.Game", @"\bWorld\.Resetting\b", "BattleContext.State, Single or Events", exceptIn: "BattleContext.cs"),
        new("src/Flagfall.Game", @"\bstatic\s+event\s+[^{;=]*;", "an event on BattleEvents behind add/remove accessors"),
        new("src/Flagfall.Game", @"\bstatic\s+\w+\??\s+instance\s*;", "an instance property over BattleContext.Single"),
    ];

    public static TheoryData<Rule> Rules() => new(rules);

    [Theory]
    [MemberData(nameof(Rules))]
    public void NoSourceFileUsesABannedCall(Rule rule)
    {
        var banned = new Regex(rule.pattern);
        var offences = new List<string>();
        string root = RepositoryRoot();
        foreach (string file in Directory.EnumerateFiles(Path.Combine(root, rule.folder), "*.cs", SearchOption.AllDirectories))
        {
            if (IsBuildOutput(file) || Path.GetFileName(file) == rule.exceptIn) continue;
            string[] lines = File.ReadAllLines(file);
            // Offences are collected over all files before the assert, so one run shows the whole
            // list. The text reported is the full line, comment included, with its number counted
            // from 1.
            for (int i = 0; i < lines.Length; i++)
                if (banned.IsMatch(Code(lines[i]))) offences.Add($"{Path.GetRelativePath(root, file)}:{i + 1}: {lines[i].Trim()}");
        }
        Assert.True(offences.Count == 0, $"use {rule.instead} instead:\n{string.Join('\n', offences)}");
    }

    [Theory]
    [InlineData("SceneManager.LoadScene(0);", true)]
    [InlineData("SceneManager.LoadScene( 2 );", true)]
    [InlineData("SceneManager.LoadScene(SceneIndex.INTRO);", false)]
    [InlineData("// SceneManager.LoadScene(0) is what the old menu did", false)]
    [InlineData("    /// <summary>Console.WriteLine would bypass the log file.</summary>", false)]
    [InlineData("System.Console.Error.WriteLine(text); // trace", true)]
    [InlineData("var rng = new System.Random(seed);", true)]
    [InlineData("float t = Random.value;", false)]
    [InlineData("if (DateTime.UtcNow > due) Fire();", true)]
    [InlineData("    static Squad() => World.Resetting += () => nextNumber = 1;", true)]
    [InlineData("    public static event System.Action<Actor, Actor?>? Died;", true)]
    [InlineData("    public static event System.Action? BattleStarting", false)]
    [InlineData("    public static GameManager? instance;", true)]
    [InlineData("    public static GameManager? instance", false)]
    public void TheRulesCatchCallsAndIgnoreComments(string line, bool banned)
    {
        // A sample passes when some rule matches it, whichever that is. A new rule needs a sample
        // of its own here, or nothing shows that its pattern works.
        bool caught = rules.Any(r => new Regex(r.pattern).IsMatch(Code(line)));
        Assert.Equal(banned, caught);
    }

    /// <summary>The line without a comment that fills the rest of it (a // inside a string is rare enough to ignore).</summary>
    static string Code(string line)
    {
        // With no // the index is -1 and the line is kept whole; an indented /// line shrinks to
        // its leading spaces, which match no rule.
        int comment = line.IndexOf("//", StringComparison.Ordinal);
        return comment < 0 ? line : line[..comment];
    }

    /// <summary>
    /// The separators on both sides make this match whole folder names: a folder called cabin is
    /// still searched.
    /// </summary>
    static bool IsBuildOutput(string file) =>
        file.Contains($"{Path.DirectorySeparatorChar}bin{Path.DirectorySeparatorChar}") || file.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}");

    static string RepositoryRoot()
    {
        // Climbs from the folder of the test binaries until the solution file turns up. Parent is
        // null at the top of the drive, which ends the loop and leads to the exception.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Flagfall.slnx"))) return dir.FullName;
        throw new InvalidOperationException("the repository root (Flagfall.slnx) is not above the test binaries");
    }
}

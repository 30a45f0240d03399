/*
 * Checks the flags that ask for a generated battlefield, from parsing to the written level file.
 * Parsing tests compare the BattlefieldChoices that come out of CommandLineOptions.Parse or the
 * message of its FormatException. Tests of --write-level go through Run, which calls the program's
 * entry point in this process and returns its exit code.
 */
using Flagfall.App;
using Flagfall.Content.Levels.Generation;
using Flagfall.Game.Battle;

namespace Flagfall.Tests.App;

public class RandomLevelCommandLineTests
{
    /// <summary>
    /// Each row pairs a command line with the choices it must give. In the last row 1024x600 is a
    /// window size, so the battlefield keeps its default size.
    /// </summary>
    public static TheoryData<string[], BattlefieldChoices> GoodLines() => new()
    {
        { ["--level-random", "42"], new BattlefieldChoices(42) },
        { ["--level-random", "-7", "--theme", "islands", "--size", "large", "--points", "9"], new BattlefieldChoices(-7, BattlefieldTheme.Islands, BattlefieldSize.Large, 9) },
        { ["--theme", "River", "--size", "SMALL", "--level-random", "3"], new BattlefieldChoices(3, BattlefieldTheme.River, BattlefieldSize.Small) },
        { ["--level-random", "5", "--theme", "pass", "--points", "5", "--size", "1024x600"], new BattlefieldChoices(5, BattlefieldTheme.Pass, points: 5) },
    };

    [Theory]
    [MemberData(nameof(GoodLines))]
    public void Random_battlefield_flags_are_read_in_any_order_and_case(string[] args, BattlefieldChoices expected) =>
        Assert.Equal(expected, CommandLineOptions.Parse(args).randomLevel);

    [Fact]
    public void A_size_by_name_is_the_battlefield_and_by_WxH_the_window()
    {
        // The flag appears twice, yet the second does not replace the first: a name and a pair of
        // numbers go to different options.
        CommandLineOptions o = CommandLineOptions.Parse(["--level-random", "1", "--size", "medium", "--size", "800x600"]);
        Assert.Equal(BattlefieldSize.Medium, o.randomLevel!.Value.size);
        Assert.Equal((800, 600), (o.width, o.height));
    }

    /// <summary>
    /// The first string is the text expected in the message. Point counts of 4 and 10 are refused
    /// while the rows above accept 5 and 9, so both ends of the range are covered.
    /// </summary>
    [Theory]
    [InlineData("--level-random", "--level-random", "many")]
    [InlineData("--level-random", "--level-random")]
    [InlineData("--theme", "--level-random", "1", "--theme", "volcano")]
    [InlineData("--points", "--level-random", "1", "--points", "4")]
    [InlineData("--points", "--level-random", "1", "--points", "10")]
    [InlineData("needs --level-random", "--theme", "river")]
    [InlineData("needs --level-random", "--points", "6")]
    [InlineData("needs --level-random", "--write-level", "x.json")]
    [InlineData("--level-random makes its own level", "--level-random", "1", "--level", "Kestrel Vale")]
    public void Bad_random_battlefield_flags_are_refused_naming_the_flag(string named, params string[] args)
    {
        var e = Assert.Throws<FormatException>(() => CommandLineOptions.Parse(args));
        Assert.Contains(named, e.Message);
    }

    [Fact]
    public void Write_level_writes_the_generated_file_and_exits()
    {
        string dir = Directory.CreateTempSubdirectory("flagfall-write-level").FullName;
        try
        {
            string a = Path.Combine(dir, "a.json"), b = Path.Combine(dir, "b.json");
            // The flag stands last so that each run can append its own file path as the value.
            string[] line = ["--level-random", "77", "--theme", "river", "--size", "small", "--points", "6", "--write-level"];
            Assert.Equal(ExitCode.OK, Run([.. line, a]));
            Assert.Equal(ExitCode.OK, Run([.. line, b]));
            // The first comparison ties the file to what the generator returns for the same
            // choices; the next one shows that a repeated run gives identical bytes.
            Assert.Equal(BattlefieldGenerator.Write(new BattlefieldChoices(77, BattlefieldTheme.River, BattlefieldSize.Small, 6)), File.ReadAllText(a));
            Assert.Equal(File.ReadAllBytes(a), File.ReadAllBytes(b));
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    [Fact]
    public void Write_level_into_a_folder_that_cannot_be_made_is_refused_before_generating()
    {
        // An existing plain file in the place of a folder makes the target impossible to create.
        string blocker = Path.GetTempFileName();
        try { Assert.Equal(ExitCode.USAGE, Run(["--level-random", "1", "--write-level", Path.Combine(blocker, "level.json")])); }
        finally { File.Delete(blocker); }
    }

    static int Run(string[] args)
    {
        using var world = new TestWorld();
        TextWriter stderr = Console.Error;
        // Error text is captured and dropped, as these tests look only at the exit code.
        Console.SetError(new StringWriter());
        try { return (int)typeof(CommandLineOptions).Assembly.EntryPoint!.Invoke(null, [args])!; }
        finally
        {
            // The error writer and the level list belong to the whole process, so both are put in
            // order even when the call throws.
            Console.SetError(stderr);
            LevelScenes.Clear();
        }
    }
}

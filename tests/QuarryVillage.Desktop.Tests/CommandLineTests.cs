/*
 * Drives the command line in process: Run hands arguments to Program.Run with string writers in
 * place of the console, so exit code, output and errors come back as values to assert on. Bad
 * arguments, input scripts and prefs seeds must all end in exit code 2 with a message on the error
 * writer. The option tests take the parser's own list through ParserOptions and look for each name
 * in the help text and the README, so an option added without documentation fails here. The
 * language test calls Program.ChooseLanguage directly with a made-up environment.
 */
using System.CommandLine;
using System.Text.RegularExpressions;

namespace QuarryVillage.Desktop.Tests;

[Collection(HostCollection.Name)]
public sealed class CommandLineTests
{
    private static (int Code, string Out, string Err) Run(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        var code = Program.Run(args, output, error);
        return (code, output.ToString(), error.ToString());
    }

    /// <summary>
    /// The rows that begin with --headless --frames 1 differ only in the argument after it, so that
    /// argument is the one being refused; --headless with no frame count is refused by itself.
    /// </summary>
    [Theory]
    [InlineData("--nonsense")]
    [InlineData("extra-word")]
    [InlineData("--frames", "many")]
    [InlineData("--frames", "-1")]
    [InlineData("--seed", "-5")]
    [InlineData("--lang", "fr")]
    [InlineData("--window", "540")]
    [InlineData("--window", "0x100")]
    [InlineData("--dt", "0")]
    [InlineData("--dt", "abc")]
    [InlineData("--headless")]
    [InlineData("--headless", "--frames", "1", "--screenshot", "x.png")]
    [InlineData("--headless", "--frames", "1", "--input", "/nonexistent/script.txt")]
    [InlineData("--headless", "--frames", "1", "--prefs", "/nonexistent/prefs.json")]
    public void Bad_arguments_give_one_line_on_stderr_and_exit_2(params string[] args)
    {
        var (code, output, error) = Run(args);
        Assert.Equal(2, code);
        Assert.Equal("", output);
        // Empty entries are dropped so the closing newline does not count as a second line, while
        // a stack trace would give several and fail.
        var line = Assert.Single(error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("quarry-village: ", line);
        Assert.DoesNotContain("Exception", line);
    }

    [Theory]
    [InlineData("at 1 press 2 2", "line 1")]
    [InlineData("# ok\nat 0 key Space\nat x key Space", "line 3")]
    public void A_bad_input_script_exits_2_naming_the_line(string script, string expected)
    {
        using var folder = new TempFolder();
        var path = folder.Write("input.txt", script);
        var (code, _, error) = Run("--headless", "--data-dir", folder.Path, "--frames", "1", "--input", path);
        Assert.Equal(2, code);
        Assert.Contains(expected, error);
        Assert.Contains(path, error);
    }

    [Theory]
    [InlineData("""{ "a": "text" }""")]
    [InlineData("""{ "a": true }""")]
    [InlineData("""{ "a": [1] }""")]
    [InlineData("""{ "a": 3000000000 }""")]
    [InlineData("""[1, 2]""")]
    [InlineData("""{ "a": 1""")]
    [InlineData("""{ "\ud800": 1 }""")]
    [InlineData("""{ "a": "infinity" }""")]
    public void A_prefs_seed_with_anything_but_numbers_exits_2(string json)
    {
        using var folder = new TempFolder();
        var (code, _, error) = Run("--headless", "--data-dir", folder.Path, "--frames", "1", "--prefs", folder.Write("p.json", json));
        Assert.Equal(2, code);
        Assert.Single(error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        // A refused seed must leave no store behind in the data folder.
        Assert.False(File.Exists(folder.File("prefs.db")));
    }

    /// <summary>
    /// The options of the parser the program runs that a player is shown (a hidden one serves the installer), with
    /// every option field of its command line among the parser's.
    /// </summary>
    private static List<Option> ParserOptions()
    {
        var cli = new Program.CommandLine();
        // GetFields returns public fields only.
        var declared = typeof(Program.CommandLine).GetFields()
            .Where(f => f.FieldType.IsAssignableTo(typeof(Option))).Select(f => (Option)f.GetValue(cli)!).ToList();
        // Without this, reflection that found no fields would let the next check pass on an empty
        // list.
        Assert.NotEmpty(declared);
        // A field that was declared but never added to the root command is reported here by its
        // name.
        Assert.Empty(declared.Except(cli.Root.Options).Select(o => o.Name));
        return [.. cli.Root.Options.Where(o => !o.Hidden)];
    }

    // An option's name on its own: "--bot" is not found inside "--bot-verbose".
    private static bool Names(string text, string option) => Regex.IsMatch(text, $@"(?<![\w-]){Regex.Escape(option)}(?![\w-])");

    [Fact]
    public void Help_lists_every_option_of_the_parser_and_exits_0()
    {
        var (code, output, error) = Run("--help");
        Assert.Equal(0, code);
        Assert.Equal("", error);
        // The missing names are joined into one string, so a failure prints them instead of a bare
        // count.
        Assert.Equal("", string.Join(" ", ParserOptions().Select(o => o.Name).Where(name => !Names(output, name))));
    }

    [Fact]
    public void The_readme_names_every_option_of_the_parser_and_its_table_no_other()
    {
        var readme = File.ReadAllText(Path.Combine(SourceTree.Root, "README.md"));
        // The README may leave out --help and --version. This list also bounds the table below, so
        // a table row for either of them would fail.
        var options = ParserOptions().Select(o => o.Name).Where(name => name is not "--help" and not "--version").ToList();
        Assert.Equal("", string.Join(" ", options.Where(name => !Names(readme, name))));
        // The first pattern takes a row from its start to the end of its first cell, the second
        // every option in that cell: a cell naming two options yields both, and options mentioned
        // in the description cells are not counted.
        var tabled = Regex.Matches(readme, @"^\| `(--[\w-]+)[^|]*\|", RegexOptions.Multiline)
            .SelectMany(m => Regex.Matches(m.Value, @"--[\w-]+").Select(o => o.Value)).Distinct().ToList();
        // Guards the next check: if the table's layout changed and the pattern matched nothing, an
        // empty list would pass.
        Assert.True(tabled.Count > 10, $"only {tabled.Count} options in the README's table");
        Assert.Empty(tabled.Except(options));
    }

    /// <summary>
    /// The option beats LC_ALL, which beats LANG; an empty LC_ALL counts as unset, so the fourth
    /// row falls through to zh_TW and gives "zh". Without a font even an explicit "zh" becomes "en"
    /// with a warning, but a choice that was English anyway warns of nothing.
    /// </summary>
    [Theory]
    [InlineData(null, "zh_CN.UTF-8", null, true, "zh", false)]
    [InlineData(null, "zh_CN.UTF-8", null, false, "en", true)]
    [InlineData(null, "en_US.UTF-8", "zh_TW.UTF-8", true, "en", false)]
    [InlineData(null, "", "zh_TW.UTF-8", true, "zh", false)]
    [InlineData(null, null, null, true, "en", false)]
    [InlineData("en", "zh_CN.UTF-8", null, true, "en", false)]
    [InlineData("zh", null, null, false, "en", true)]
    public void The_language_follows_the_option_then_the_locale_and_needs_a_chinese_font(string? asked, string? lcAll, string? lang, bool hasFont, string expected, bool warned)
    {
        // Variables missing from the dictionary read as null, so the locale of the machine running
        // the tests has no influence.
        var env = new Dictionary<string, string?> { ["LC_ALL"] = lcAll, ["LANG"] = lang };
        var error = new StringWriter();
        Assert.Equal(expected, Program.ChooseLanguage(asked, k => env.GetValueOrDefault(k), hasFont, error));
        Assert.Equal(warned, error.ToString().Contains("No font with Chinese glyphs", StringComparison.Ordinal));
    }
}

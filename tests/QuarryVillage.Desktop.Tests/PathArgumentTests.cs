/*
 * Gives unusable paths to the command line and plants them in the data folder, then checks that
 * the run ends in time with a short message. The main theory pairs an option with a kind of path
 * made in a temporary folder, and expects exit code 2 and one line naming the option. The last
 * test puts named pipes where the game looks by itself; there the run reports the file and plays
 * on to exit code 0. Runs go through a background task with a time limit, so a blocked open fails
 * the test instead of hanging it. The pipes and the /dev and /proc paths need Linux.
 */
using System.Runtime.InteropServices;
using QuarryVillage.Desktop.Headless;
using QuarryVillage.Desktop.Services;

namespace QuarryVillage.Desktop.Tests;

/// <summary>Every path the game is given or finds: what cannot be used is said in one line, never hangs or crashes.</summary>
[Collection(HostCollection.Name)]
public sealed class PathArgumentTests
{
    // Long enough for a headless start; a pipe that is opened blocks for ever instead.
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    /// <summary>
    /// Returns 0 on success. The process's umask may take permission bits away from the mode.
    /// </summary>
    [DllImport("libc", EntryPoint = "mkfifo")]
    private static extern int MakePipe(string path, uint mode);

    internal static string Pipe(TempFolder folder, string name)
    {
        // The mode is octal 666, read and write for everyone, written in hexadecimal because C#
        // has no octal literals.
        var path = folder.File(name);
        Assert.Equal(0, MakePipe(path, 0x1B6));
        return path;
    }

    /// <summary>What each case names, made in <paramref name="folder"/>.</summary>
    private static string Case(TempFolder folder, string kind) => kind switch
    {
        "empty" => "",
        "blank" => "  ",
        "root" => "/",
        "pipe" => Pipe(folder, "pipe"),
        "zero" => "/dev/zero",
        "full" => "/dev/full",
        "folder" => folder.Path,
        "slash" => folder.File("new") + "/",
        "file" => folder.Write("plain.txt", "{}"),
        "large" => Large(folder),
        "no-folder" => folder.File("missing/out.json"),
        // Write-only for everyone, root included.
        "unreadable" => "/proc/sys/vm/drop_caches",
        _ => throw new ArgumentException(kind),
    };

    /// <summary>
    /// Makes a file one byte over the limit by setting its length, without writing any content. The
    /// stream is closed on return, before the run opens the path.
    /// </summary>
    private static string Large(TempFolder folder)
    {
        var path = folder.File("large.json");
        using var file = File.Create(path);
        file.SetLength(InputFile.MaxBytes + 1);
        return path;
    }

    // A pipe opened for reading waits for a writer: the run must end without one.
    private static async Task<(int Code, string Error)> RunWithin(params string[] args)
    {
        var error = new StringWriter();
        // After the time limit this throws a TimeoutException but does not stop the blocked run,
        // which keeps its thread. The error text is read only once the run has ended.
        var code = await Task.Run(() => Program.Run(args, new StringWriter(), error)).WaitAsync(Patience);
        return (code, error.ToString());
    }

    /// <summary>
    /// Some kinds suit one option only: "file" puts a plain file where --data-dir wants a folder,
    /// while "slash" and "no-folder" are output paths for --dump.
    /// </summary>
    [Theory]
    [InlineData("--tuning", "empty")]
    [InlineData("--tuning", "root")]
    [InlineData("--tuning", "pipe")]
    [InlineData("--tuning", "zero")]
    [InlineData("--tuning", "folder")]
    [InlineData("--tuning", "large")]
    [InlineData("--tuning", "unreadable")]
    [InlineData("--prefs", "empty")]
    [InlineData("--prefs", "pipe")]
    [InlineData("--prefs", "zero")]
    [InlineData("--prefs", "full")]
    [InlineData("--prefs", "folder")]
    [InlineData("--prefs", "large")]
    [InlineData("--prefs", "unreadable")]
    [InlineData("--input", "blank")]
    [InlineData("--input", "root")]
    [InlineData("--input", "pipe")]
    [InlineData("--input", "zero")]
    [InlineData("--input", "large")]
    [InlineData("--dump", "empty")]
    [InlineData("--dump", "root")]
    [InlineData("--dump", "pipe")]
    [InlineData("--dump", "folder")]
    [InlineData("--dump", "slash")]
    [InlineData("--dump", "no-folder")]
    [InlineData("--screenshot", "empty")]
    [InlineData("--screenshot", "root")]
    [InlineData("--screenshot", "pipe")]
    [InlineData("--screenshot", "folder")]
    [InlineData("--sound-wav", "empty")]
    [InlineData("--sound-wav", "root")]
    [InlineData("--sound-wav", "pipe")]
    [InlineData("--sound-wav", "folder")]
    [InlineData("--data-dir", "empty")]
    [InlineData("--data-dir", "pipe")]
    [InlineData("--data-dir", "zero")]
    [InlineData("--data-dir", "file")]
    public async Task A_path_that_cannot_be_used_exits_2_with_one_line_naming_the_option(string option, string kind)
    {
        // The bad path and the data folder are kept apart, so that a pipe or file made for the
        // case does not upset the final check that the data folder is empty.
        using var folder = new TempFolder();
        using var data = new TempFolder();
        var args = new List<string> { "--headless", "--frames", "1" };
        // The option must not be given twice, so the good data folder is left out when --data-dir
        // itself is the case.
        if (option != "--data-dir") args.AddRange(["--data-dir", data.Path]);
        args.AddRange([option, Case(folder, kind)]);

        var (code, error) = await RunWithin([.. args]);

        Assert.Equal(2, code);
        var line = Assert.Single(error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        // The space after the option keeps a longer option that starts the same way from matching.
        Assert.StartsWith("quarry-village: " + option + " ", line);
        Assert.DoesNotContain("Exception", line);
        // Nothing was saved: the run stopped before the data folder was opened.
        Assert.Empty(Directory.GetFiles(data.Path));
    }

    [Fact]
    public async Task A_name_with_a_line_break_is_said_on_one_line()
    {
        using var folder = new TempFolder();
        // The name holds a real line break, which Linux allows; the message must show it as a
        // question mark to stay on one line.
        var (code, error) = await RunWithin("--headless", "--frames", "1", "--data-dir", folder.Path, "--prefs", folder.File("a\nb.json"));
        Assert.Equal(2, code);
        Assert.Contains("a?b.json", Assert.Single(error.Split('\n', StringSplitOptions.RemoveEmptyEntries)));
    }

    [Theory]
    [InlineData("prefs.db", "preferences file")]
    [InlineData("events.jsonl", "event log")]
    [InlineData("tuning.json", "Tuning file")]
    public async Task A_pipe_in_the_data_folder_is_said_once_and_the_game_plays_on(string name, string said)
    {
        using var folder = new TempFolder();
        // The pipe has to be there before the run starts, under the name the game opens by itself.
        Pipe(folder, name);
        var error = new StringWriter();
        using var result = await Task.Run(() => HeadlessRun.Execute(new HeadlessOptions { DataDirectory = folder.Path, Frames = 3, Error = error })).WaitAsync(Patience);

        Assert.Equal(0, result.ExitCode);
        // All three frames were counted, so the game really played and did not just exit cleanly.
        Assert.Equal(3, result.Host!.Time.FrameCount);
        // Other lines may appear in the output, but exactly one may mention this file.
        var line = Assert.Single(error.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries), l => l.Contains(name, StringComparison.Ordinal));
        Assert.Contains(said, line);
        Assert.Contains("named pipe", line);
    }
}

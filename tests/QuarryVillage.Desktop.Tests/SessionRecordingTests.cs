using System.Diagnostics;
using System.Globalization;

namespace QuarryVillage.Desktop.Tests;

[Collection(HostCollection.Name)]
public sealed class SessionRecordingTests
{
    private static (int Code, string Err) Run(params string[] args)
    {
        var error = new StringWriter();
        var code = Program.Run(args, new StringWriter(), error);
        return (code, error.ToString());
    }

    private static string[] BotRun(TempFolder folder, string name, int frames, params string[] more) =>
        ["--headless", "--bot", "--seed", "11", "--frames", frames.ToString(CultureInfo.InvariantCulture), "--data-dir", folder.File(name), .. more];

    [Fact]
    public void A_recorded_bot_run_replays_to_the_same_dump_without_touching_any_data_folder()
    {
        using var folder = new TempFolder();
        var recording = folder.File("session.rec");
        // Long enough for the tutorial, rides, sales, videos and interstitials the bot closes; the tuning comes along.
        var tuning = folder.Write("often.json", "{\"interstitialFrequancy\": 20, \"interstitialFrequancyAfterRewardedAdd\": 20}");
        Assert.Equal(0, Run(BotRun(folder, "played", 12000, "--tuning", tuning, "--record", recording, "--dump", folder.File("played.json"))).Code);
        Assert.Contains("\nad close\n", File.ReadAllText(recording));

        var (code, err) = Run("--headless", "--replay", recording, "--dump", folder.File("replayed.json"));
        Assert.True(code == 0, err);
        Assert.Equal(File.ReadAllText(folder.File("played.json")), File.ReadAllText(folder.File("replayed.json")));
        Assert.DoesNotContain("went its own way", err);
        // Only the recorded run's own folder was made.
        Assert.Equal(["played"], Directory.GetDirectories(folder.Path).Select(Path.GetFileName));
    }

    [Fact]
    public void A_recording_cut_short_by_a_kill_replays_up_to_its_last_frame()
    {
        using var folder = new TempFolder();
        var recording = folder.File("session.rec");
        var game = Path.Combine(AppContext.BaseDirectory, "quarry-village.dll");
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet") { UseShellExecute = false, RedirectStandardError = true };
        start.ArgumentList.Add(game);
        foreach (var arg in BotRun(folder, "played", int.MaxValue, "--record", recording)) start.ArgumentList.Add(arg);
        using (var child = Process.Start(start)!)
        {
            try
            {
                var deadline = Stopwatch.StartNew();
                while (FrameLines(recording) < 2000 && deadline.Elapsed < TimeSpan.FromSeconds(60) && !child.HasExited) Thread.Sleep(20);
                Assert.False(child.HasExited, child.HasExited ? child.StandardError.ReadToEnd() : "");
            }
            finally
            {
                child.Kill(entireProcessTree: true);
                child.WaitForExit();
            }
        }
        var frames = FrameLines(recording);
        Assert.True(frames >= 2000);

        var (code, err) = Run("--headless", "--replay", recording, "--dump", folder.File("replayed.json"));
        Assert.True(code == 0, err);
        // The same game stopped cleanly at that frame is where the replay ends.
        Assert.Equal(0, Run(BotRun(folder, "again", frames, "--dump", folder.File("again.json"))).Code);
        Assert.Equal(File.ReadAllText(folder.File("again.json")), File.ReadAllText(folder.File("replayed.json")));
    }

    // Frames the file holds whole: a last line without its newline was cut by the kill.
    private static int FrameLines(string path)
    {
        if (!File.Exists(path)) return 0;
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        var text = new StreamReader(stream).ReadToEnd();
        var whole = text[..(text.LastIndexOf('\n') + 1)];
        return whole.Split('\n').Count(l => l.StartsWith("frame ", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("garbage\n", "not a session recording")]
    [InlineData("quarry-village recording 9\n", "another version")]
    [InlineData("{HEAD}frame 1 0.016\nfly 3\n", "line 11: 'fly' is not an input")]
    [InlineData("{HEAD}frame 1 0.016\nframe 3 0.016\n", "frame 3 where frame 2 was due")]
    [InlineData("{HEAD}frame 1 -0.5\n", "a time step of -0.5 s")]
    [InlineData("{HEAD}frame 1 0.016\npointer held NaN 3\n", "line 11:")]
    [InlineData("{HEAD}frame 1 0.016\nheld Left Banana\n", "key 'Banana'")]
    [InlineData("{HEAD}frame 1 0.016\nend\nframe 2 0.016\n", "text after the end")]
    [InlineData("quarry-village recording 1\nseed 1\nframe 1 0.016\n", "no 'screen' line")]
    [InlineData("quarry-village recording 1\nseed x\n", "line 2:")]
    public void A_damaged_recording_ends_with_one_line_and_exit_code_2(string text, string expected)
    {
        using var folder = new TempFolder();
        const string head = "quarry-village recording 1\nlaunch\nseed 1\nscreen 540 1170\nlang en\nfullscreen 0\nflags\ntuning {}\nprefs {}\n";
        var path = folder.Write("bad.rec", text.Replace("{HEAD}", head, StringComparison.Ordinal));
        var (code, err) = Run("--headless", "--replay", path);
        Assert.Equal(2, code);
        var line = Assert.Single(err.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("is damaged", line);
        Assert.Contains(expected, line);
    }

    [Theory]
    [InlineData("--seed", "3")]
    [InlineData("--data-dir", "/tmp")]
    [InlineData("--bot")]
    [InlineData("--tuning", "t.json")]
    [InlineData("--record", "again.rec")]
    public void A_replay_refuses_what_would_change_the_recorded_start(params string[] extra)
    {
        var (code, err) = Run(["--headless", "--replay", "any.rec", .. extra]);
        Assert.Equal(2, code);
        Assert.Contains("leave out " + extra[0], err);
    }
}

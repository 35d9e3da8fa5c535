using System.Text.Json;
using QuarryVillage.Desktop.Headless;
using QuarryVillage.Desktop.Rendering;
using QuarryVillage.Desktop.Services;
using QuarryVillage.Engine.Platform;

namespace QuarryVillage.Desktop.Tests;

/// <summary>The effect showcase from the command line, and what it may ask of the desktop.</summary>
[Collection(HostCollection.Name)]
public sealed class ShowcaseRunTests
{
    [Fact]
    public void The_showcase_dumps_the_selected_effect_and_quit_ends_the_run_as_a_close_does()
    {
        using var folder = new TempFolder();
        var script = folder.Write("in.txt", "at 0.2 click next\nat 0.4 click next\nat 0.6 click webLink\nat 1.0 click quit\n");
        var dump = folder.File("dump.json");
        var error = new StringWriter();
        var code = Program.Run(["--headless", "--showcase", "--data-dir", folder.Path, "--frames", "600", "--input", script, "--dump", dump], new StringWriter(), error);

        Assert.Equal((0, ""), (code, error.ToString()));
        using var doc = JsonDocument.Parse(File.ReadAllText(dump));
        var root = doc.RootElement;
        Assert.Equal(Game.Content.ShowcaseEffects.All[2].Name, root.GetProperty("showcase").GetProperty("effect").GetString());
        Assert.InRange(root.GetProperty("frames").GetInt32(), 55, 70);
    }

    [Theory]
    [InlineData("https://quarryvillage.example/effects", "https://quarryvillage.example/effects")]
    [InlineData("http://example.org/a?b=c&d=e", "http://example.org/a?b=c&d=e")]
    [InlineData("HTTPS://Example.org", "https://example.org/")]
    [InlineData("file:///etc/passwd", null)]
    [InlineData("javascript:alert(1)", null)]
    [InlineData("ftp://example.org/", null)]
    [InlineData("https://", null)]
    [InlineData("https://user:secret@example.org/", null)]
    [InlineData("https://example.org/a b", null)]
    [InlineData("https://example.org/\n--new-window", null)]
    [InlineData("-https://example.org", null)]
    [InlineData("example.org", null)]
    [InlineData("", null)]
    public void Only_http_and_https_addresses_reach_the_opener_as_one_argument(string link, string? opened)
    {
        var reports = new List<string>();
        var handed = new List<string>();
        var app = new WindowApplication { Report = reports.Add, Opener = handed.Add };
        app.OpenLink(link);

        Assert.Equal(opened is null ? [] : [opened], handed);
        Assert.Equal(handed, app.OpenedLinks);
        Assert.Equal(opened is null, reports.Any(r => r.Contains("only http and https", StringComparison.Ordinal)));
    }

    [Fact]
    public void An_opener_that_is_missing_is_reported_not_thrown()
    {
        var reports = new List<string>();
        var app = new WindowApplication { Report = reports.Add, Opener = _ => throw new System.ComponentModel.Win32Exception("No such file") };
        app.OpenLink("https://example.org/");
        Assert.Contains(reports, r => r.StartsWith("Could not open https://example.org/", StringComparison.Ordinal));
    }

    [Fact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void The_opener_is_found_by_its_full_name_in_the_system_folders_only()
    {
        using var notExecutable = new TempFolder();
        using var system = new TempFolder();
        notExecutable.Write(WebLinks.Opener, "");
        var real = system.Write(WebLinks.Opener, "#!/bin/sh\n");
        File.SetUnixFileMode(real, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);

        // The current folder, by any relative name, is never searched.
        Assert.Equal(real, WebLinks.FindOpener([".", "", "bin", notExecutable.Path, system.Path]));
        Assert.Null(WebLinks.FindOpener([".", notExecutable.Path]));
        Assert.All(WebLinks.SystemFolders, f => Assert.True(Path.IsPathRooted(f), f));
    }

    [Theory]
    [InlineData(60, 60, 60)]
    [InlineData(60, 30, 30)]
    [InlineData(0, 60, 0)]     // --uncapped wins over the showcase's limit
    [InlineData(60, 120, 120)]
    [InlineData(60, IApplication.DisplayRate, 144)]
    [InlineData(0, IApplication.DisplayRate, 0)]
    public void The_window_keeps_to_the_rate_the_game_asks_for_unless_uncapped(int commandLine, int asked, int cap)
    {
        var app = new NullApplication { TargetFrameRate = asked };
        Assert.Equal(cap, WindowRunner.FrameCap(commandLine, app, () => 144));
    }

    [Fact]
    public void A_display_that_does_not_say_its_rate_is_kept_at_60() =>
        Assert.Equal(60, WindowRunner.FrameCap(60, new NullApplication { TargetFrameRate = IApplication.DisplayRate }, () => 0));

    [Theory]
    [InlineData(1f)]
    [InlineData(-2f)]
    public void The_mouse_wheel_pinches_two_fingers_apart_turning_up_and_together_turning_down(float wheel)
    {
        var input = new Engine.Input.InputState();
        input.SetPointer(false, new System.Numerics.Vector2(200, 300));
        Input.WindowInput.WheelPinch(input, input.PointerPosition, wheel);
        Assert.Equal(2, input.TouchCount);
        var a = input.GetTouch(0);
        var b = input.GetTouch(1);
        var before = System.Numerics.Vector2.Distance(a.Position - a.Delta, b.Position - b.Delta);
        Assert.Equal(MathF.Sign(wheel), MathF.Sign(System.Numerics.Vector2.Distance(a.Position, b.Position) - before));
    }

    [Fact]
    public void The_bot_plays_the_game_and_not_the_showcase()
    {
        var error = new StringWriter();
        Assert.Equal(2, Program.Run(["--showcase", "--bot", "--frames", "1"], new StringWriter(), error));
        Assert.Contains("--bot", error.ToString(), StringComparison.Ordinal);
    }
}

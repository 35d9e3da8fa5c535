/*
 * Plants a symbolic link or a named pipe under one of the game's own file names and then starts
 * the desktop services on that folder. In each case the planted item must end up beside its old
 * place with the suffix ".foreign-1", be named in the problem output, and leave saving at work.
 * The link test also starts a second run on the same folder to check that nothing is reported
 * again.
 */
using QuarryVillage.Desktop.Services;

namespace QuarryVillage.Desktop.Tests;

/// <summary>Links and pipes planted under the names of the game's own files in its data folder.</summary>
public sealed class ForeignFileTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// A folder below the temporary one, so the link's target lies outside the game's data.
    /// </summary>
    private string Data => folder.File("data");

    [Theory]
    [InlineData(SqlitePreferencesStore.FileName)]
    [InlineData(SqlitePreferencesStore.FileName + "-wal")]
    [InlineData(SqlitePreferencesStore.FileName + "-shm")]
    [InlineData(AnalyticsLogFile.FileName)]
    [InlineData(TuningFileConfig.FileName)]
    public void A_link_is_never_read_or_written_through_but_moved_aside_once_and_saving_works(string name)
    {
        // Valid tuning on purpose: if the tuning link were followed, boostPrice would read 75
        // below instead of the fallback 50.
        const string precious = """{ "boostPrice": 75 }""";
        var target = folder.Write("precious.json", precious);
        Directory.CreateDirectory(Data);
        var planted = Path.Combine(Data, name);
        File.CreateSymbolicLink(planted, target);

        var errors = new StringWriter();
        using (var services = Services(errors))
        {
            Assert.True(services.SavingNow);
            Assert.Equal(50, services.Platform.RemoteConfig.GetInt("boostPrice", 50));
            services.Preferences.SetInt("totalMoney", 120);
            services.Analytics.LevelStarted(1);
        }

        // Checked after the services are disposed, so a late write while closing would show up
        // too.
        Assert.Equal(precious, File.ReadAllText(target));
        var report = Assert.Single(errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains($"{name} is a link to {target}", report);
        Assert.Equal(OwnFiles.Kind.Link, OwnFiles.KindOf(planted + ".foreign-1"));
        Assert.Single(File.ReadAllLines(Path.Combine(Data, AnalyticsLogFile.FileName)));

        // Said once: the next run finds the folder sound.
        var again = new StringWriter();
        // The value comes from the new file that took the link's place in the first run.
        using (var services = Services(again)) Assert.Equal(120, services.Preferences.GetInt("totalMoney"));
        Assert.Equal("", again.ToString());
    }

    [Theory]
    [InlineData(SqlitePreferencesStore.FileName)]
    [InlineData(AnalyticsLogFile.FileName)]
    public async Task A_pipe_in_place_of_a_file_is_moved_aside_without_waiting_on_it(string name)
    {
        Directory.CreateDirectory(Data);
        var planted = Path.Combine(Data, name);
        Assert.Equal(0, Command.Run("mkfifo", planted));
        var errors = new StringWriter();

        // Opening a pipe can block until something opens its other end. Running this in a task
        // turns such a hang into a failed assertion after 30 seconds.
        var run = Task.Run(() =>
        {
            using var services = Services(errors);
            services.Preferences.SetInt("totalMoney", 120);
            services.Analytics.LevelStarted(1);
            return services.SavingNow;
        });

        Assert.Same(run, await Task.WhenAny(run, Task.Delay(TimeSpan.FromSeconds(30))));
        // Awaiting the finished task also rethrows anything that failed inside it, and errors is
        // read only after the task has stopped writing to it.
        Assert.True(await run);
        Assert.Contains($"{name} is a named pipe", errors.ToString());
        Assert.Equal(OwnFiles.Kind.Other, OwnFiles.KindOf(planted + ".foreign-1"));
    }

    private DesktopServices Services(StringWriter errors) =>
        DesktopServices.Create(new DesktopServiceOptions { DataDirectory = Data, Error = errors });
}

using System.Numerics;
using QuarryVillage.Desktop.Headless;
using QuarryVillage.Desktop.Services;
using QuarryVillage.Engine.Hosting;
using QuarryVillage.Engine.Input;
using QuarryVillage.Engine.Timing;
using QuarryVillage.Game.State;

namespace QuarryVillage.Desktop.Tests.Scenarios;

/// <summary>
/// The deepest mine on the desktop's own services (the save file too), a strong hammer tapping down the column:
/// once the first broken rocks are gone, a frame that breaks one allocates nothing.
/// </summary>
[Collection(HostCollection.Name)]
public sealed class RockBreakAllocationTests
{
    private const float Frame = 1f / 60f;

    // The first rocks' pieces and delayed removals are made new; five seconds on, the next rocks reuse them.
    private const int WarmUpFrames = 600;

    [Fact]
    public void A_frame_that_breaks_a_rock_allocates_nothing_once_the_first_rocks_are_gone()
    {
        using var folder = new TempFolder();
        GameHost? host = null;
        using var services = DesktopServices.Create(new DesktopServiceOptions
        {
            DataDirectory = folder.Path,
            Clock = () => host?.Time.Time ?? 0f,
            Error = TextWriter.Null,
        });
        var prefs = services.Preferences;
        prefs.SetInt(SaveLoadManager.fakeLevelKey, 30);
        prefs.SetInt(SaveLoadManager.currentWeaponIndexKey, 5);
        prefs.SetInt(SaveLoadManager.currentCapacityIndexKey, 5);
        host = HeadlessRun.CreateHost(services, 7, []);
        host.Input.SetScreenSize(540, 1170);
        host.LoadSceneNow(1);
        host.InputSource = new Tapper();

        var broken = prefs.GetInt(SaveLoadManager.currentLevelDestroyedRockCountKey, 0);
        var measured = new List<(long Frame, long Bytes)>();
        for (var i = 0; i < WarmUpFrames + 900; i++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            host.Step(Frame);
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            var now = prefs.GetInt(SaveLoadManager.currentLevelDestroyedRockCountKey, 0);
            if (now != broken && i >= WarmUpFrames) measured.Add((host.Time.FrameCount, bytes));
            broken = now;
        }

        Assert.True(measured.Count >= 3, $"only {measured.Count} rocks broke after the warm-up");
        Assert.All(measured, m => Assert.True(m.Bytes == 0, $"frame {m.Frame} broke a rock and allocated {m.Bytes} bytes"));
    }

    // A tap every 0.6 s at the middle of the screen.
    private sealed class Tapper : IInputSource
    {
        public void Sample(InputState state, GameTime time) =>
            state.SetPointer(time.FrameCount % 36 < 4, new Vector2(270, 800));
    }
}

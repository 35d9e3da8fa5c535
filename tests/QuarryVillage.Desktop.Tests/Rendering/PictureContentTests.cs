/*
 * Checks that each Picture value except None is both drawable and used. The painted set comes from
 * a text search of the two icon painters' source. The shown set comes from loading scenes on
 * GameHost instances and passing each host to Collect. Each set is compared with the enum by
 * joining the missing names, so a failure lists them.
 */
using System.Text.RegularExpressions;
using QuarryVillage.Desktop.Rendering;
using QuarryVillage.Engine.Hosting;
using QuarryVillage.Engine.Platform;
using QuarryVillage.Engine.UI;
using QuarryVillage.Game.Content;
using QuarryVillage.Game.State;
using QuarryVillage.Game.UI;

namespace QuarryVillage.Desktop.Tests.Rendering;

/// <summary>The pictures the game's images name, and the renderer's icon for each.</summary>
[Collection(HostCollection.Name)]
public sealed class PictureContentTests
{
    private static PlatformServices Services(IRemoteConfig tuning) => new()
    {
        Preferences = new MemoryPreferencesStore(), RemoteConfig = tuning, Analytics = new RecordingAnalytics(), Ads = new NullAdService(), Haptics = new RecordingHaptics(),
    };

    [Fact]
    public void Every_picture_has_an_icon_and_each_one_is_shown_somewhere()
    {
        var pictures = Enum.GetValues<Picture>().Where(p => p != Picture.None).ToList();

        // The painters' cases, read from their source: a picture without one would draw nothing at all.
        var painted = new HashSet<Picture>();
        // The search takes each mention of Picture followed by a name, not just switch cases, and
        // Enum.Parse throws if the enum has no such name.
        foreach (var file in (string[])["IconPainter.cs", "OutfitIcons.cs"])
            foreach (Match m in Regex.Matches(File.ReadAllText(Path.Combine(SourceTree.Root, "src", "QuarryVillage.Desktop", "Rendering", file)), @"\bPicture\.(\w+)"))
                painted.Add(Enum.Parse<Picture>(m.Groups[1].Value));
        Assert.Equal("", string.Join(", ", pictures.Where(p => !painted.Contains(p))));

        // Shown: every village in both building styles, the entry scene, the haptic switch's swapped pictures,
        // the showcase and the demo scene.
        var shown = new HashSet<Picture>();
        void Collect(GameHost host)
        {
            // Inactive widgets count too, so a picture on a panel that is closed at the start is
            // still found.
            foreach (var image in host.ActiveScene!.FindComponents<ImageWidget>(includeInactive: true)) shown.Add(image.Picture);
            if (host.ActiveScene.FindComponent<InGameUI>() is { } ui)
                shown.UnionWith([ui.hapticOnIcon, ui.hapticOffIcon, ui.hapticOnButton, ui.hapticOffButton]);
        }
        foreach (var style in (int[])[0, 1])
            for (var scene = 0; scene <= GameCatalog.VillageCount; scene++)
            {
                var services = Services(new MemoryRemoteConfig().Set("buildingStyle", style));
                using var scope = services.Enter();
                if (scene > 0)
                {
                    // The saved level and village are set before the host exists and loads the
                    // scene. Scenes count from 1 here and villages from 0, so scene 3 goes with
                    // village index 2.
                    SaveLoadManager.setLastPlayedLevel(scene);
                    SaveLoadManager.setVillageIndex(scene - 1);
                }
                var host = new GameHost(GameCatalog.Create(), services);
                host.LoadSceneNow(scene);
                // One frame runs before collecting, so pictures assigned during that frame are
                // seen as well.
                host.Step(1f / 60f);
                Collect(host);
            }
        var showcase = new GameHost(ShowcaseCatalog.Create(), Services(new MemoryRemoteConfig()));
        showcase.LoadSceneNow(0);
        Collect(showcase);
        Collect(DemoScene.CreateHost(rocks: 0));
        Assert.Equal("", string.Join(", ", pictures.Where(p => !shown.Contains(p))));
    }
}

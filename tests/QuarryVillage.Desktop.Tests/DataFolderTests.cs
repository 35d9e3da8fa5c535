/*
 * Checks the order in which the data folder is chosen, using a dictionary in place of the real
 * environment.
 */
using QuarryVillage.Desktop.Services;

namespace QuarryVillage.Desktop.Tests;

public sealed class DataFolderTests
{
    /// <summary>
    /// The given folder is used as it stands, while the others gain a subfolder. A relative XDG
    /// path is passed over just like an empty or missing one.
    /// </summary>
    [Theory]
    [InlineData("/given/dir", "/xdg", "/home/u", "/given/dir")]
    [InlineData(null, "/xdg", "/home/u", "/xdg/quarry-village")]
    [InlineData(null, "", "/home/u", "/home/u/.local/share/quarry-village")]
    [InlineData(null, "relative/xdg", "/home/u", "/home/u/.local/share/quarry-village")]
    [InlineData(null, null, "/home/u", "/home/u/.local/share/quarry-village")]
    public void The_data_folder_follows_the_option_then_xdg_then_home(string? given, string? xdg, string home, string expected)
    {
        var env = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = xdg, ["HOME"] = home };
        Assert.Equal(expected, DataFolder.Resolve(given, k => env.GetValueOrDefault(k)));
    }
}

namespace QuarryVillage.Desktop.Tests;

/// <summary>The checked-out sources the tests run from, for tests that read the README or the code.</summary>
public static class SourceTree
{
    public static string Root { get; } = Find();

    private static string Find()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "QuarryVillage.slnx"))) dir = dir.Parent;
        return dir?.FullName ?? throw new DirectoryNotFoundException("QuarryVillage.slnx not found above " + AppContext.BaseDirectory);
    }
}

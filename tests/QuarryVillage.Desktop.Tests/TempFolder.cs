/*
 * Gives a test its own randomly named directory, so tests running side by side share no files;
 * File only builds a path inside it, while Write also creates the file.
 */
namespace QuarryVillage.Desktop.Tests;

/// <summary>A fresh folder under the system temp folder, removed on dispose.</summary>
public sealed class TempFolder : IDisposable
{
    /// <summary>
    /// Path is already set here, because property initializers run before the constructor body.
    /// </summary>
    public TempFolder() => Directory.CreateDirectory(Path);

    public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "qv-tests-" + Guid.NewGuid().ToString("N"));

    public string File(string name) => System.IO.Path.Combine(Path, name);

    public string Write(string name, string text)
    {
        var path = File(name);
        System.IO.File.WriteAllText(path, text);
        return path;
    }

    public void Dispose()
    {
        // A file that is still open can make the delete fail with an IOException, which must not
        // fail the test.
        try { Directory.Delete(Path, true); }
        catch (IOException) { }
    }
}

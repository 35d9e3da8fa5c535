namespace QuarryVillage.Desktop.Services;

/// <summary>
/// One writer per data folder: the first copy of the game holds an exclusive lock on a file there for its whole
/// run; a second copy finds it taken. The lock goes with the process, however it ends.
/// </summary>
public sealed class InstanceLock : IDisposable
{
    public const string FileName = "instance.lock";

    private readonly FileStream stream;

    private InstanceLock(FileStream stream) => this.stream = stream;

    /// <summary>The lock, or null with why not: another copy holds it, or the file is a link we did not make.</summary>
    public static InstanceLock? TryAcquire(string directory, out string? problem)
    {
        var path = Path.Combine(directory, FileName);
        problem = null;
        try
        {
            if (new FileInfo(path).LinkTarget is { } target)
            {
                problem = $"{path} is a link to {target}, which the game does not follow";
                return null;
            }
            // FileShare.None takes an exclusive advisory lock on the file, which another copy cannot get.
            return new InstanceLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
        }
        catch (IOException)
        {
            problem = $"another copy of the game is using {directory}";
            return null;
        }
        catch (UnauthorizedAccessException e)
        {
            problem = e.Message.TrimEnd('.');
            return null;
        }
    }

    public void Dispose() => stream.Dispose();
}

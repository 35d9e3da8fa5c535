namespace QuarryVillage.Desktop.Services;

/// <summary>What a path names, found without opening it: opening a named pipe waits for a writer.</summary>
public enum FileKind
{
    Missing,
    Regular,
    Folder,
    Pipe,
    CharacterDevice,
    BlockDevice,
    Socket,
    /// <summary>The system could not say (not Linux, or the look-up itself failed): read it as a file.</summary>
    Unknown,
}

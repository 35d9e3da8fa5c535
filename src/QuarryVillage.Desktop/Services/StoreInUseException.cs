namespace QuarryVillage.Desktop.Services;

/// <summary>Another copy of the game holds the preferences file: it is the one that saves.</summary>
public sealed class StoreInUseException(string message, Exception inner) : IOException(message, inner);

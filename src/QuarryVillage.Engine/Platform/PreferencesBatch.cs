namespace QuarryVillage.Engine.Platform;

/// <summary>
/// A <c>using</c> scope around writes that belong together (a purchase: the money and the new level).
/// Dispose it once; a copy disposed again would close an outer batch early.
/// </summary>
public readonly struct PreferencesBatch : IDisposable
{
    private readonly IPreferencesStore? store;

    private PreferencesBatch(IPreferencesStore store) => this.store = store;

    public static PreferencesBatch Begin(IPreferencesStore store)
    {
        store.BeginBatch();
        return new PreferencesBatch(store);
    }

    public void Dispose() => store?.EndBatch();
}

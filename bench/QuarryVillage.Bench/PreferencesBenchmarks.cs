using BenchmarkDotNet.Attributes;
using QuarryVillage.Desktop.Services;

namespace QuarryVillage.Bench;

/// <summary>One durable preferences write (an upsert committed before it returns), as the game does on every change.</summary>
[ShortRunJob]
[MemoryDiagnoser]
[MedianColumn]
public class PreferencesBenchmarks
{
    private string folder = "";
    private SqlitePreferencesStore store = null!;
    private int value;

    [GlobalSetup]
    public void SetUp()
    {
        folder = Directory.CreateTempSubdirectory("quarry-village-bench-").FullName;
        store = SqlitePreferencesStore.Open(Path.Combine(folder, SqlitePreferencesStore.FileName));
        // A store the size of a played-through save.
        for (var i = 0; i < 200; i++) store.SetInt($"key{i}", i);
    }

    [GlobalCleanup]
    public void CleanUp()
    {
        store.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    [Benchmark]
    public void SetInt() => store.SetInt("coins", ++value);

    [Benchmark]
    public void SetFloat() => store.SetFloat("volume", ++value * 0.5f);

    /// <summary>A purchase as two commits, the way it was saved before batches.</summary>
    [Benchmark]
    public void PurchaseAsTwoCommits()
    {
        store.SetInt("totalMoney", ++value);
        store.SetInt("currentWeaponIndex", value & 3);
    }

    /// <summary>A purchase as the game saves it now: money and level in one commit.</summary>
    [Benchmark]
    public void PurchaseInOneBatch()
    {
        using (Engine.Platform.PreferencesBatch.Begin(store))
        {
            store.SetInt("totalMoney", ++value);
            store.SetInt("currentWeaponIndex", value & 3);
        }
    }
}

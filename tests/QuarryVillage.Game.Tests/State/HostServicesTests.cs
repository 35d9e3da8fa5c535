/*
 * Runs several game hosts in one process and checks that the static SaveLoadManager reaches the
 * right store for each. Worlds are seeded with different money and villages, then stepped in turn
 * on one thread or each on its own thread, and AssertOwnStore compares every store with its own
 * world. The last test covers a thread without a host, where a read must throw.
 */
using QuarryVillage.Engine.Input;
using QuarryVillage.Game.Player;
using QuarryVillage.Game.State;
using QuarryVillage.Game.Tests.Content;
using QuarryVillage.Game.Tests.Fakes;

namespace QuarryVillage.Game.Tests.State;

public class HostServicesTests
{
    // Saved times ahead of game time are clamped at start: a write each miner makes in its first frame. A developer
    // world also gets money from a key in its frames, a write the other world must never see.
    private static VillageWorld Seeded(int money, bool developer) => new(services: new TestServices(developer), setUp: s =>
    {
        s.Preferences.SetFloat(SaveLoadManager.lastMultiplerTimeKey, 1000f);
        s.Preferences.SetInt(SaveLoadManager.totalMoneyKey, money);
    });

    /// <summary>
    /// Input is attached before the village loads, so the first frame already reads from this
    /// queue.
    /// </summary>
    private static VillageWorld Play(VillageWorld world, int village, QueuedInput input)
    {
        world.Host.InputSource = input;
        world.LoadVillage(village);
        return world;
    }

    private static void AssertOwnStore(VillageWorld world, int village, int money)
    {
        var prefs = world.Services.Preferences;
        // The fallback is also 1000, so a missing key fails just like an unclamped one.
        Assert.True(prefs.GetFloat(SaveLoadManager.lastMultiplerTimeKey, 1000f) < 1000f, "the start's clamp missed its own store");
        Assert.Equal(village, prefs.GetInt(SaveLoadManager.villageIndexKey));
        Assert.Equal(village + 1, world.Scene.BuildIndex);
        // The miner's money in memory and the saved money must agree; a mismatch means that a read
        // or a write went to the other store.
        Assert.Equal(money, world.Scene.FindComponent<PlayerBehaviour>()!.totalMoney);
        Assert.Equal(money, prefs.GetInt(SaveLoadManager.totalMoneyKey));
    }

    [Fact]
    public void Two_hosts_stepped_in_turn_each_read_and_write_only_their_own_store()
    {
        var keys = new QueuedInput();
        // Both worlds share this thread, so the store behind the static calls has to change with
        // each Step. Village and money differ between them, which makes a mix-up visible.
        var a = Play(Seeded(100, developer: true), 0, keys);
        var b = Play(Seeded(500, developer: false), 2, new QueuedInput());
        for (var i = 0; i < 30; i++)
        {
            if (i == 10) keys.TapKey(Key.Space);
            a.Step();
            b.Step();
        }

        var minerA = a.Scene.FindComponent<PlayerBehaviour>()!;
        // Proves that the key press really earned money; otherwise the check that b still has 500
        // would show nothing.
        Assert.NotEqual(100, minerA.totalMoney);
        AssertOwnStore(a, 0, minerA.totalMoney);
        AssertOwnStore(b, 2, 500);
    }

    [Fact]
    public void Hosts_on_parallel_threads_keep_apart()
    {
        VillageWorld? first = null, second = null;
        // Each world is created, loaded and stepped on the same thread, because the services are
        // looked up per thread of execution.
        var threads = new[]
        {
            new Thread(() => { first = Play(Seeded(100, false), 0, new QueuedInput()); first.Step(30); }),
            new Thread(() => { second = Play(Seeded(500, false), 2, new QueuedInput()); second.Step(30); }),
        };
        foreach (var t in threads) t.Start();
        // Both threads must finish before first and second are read.
        foreach (var t in threads) t.Join();

        AssertOwnStore(first!, 0, 100);
        AssertOwnStore(second!, 2, 500);
    }

    [Fact]
    public void Saved_state_read_on_a_thread_no_host_runs_on_fails_instead_of_reaching_another_store()
    {
        Exception? failure = null;
        var thread = new Thread(() =>
        {
            // Caught inside the thread, since an unhandled exception there would end the test
            // process. If nothing is thrown, failure stays null and the type check fails.
            try { SaveLoadManager.getTotalMoney(); }
            catch (Exception e) { failure = e; }
        });
        thread.Start();
        thread.Join();
        Assert.IsType<InvalidOperationException>(failure);
    }
}

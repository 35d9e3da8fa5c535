/*
 * Lets the bot play from a given save and judges the run by its event log and final state dump.
 * Play runs the game and returns both, and IndexOf finds the first event of a kind, so order is
 * checked by comparing positions in the log. One test follows the whole tutorial on a fresh save
 * to the end of the level; the other starts with spare money and checks that the tutorial still
 * ends.
 */
using System.Text.Json;
using QuarryVillage.Desktop.Tests.Bot;

namespace QuarryVillage.Desktop.Tests.Scenarios;

/// <summary>A first run on the shipped tuning: the bot is led through the tutorial and plays the level out.</summary>
[Collection(HostCollection.Name)]
public sealed class TutorialScenarioTests
{
    private static (JsonElement Dump, List<JsonElement> Events) Play(TempFolder folder, int seconds, string? prefs = null)
    {
        var dump = BotLoopTests.Play(folder, seconds, prefs: prefs);
        // Each line of the log is a JSON document of its own. Clone detaches the element from its
        // document, so the list does not depend on the documents staying alive.
        var events = File.ReadAllLines(Path.Combine(folder.Path, "events.jsonl")).Select(l => JsonDocument.Parse(l).RootElement.Clone()).ToList();
        return (dump, events);
    }

    /// <summary>
    /// Gives -1 when nothing matches. Without a name the kind alone decides, and the name is read
    /// only from events whose kind already fits.
    /// </summary>
    private static int IndexOf(List<JsonElement> events, string kind, string? name = null) =>
        events.FindIndex(e => e.GetProperty("kind").GetString() == kind && (name is null || e.GetProperty("name").GetString() == name));

    [Fact]
    public void On_a_fresh_save_the_bot_completes_the_tutorial_and_then_the_level()
    {
        using var folder = new TempFolder();
        var (dump, events) = Play(folder, 200);

        var started = IndexOf(events, "custom", "tutorialStarted");
        var ended = IndexOf(events, "custom", "tutorialEnded");
        var completed = IndexOf(events, "levelCompleted");
        // A missing event has position -1, so this chain also proves that all three are present;
        // the full log is the failure message.
        Assert.True(started >= 0 && started < ended && ended < completed, string.Join("\n", events));
        foreach (var i in (int[])[started, ended])
        {
            Assert.Equal(1, events[i].GetProperty("level").GetInt32());
            Assert.Equal(0, events[i].GetProperty("params").GetProperty("village").GetInt32());
        }
        Assert.Equal(1, events[completed].GetProperty("level").GetInt32());
        // The script's loop: the first house, the sale, the second house, the bigger bag, each once, in that order.
        var loop = events.Take(ended).Select(e => e.GetProperty("name").GetString() + (e.GetProperty("params").TryGetProperty("house_id", out var id) ? id.GetInt32().ToString() : ""))
            .Where(n => n is "house_completed0" or "house_completed2" or "sell_stone" or "capacity_upgrade").ToList();
        // The house id is appended to the event name, so house_completed with house_id 2 becomes
        // house_completed2. Comparing the whole filtered list catches a repeated step as well as a
        // wrong order.
        Assert.Equal(["house_completed0", "sell_stone", "house_completed2", "capacity_upgrade"], loop);

        var tutorial = dump.GetProperty("tutorial");
        // Once over, the tutorial must be stopped, back at step 0 and marked as passed.
        Assert.Equal((false, 0, true), (tutorial.GetProperty("running").GetBoolean(), tutorial.GetProperty("step").GetInt32(), tutorial.GetProperty("passed").GetBoolean()));
        var prefs = dump.GetProperty("prefs");
        Assert.Equal(1, prefs.GetProperty("isTutorialPassed").GetInt32());
        Assert.Equal(2, prefs.GetProperty("fakeLevel").GetInt32());
        // Lower bounds, because the bot plays on after the tutorial and may buy or build more.
        Assert.True(prefs.GetProperty("currentCapacityIndex").GetInt32() >= 1);
        Assert.True(prefs.GetProperty("houseID0").GetInt32() >= 10 && prefs.GetProperty("houseID2").GetInt32() >= 10);
    }

    [Fact]
    public void Money_left_over_after_the_bigger_bag_still_ends_the_tutorial()
    {
        using var folder = new TempFolder();
        // The 7 coins in the save are on top of what the tutorial's sale earns, so buying the bag
        // does not use up all the money.
        var (dump, events) = Play(folder, 100, """{ "totalMoney": 7 }""");
        var bought = IndexOf(events, "custom", "capacity_upgrade");
        var ended = IndexOf(events, "custom", "tutorialEnded");
        Assert.True(bought >= 0 && bought < ended, string.Join("\n", events));
        // Confirms the case was really met: with no money left at the end, the test would not show
        // what its name says.
        Assert.True(dump.GetProperty("player").GetProperty("totalMoney").GetInt32() > 0);
    }
}

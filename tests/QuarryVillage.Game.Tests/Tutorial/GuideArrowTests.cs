/*
 * Checks the guide arrows and barriers of TutorialBehaviour by setting its fields and calling its
 * methods directly, then stepping frames and looking at the scene. Most tests start from Village,
 * which loads the first village and can move the miner onto the square, where walking arrows have
 * a navigation mesh. A stream starts with setTargetPosandRot, whose two flags pick a straight or a
 * walking arrow, and runs until isCreatingArrow is cleared. The last test builds a tiny scene of
 * its own, because it needs barriers that are shown before set-up.
 */
using System.Numerics;
using QuarryVillage.Engine.Hosting;
using QuarryVillage.Engine.Scenes;
using QuarryVillage.Game.Player;
using QuarryVillage.Game.State;
using QuarryVillage.Game.Tests.Content;
using QuarryVillage.Game.Tests.Fakes;
using QuarryVillage.Game.Tutorial;

namespace QuarryVillage.Game.Tests.Tutorial;

/// <summary>Arrow streams and barriers of a real village, driven by hand rather than by the script.</summary>
public class GuideArrowTests
{
    private static (VillageWorld World, TutorialBehaviour Guide, PlayerBehaviour Player) Village(bool onTheSquare = false)
    {
        var world = new VillageWorld();
        world.LoadVillage(0);
        world.Step(30);
        var player = world.Scene.FindComponent<PlayerBehaviour>()!;
        if (onTheSquare)
        {
            // On the path between the first houses, where the navigation mesh lies.
            player.Owner.SetParent(null, keepWorldPosition: true);
            // The miner is detached first, so this is a world position and no parent moves him
            // afterwards. The floor here is at height 100, which the walking test checks again on
            // its arrow.
            player.Owner.Position = new Vector3(0f, 100f, -9f);
            world.Step(5);
        }
        return (world, world.Scene.FindComponent<TutorialBehaviour>()!, player);
    }

    /// <summary>
    /// Rounding keeps a float product just under a whole number from losing a frame; 0.5 seconds is
    /// 30 frames.
    /// </summary>
    private static void Seconds(VillageWorld world, float seconds) => world.Step((int)MathF.Round(seconds * 60f));

    [Fact]
    public void A_straight_stream_makes_an_arrow_every_period_each_living_three_seconds_and_ends_when_cleared()
    {
        var (world, guide, player) = Village();
        guide.createArrowFrequancy = 1f;
        guide.arrowSpeedWithoutNavMesh = 0.5f;
        // The target is given 5 units above the miner, and the stream flattens it to his own
        // height.
        guide.setTargetPosandRot(player.Owner.Position + new Vector3(40f, 5f, 0f), true, false);
        Assert.Equal(player.Owner.Position.Y, guide.targetPos.Y);

        // Samples fall at 0.5, 1.5, 2.5, 3.5 and 4.5 seconds, midway between births at about 0, 1,
        // 2, 3 and 4, so a frame either way changes nothing. At 3.5 the first arrow has just lived
        // out its three seconds, and the count stays at 3.
        var live = new List<int>();
        for (var i = 0; i < 5; i++)
        {
            Seconds(world, i == 0 ? 0.5f : 1f);
            live.Add(guide.LiveArrows);
        }
        Assert.Equal([1, 2, 3, 3, 3], live);

        // The visible arrow grows a tenth a frame up to twice its size, and lies on its side along the mine.
        var arrow = world.Scene.AllObjects().First(o => o.Name == "guideArrow" && o.Parent is null);
        Assert.Equal(new Vector3(2f), arrow.GetChild(0).LocalScale, new Vector3Comparer(0.11f));

        // Clearing the flag only stops new arrows; those already made live out their three
        // seconds, well inside the 4.5 waited here.
        guide.isCreatingArrow = false;
        Seconds(world, 4.5f);
        Assert.Equal(0, guide.LiveArrows);
        Assert.DoesNotContain(world.Scene.AllObjects(), o => o.Name == "guideArrow" && o.Parent is null);
    }

    [Theory]
    [InlineData(false, 0.5f)]  // a straight arrow within 1 unit
    [InlineData(true, 2.5f)]   // a walking arrow within its reach
    public void An_arrow_made_within_reach_of_its_target_goes_in_the_frame_it_is_made(bool walking, float distance)
    {
        var (world, guide, player) = Village(onTheSquare: walking);
        guide.minimumDistanceToCreate = 1f;
        guide.setTargetPosandRot(player.Owner.Position + new Vector3(distance, 0f, 0f), !walking, walking);
        Assert.Equal(0, guide.LiveArrows);
        world.Step();
        Assert.DoesNotContain(world.Scene.AllObjects(), o => o.Name == "guideArrow" && o.Parent is null);
    }

    [Fact]
    public void A_walking_stream_waits_while_the_miner_is_near_its_target_and_starts_when_he_walks_away()
    {
        var (world, guide, player) = Village(onTheSquare: true);
        guide.createArrowFrequancy = 0.5f;
        var target = player.Owner.Position + new Vector3(-2f, 0f, -2f);
        guide.setTargetPosandRot(target, false, true);
        for (var i = 0; i < 4; i++)
        {
            Seconds(world, 0.5f);
            Assert.Equal(0, guide.LiveArrows);
        }
        // The stream is still on and merely waiting, so it can start later without a new call.
        Assert.True(guide.isCreatingArrow);

        // The target is moved 20 units off instead of the miner, which widens the gap just the
        // same. The 0.6 seconds that follow hold one period of 0.5, hence exactly one arrow.
        guide.targetPos = target + new Vector3(0f, 0f, -20f);
        Seconds(world, 0.6f);
        Assert.Equal(1, guide.LiveArrows);

        // The agent walks it along the floor towards the target.
        var arrow = world.Scene.AllObjects().First(o => o.Name == "guideArrow" && o.Parent is null);
        var before = Vector3.Distance(arrow.Position, guide.targetPos);
        Seconds(world, 0.3f);
        Assert.True(Vector3.Distance(arrow.Position, guide.targetPos) < before - 1f);
        Assert.Equal(100f, arrow.Position.Y, 0.01f);
    }

    [Fact]
    public void A_sinking_barrier_goes_six_units_down_in_a_second_and_stays_shown()
    {
        var (world, guide, player) = Village();
        var barrier = guide.barrier[1];
        Assert.False(barrier.ActiveSelf);
        player.StartSequence(guide.openBarrier(1));
        // No frame has been stepped yet: StartSequence runs the sequence up to its first wait at
        // once.
        Assert.True(barrier.ActiveSelf);
        var top = barrier.Position;

        player.StartSequence(guide.closeBarier(1));
        Seconds(world, 0.5f);
        Assert.InRange(top.Y - barrier.Position.Y, 2.8f, 3.2f);
        Seconds(world, 1f);
        // By 1.5 seconds the sinking is over, and the upper limit of 6 catches a barrier that goes
        // on falling.
        Assert.InRange(top.Y - barrier.Position.Y, 5.8f, 6f);
        Assert.True(barrier.ActiveInHierarchy);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void Barriers_the_scene_shows_are_hidden_at_set_up_once_the_tutorial_was_passed(int passed, bool shown)
    {
        var services = new TestServices();
        // The flag must be saved before the load, because set-up reads it then to decide about the
        // barriers.
        SaveLoadManager.setIsTutorialPassed(passed);
        var barriers = new List<SceneObject>();
        var host = new GameHost(new SceneCatalog().Add(1, "Fenced", scene =>
        {
            var guide = scene.CreateObject("tutorial").AddComponent<TutorialBehaviour>();
            barriers.Add(scene.CreateObject("barrier0"));
            barriers.Add(scene.CreateObject("barrier1"));
            guide.barrier = [.. barriers];
        }), services.Services);
        host.LoadSceneNow(1);
        Assert.All(barriers, b => Assert.Equal(shown, b.ActiveSelf));
    }

    private sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
        /// <summary>
        /// Vectors equal within the tolerance can differ in their bits, so one shared hash code is
        /// what keeps equal values from hashing apart.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}

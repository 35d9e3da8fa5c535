/*
 * Plays the mine elevator through a FlowWorld, a real village driven by scripted stick and taps,
 * and checks when rides start, where they end and what they report. Tests mostly share a path: tap
 * until the bag holds a stone, let the car settle, walk onto it, then step frames until the ride
 * state changes. Order matters, because an empty bag starts no ride up and a descent needs the
 * miner to have stepped off at the top first. Restart tests instead seed saved progress before
 * loading, so the start itself boards him.
 */
using System.Numerics;
using QuarryVillage.Engine.Platform;
using QuarryVillage.Game.Mining;
using QuarryVillage.Game.Names;
using QuarryVillage.Game.Player;
using QuarryVillage.Game.State.Dump;
using QuarryVillage.Game.State;

namespace QuarryVillage.Game.Tests.Flow;

public class ElevatorTests
{
    /// <summary>
    /// Both conditions are needed: a ride may no longer be named while the miner is still being
    /// moved on the car.
    /// </summary>
    private static bool AtRest(FlowWorld w) => w.Player.ElevatorRide is null && !w.Player.IsMovingOnElevator;

    [Fact]
    public void With_an_empty_bag_standing_on_the_car_starts_no_ride()
    {
        var w = new FlowWorld().Load();
        var stop = w.Elevator.Position;
        w.WalkUntil(-1f, 0f, () => w.Player.checkElevator(), 3f);
        // Three seconds is six times the half second that arms a ride, so the empty bag is what
        // holds the car here, not a short wait.
        w.Seconds(3f);
        Assert.True(w.Player.checkElevator());
        Assert.Null(w.Player.ElevatorRide);
        Assert.Equal(stop, w.Elevator.Position);
        Assert.Empty(w.Events("elevator_up"));
    }

    [Fact]
    public void Leaving_the_car_before_half_a_second_resets_the_count()
    {
        var w = new FlowWorld().Load();
        w.TapUntil(() => w.Player.carriedStoneAmount > 0);
        w.Seconds(1f);   // the car settles beside the next rock
        w.WalkUntil(-1f, 0f, () => w.OnCar, 3f);
        // 0.2 s is 12 frames, enough for the timer to pass 0.1 but short of the half second that
        // would start the ride.
        w.Seconds(0.2f);
        Assert.InRange(w.Player.ElevatorTimer, 0.1f, 0.5f);
        w.WalkUntil(1f, 0f, () => !w.Player.checkElevator(), 3f);
        Assert.Equal(0f, w.Player.ElevatorTimer);
        Assert.Null(w.Player.ElevatorRide);
    }

    [Fact]
    public void The_ride_up_climbs_to_the_top_switches_to_the_village_camera_and_frees_the_miner_a_second_later()
    {
        var w = new FlowWorld(s => s.Preferences.SetInt("villageIndex", 0)).Load();
        w.TapUntil(() => w.Player.carriedStoneAmount > 0);
        w.Seconds(1f);   // the car settles beside the next rock
        var bottom = w.Elevator.Position;
        w.WalkUntil(-1f, 0f, () => w.Player.ElevatorRide == ElevatorRide.Up, 5f);
        // The state dump names the ride as it always has.
        Assert.Equal("up", ((Dictionary<string, object?>)GameSnapshot.Capture(w.World.Scene)["elevator"]!)["ride"]);

        var up = Assert.Single(w.Events("elevator_up"));
        Assert.Equal(1, up.Level);
        Assert.Equal(0, up.Parameters["village"]);
        Assert.Same(w.Elevator, w.Player.Owner.Parent);
        Assert.True(w.Player.defaulCam!.ActiveSelf);

        // The 600-frame bound is ten seconds of game time; a ride that never ends falls through to
        // the assertions below instead of hanging the run.
        for (var i = 0; i < 600 && w.Player.ElevatorRide == ElevatorRide.Up; i++) w.Step();
        Assert.InRange(Vector3.Distance(w.Elevator.Position, w.Player.ElevatorStartPos), 0f, 0.1f);
        // The ride up remembers the stop it left, and a later descent returns there.
        Assert.Equal(bottom, w.Player.ElevatorOldPos);
        Assert.True(w.Player.villageCam!.ActiveSelf);
        Assert.False(w.Player.defaulCam.ActiveSelf);
        Assert.True(w.Elevator.GetChild(0).ActiveSelf);
        // Arrival alone does not free the miner: he is still held on this frame and walks only
        // after the 63 frames that 1.05 s comes to.
        Assert.False(w.Player.CanFreeMove);
        w.Seconds(1.05f);
        Assert.True(w.Player.CanFreeMove);
    }

    [Fact]
    public void Stepping_off_the_platforms_boards_and_the_descent_returns_to_where_the_ride_up_began()
    {
        var w = new FlowWorld().Load();
        w.TapUntil(() => w.Player.carriedStoneAmount > 0);
        w.Seconds(1f);   // the car settles beside the next rock
        var bottom = w.Elevator.Position;
        w.RideUp();
        Assert.False(w.Player.DidLeaveElevatorForPlatform);

        // Leaving for the platform has to register first; only then does walking back towards the
        // car board him, and boarding clears the flag again.
        w.WalkUntil(0f, 1f, () => w.Player.DidLeaveElevatorForPlatform, 5f);
        Assert.Null(w.Player.ElevatorRide);
        w.WalkUntil(0f, -1f, () => w.Player.ElevatorRide is not null, 5f);
        Assert.Equal(ElevatorRide.Boarding, w.Player.ElevatorRide);
        Assert.False(w.Player.CanFreeMove);
        Assert.False(w.Player.DidLeaveElevatorForPlatform);

        // Boarding covers the slide onto the car as well as the descent, so the bound is a longer
        // 900 frames, or 15 seconds.
        for (var i = 0; i < 900 && !AtRest(w); i++) w.Step();
        Assert.Single(w.Events("elevator_down"));
        Assert.InRange(Vector3.Distance(w.Elevator.Position, bottom), 0f, 0.1f);
        Assert.Null(w.Player.Owner.Parent);
        Assert.True(w.Player.defaulCam!.ActiveSelf);
        Assert.False(w.Player.villageCam!.ActiveSelf);
        Assert.False(w.Elevator.GetChild(0).ActiveSelf);

        // Disarmed until he has stood on a rock away from the car: the mine lane walks him back onto the car.
        Assert.True(w.Player.UsedElevator);
    }

    [Fact]
    public void The_pulley_fades_with_the_crossbar_as_the_miner_steps_off_into_the_village()
    {
        var w = new FlowWorld().Load();
        w.TapUntil(() => w.Player.carriedStoneAmount > 0);
        w.Seconds(1f);
        w.RideUp();
        var bar = w.World.Named("crossbeam").GetComponent<Engine.Rendering.MeshRenderer>()!.Materials[0];
        var pulley = w.World.Named("pulley").GetComponent<Engine.Rendering.MeshRenderer>()!.Materials[0];
        // Two materials that never change would also match on each frame, so this flag proves that
        // the crossbar really did fade below half during the walk.
        var faded = false;
        w.Stick(0f, 1f);
        for (var i = 0; i < 120; i++)
        {
            w.Step();
            Assert.Equal(bar.Color.A, pulley.Color.A, 3);
            Assert.Equal(bar.Transparent, pulley.Transparent);
            faded |= bar.Color.A < 0.5f;
        }
        Assert.True(faded, "the crossbar never faded in front of the miner");
    }

    [Fact]
    public void A_full_bag_refuses_the_descent_however_the_miner_walks()
    {
        var w = new FlowWorld().Load();
        w.TapUntil(() => w.Player.StorageFull);
        w.Seconds(1f);
        w.RideUp();
        w.WalkUntil(0f, 1f, () => w.Player.DidLeaveElevatorForPlatform, 5f);
        // The stick is held directly because WalkUntil fails unless its condition comes true, and
        // here the point is that nothing happens for three seconds.
        w.Stick(0f, -1f);
        w.Seconds(3f);
        Assert.Null(w.Player.ElevatorRide);
        Assert.Empty(w.Events("elevator_down"));
    }

    [Fact]
    public void The_tutorial_lock_stops_the_count_and_the_boarding()
    {
        var w = new FlowWorld().Load();
        w.TapUntil(() => w.Player.carriedStoneAmount > 0);
        w.Seconds(1f);   // the car settles beside the next rock
        // Set before he steps on, so the count never begins; two seconds on the car would
        // otherwise be four times what a ride needs.
        w.Player.IsElevatorInactive = true;
        w.WalkUntil(-1f, 0f, () => w.OnCar, 3f);
        w.Seconds(2f);
        Assert.Equal(0f, w.Player.ElevatorTimer);
        Assert.Null(w.Player.ElevatorRide);
    }

    [Fact]
    public void A_restart_in_the_middle_of_a_level_carries_the_miner_down_to_the_first_rock_left()
    {
        var w = new FlowWorld(s =>
        {
            s.Preferences.SetInt("fakeLevel", 1);
            s.Preferences.SetInt("currentLevelDestroyedRockCount", 3);
        });
        // Only two settling frames, because the start boards the miner by itself and the default
        // 30 could run past the moment the test wants to see.
        w.Load(settleFrames: 2);
        for (var i = 0; i < 60 && w.Player.ElevatorRide is null; i++) w.Step();
        Assert.Equal(ElevatorRide.Boarding, w.Player.ElevatorRide);
        for (var i = 0; i < 900 && !AtRest(w); i++) w.Step();

        Assert.Single(w.Events("elevator_down"));
        // Rocks are broken from the top down, so the highest one remaining is the first left; its
        // first child gives the height the car stops at.
        var firstLeft = w.Scene.FindComponents<QuarryVillage.Game.Mining.RockBehaviour>().Max(r => r.Owner.GetChild(0).Position.Y);
        Assert.InRange(w.Elevator.Position.Y, firstLeft - 0.1f, firstLeft + 0.1f);
        Assert.Equal(w.Player.ElevatorOldPos.Y, firstLeft, 3);
        Assert.Equal(1, SaveLoadManager.getFakeLevel());
    }

    /// <summary>
    /// The rock counts follow 40 plus ten for each level after the first: level 10 has 130 and
    /// level 24 has 270, where the count stays for levels 30 and 60.
    /// </summary>
    [Theory]
    [InlineData(1, 40)]
    [InlineData(10, 130)]
    [InlineData(24, 270)]
    [InlineData(30, 270)]
    [InlineData(60, 270)]
    public void A_ride_between_the_top_stop_and_the_deepest_rock_takes_six_to_eight_seconds_on_every_level(int level, int rocks)
    {
        // Mid-level with every rock but the deepest broken: the start carries the miner down to it.
        var w = new FlowWorld(s =>
        {
            s.Preferences.SetInt("fakeLevel", level);
            s.Preferences.SetInt("currentLevelDestroyedRockCount", rocks - 1);
            // The ride up needs stones in the bag, and with one rock left the test does no mining,
            // so they are seeded here.
            s.Preferences.SetInt("carriedStoneAmount", 2);
        }).Load(settleFrames: 0);
        // Read with no settling frames, while the car is still at its top stop.
        var top = w.Elevator.Position.Y;
        var deepest = w.Scene.FindComponent<RockMaterialSetter>()!.CreatedRocks[^1].GetChild(0).Position.Y;

        var down = Ride(w, ElevatorRide.Boarding, () => w.Player.ElevatorRide is null);
        Assert.Equal(deepest, w.Elevator.Position.Y, 0.1f);
        Assert.InRange(down, 6f, 8f);

        // A step onto the rock arms the ride up; the ride lasts until the miner walks the village.
        w.WalkUntil(1f, 0f, () => w.Player.CheckIsOnRock && !w.Player.checkElevator(), 3f);
        w.Seconds(0.5f);
        // The stick is only set, not walked with WalkUntil, so that Ride sees the first frame of
        // the climb and times it from there. The measured time includes the wait at the top before
        // he can move.
        w.Stick(-1f, 0f);
        var up = Ride(w, ElevatorRide.Up, () => w.Player.CanFreeMove);
        Assert.Equal(top, w.Elevator.Position.Y, 0.1f);
        Assert.InRange(up, 6f, 8f);
    }

    [Fact]
    public void A_shallow_column_keeps_the_least_speed_and_a_multiplier_layout_deepens_the_pace_with_the_column()
    {
        // Ten rocks make a column so short that a speed based on its depth would fall below the
        // minimum, so the minimum applies.
        var shallow = new FlowWorld(s => s.RemoteConfig.Set("rockCountToCreate", 10)).Load();
        Assert.Equal(MineBalance.ElevatorLeastSpeed, shallow.Player.elevatorSpeed);

        var w = new FlowWorld().Load();
        var before = w.Player.elevatorSpeed;
        var field = w.Scene.FindComponent<RockMaterialSetter>()!;
        field.addMultiplier();
        // The new rocks change the depth at once, but the player's speed is read after a frame has
        // run. Speed is then depth divided by the target ride time, which the last assertion
        // checks in reverse.
        w.Step();
        var depth = w.Player.ElevatorStartPos.Y - field.CreatedRocks[^1].GetChild(0).Position.Y;
        Assert.True(w.Player.elevatorSpeed > before);
        Assert.Equal(MineBalance.ElevatorRideSeconds, depth / w.Player.elevatorSpeed, 0.01f);
    }

    // Seconds from the first frame of the named ride until the end holds.
    private static float Ride(FlowWorld w, ElevatorRide ride, Func<bool> end)
    {
        // If the ride is already under way, the loop does not step and timing starts at the call.
        for (var i = 0; i < 600 && w.Player.ElevatorRide != ride; i++) w.Step();
        Assert.Equal(ride, w.Player.ElevatorRide);
        var start = w.Now;
        // Twenty seconds is far above the eight allowed, so a merely slow ride fails on the
        // caller's range with its real duration.
        for (var i = 0; i < 60 * 20 && !end(); i++) w.Step();
        Assert.True(end());
        return w.Now - start;
    }
}

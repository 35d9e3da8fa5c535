using System.Numerics;
using QuarryVillage.Engine.Physics;
using QuarryVillage.Game.Player;

namespace QuarryVillage.Game.Tests.Flow;

/// <summary>The car rides in our physics: the miner stays on the car, the probes tell the rock from the car.</summary>
public class RideRobustnessTests
{
    private static bool AtRest(FlowWorld w) => w.Player.ElevatorRide is null && !w.Player.IsMovingOnElevator;

    [Fact]
    public void A_ride_up_started_at_a_run_keeps_the_miner_on_the_car_to_the_top()
    {
        var w = new FlowWorld().Load();
        w.TapUntil(() => w.Player.carriedStoneAmount > 0);
        w.Seconds(1f);
        // Run onto the car and keep pushing the stick the whole ride.
        w.Stick(-1f, 0f);
        for (var i = 0; i < 300 && w.Player.ElevatorRide != ElevatorRide.Up; i++) w.Step();
        Assert.Equal(ElevatorRide.Up, w.Player.ElevatorRide);
        var rb = w.Player.Owner.GetComponent<RigidBody>()!;
        Assert.InRange((rb.Velocity with { Y = 0f }).Length(), 0f, 0.01f);
        for (var i = 0; i < 1200 && !w.Player.CanFreeMove; i++) w.Step();
        w.Stick(0f, 0f);
        w.Step();

        Assert.True(w.Player.checkElevator(), $"the miner is still on the car at the top: {w.Player.Owner.Position} car {w.Elevator.Position}");
        Assert.InRange(w.Player.Owner.Position.Y, w.Player.ElevatorStartPos.Y - 0.2f, w.Player.ElevatorStartPos.Y + 0.5f);
    }

    [Theory]
    [InlineData(18)]
    [InlineData(25)]
    [InlineData(29)]
    public void A_boosted_run_onto_the_car_with_a_full_bag_rides_up(int settleFrames)
    {
        // At double speed the car's edge throws the miner up. Let go on the car, he rose on with gravity off, out
        // of the car's probe and back again every third of a second, which kept resetting the ride's arming:
        // the full bag never rode up. The frames let the car come some way down beside the rock he dropped to.
        var w = new FlowWorld(s =>
        {
            s.Preferences.SetFloat("boostTimer", 600f);
            s.RemoteConfig.Set("carryCapacity", "4");
        }).Load(1);
        w.TapUntil(() => w.Player.carriedStoneAmount >= w.Player.maxCapacity);
        w.Step(settleFrames);
        w.WalkUntil(-1f, 0f, () => w.OnCar || w.Player.ElevatorRide is not null, 2f);
        for (var i = 0; i < 120 && w.Player.ElevatorRide is null; i++) w.Step();

        Assert.Equal(ElevatorRide.Up, w.Player.ElevatorRide);
    }

    [Fact]
    public void A_full_bag_in_free_movement_down_the_shaft_rides_up()
    {
        // Stepping off the car at the top stop onto the ledge at the shaft's mouth and down onto the rocks leaves
        // the miner moving freely in the mine; only a blow ended that, and a full bag takes none.
        var w = new FlowWorld(s => s.RemoteConfig.Set("carryCapacity", "4")).Load(3);
        w.TapUntil(() => w.Player.carriedStoneAmount >= w.Player.maxCapacity);
        w.Seconds(1f);
        w.Player.CanFreeMove = true;
        w.WalkUntil(-1f, 0f, () => w.OnCar || w.Player.ElevatorRide is not null, 3f);
        for (var i = 0; i < 120 && w.Player.ElevatorRide is null; i++) w.Step();

        Assert.Equal(ElevatorRide.Up, w.Player.ElevatorRide);
    }

    [Fact]
    public void Boarding_at_a_run_ends_on_the_car_at_the_bottom_stop()
    {
        var w = new FlowWorld().Load();
        w.TapUntil(() => w.Player.carriedStoneAmount > 0);
        w.Seconds(1f);
        w.RideUp();
        w.WalkUntil(0f, 1f, () => w.Player.DidLeaveElevatorForPlatform, 5f);
        // Run back at full stick and hold it through the slide and the descent.
        w.Stick(0f, -1f);
        for (var i = 0; i < 300 && w.Player.ElevatorRide is null; i++) w.Step();
        Assert.Equal(ElevatorRide.Boarding, w.Player.ElevatorRide);
        for (var i = 0; i < 900 && !AtRest(w); i++) w.Step();
        w.Stick(0f, 0f);
        w.Seconds(0.5f);

        var miner = w.Player.Owner.Position;
        Assert.InRange(miner.Y, w.Elevator.Position.Y - 0.2f, w.Elevator.Position.Y + 0.5f);
        Assert.True(w.Player.checkElevator(), "the miner came down on the car");
    }

    [Fact]
    public void Resuming_a_level_with_stones_rides_one_way_at_a_time_and_never_loses_the_miner()
    {
        // Mid-level with a few stones: the start puts the miner on the car, which boards him for the descent;
        // arming a ride up during that descent used to fight it and drop him out of the world.
        var w = new FlowWorld(s =>
        {
            s.Preferences.SetInt("currentLevelDestroyedRockCount", 1);
            s.Preferences.SetInt("carriedStoneAmount", 2);
        }).Load(settleFrames: 0);
        var rides = new List<ElevatorRide>();
        for (var i = 0; i < 600; i++)
        {
            w.Step();
            if (w.Player.ElevatorRide is { } ride && (rides.Count == 0 || rides[^1] != ride)) rides.Add(ride);
            Assert.InRange(w.Player.Owner.Position.Y, w.Elevator.Position.Y - 3f, 101f);
        }
        Assert.DoesNotContain(ElevatorRide.Up, rides.SkipWhile(r => r != ElevatorRide.Boarding).TakeWhile(r => r != ElevatorRide.Up).ToList());
        for (var i = 1; i < rides.Count; i++) Assert.NotEqual(rides[i - 1], rides[i]);
    }

    [Fact]
    public void In_the_mine_lane_the_miner_stops_over_the_rocks_on_the_side_away_from_the_car()
    {
        var w = new FlowWorld().Load();
        w.Tap();
        Assert.False(w.Player.CanFreeMove);
        var column = w.Scene.FindComponent<QuarryVillage.Game.Mining.RockMaterialSetter>()!.Owner.Position.X;
        var away = -MathF.Sign(w.Elevator.Position.X - column);
        // The stick's horizontal axis moves the miner along -x.
        w.Stick(-away, 0f);
        w.Seconds(2f);
        Assert.InRange((w.Player.Owner.Position.X - column) * away, 0f, 0.45f);
        Assert.True(w.Player.CheckIsOnRock);
        Assert.True(w.Player.Owner.Position.Y > 97f, "he still stands on the top rock");
    }

    [Theory]
    [InlineData(false, 0f)]    // mine lane, standing on the rock
    [InlineData(true, 0f)]     // free movement before the first blow
    [InlineData(false, 1.2f)]  // dropping onto the rock
    public void Pushed_off_the_mine_lane_the_miner_is_back_on_its_line_at_once(bool freeMove, float lift)
    {
        var w = new FlowWorld().Load();
        w.TapUntil(() => w.Player.brokenRockCount >= 2);
        w.Seconds(0.5f);
        w.Player.CanFreeMove = freeMove;
        var lane = w.Player.onElevatorPos!.Position.Z;
        var p = w.Player.Owner.Position;
        // As a solver push or a step's edge leaves him: off the line and still moving across it.
        w.Player.Owner.Position = p with { Y = p.Y + lift, Z = lane + 0.6f };
        w.Player.Owner.GetComponent<RigidBody>()!.Velocity = new Vector3(0f, 0f, 3f);
        w.Step(2);

        Assert.Equal(lane, w.Player.Owner.Position.Z, 3);
        w.Seconds(1f);
        Assert.Equal(lane, w.Player.Owner.Position.Z, 3);
        Assert.True(w.Player.CheckIsOnRock);
    }

    [Fact]
    public void A_miner_in_the_mine_lane_on_the_ledge_behind_the_top_rock_is_back_on_the_lane()
    {
        // Free at the top of the shaft the miner can step onto the earth behind the top rock; a strike from there
        // switched him to the lane on that ledge, beside the hole of the rock he broke, with no way back.
        var w = new FlowWorld().Load();
        var top = w.Player.Owner.Position;
        w.TapUntil(() => w.Player.brokenRockCount >= 1);
        w.Seconds(1f);
        w.Player.Owner.Position = top with { Y = top.Y + 0.2f, Z = top.Z - 1.4f };
        w.Player.CanFreeMove = false;
        w.Seconds(1.5f);

        Assert.Equal(w.Player.onElevatorPos!.Position.Z, w.Player.Owner.Position.Z, 3);
        Assert.True(w.Player.CheckIsOnRock, $"at {w.Player.Owner.Position}");
        Assert.InRange(w.Player.Owner.Position.Y, top.Y - 2.5f, top.Y - 1.5f);
    }

    [Fact]
    public void Knocked_about_in_the_mine_the_miner_stays_upright_and_falls_straight_down()
    {
        // His fall goes along his own up; tipped over by a contact, it carried him sideways into the wall and up it.
        var w = new FlowWorld().Load();
        w.TapUntil(() => w.Player.brokenRockCount >= 1);
        w.Seconds(1f);
        var rb = w.Player.Owner.GetComponent<RigidBody>()!;
        rb.AddTorque(new Vector3(0f, 0f, 400f), ForceKind.Impulse);
        var x = w.Player.Owner.Position.X;
        w.TapUntil(() => w.Player.brokenRockCount >= 2);
        w.Seconds(1f);

        Assert.InRange(Vector3.Dot(w.Player.Owner.Up, Vector3.UnitY), 0.999f, 1f);
        Assert.InRange(w.Player.Owner.Position.X, x - 0.3f, x + 0.3f);
        Assert.True(w.Player.CheckIsOnRock);
    }

    [Fact]
    public void Once_on_a_rock_the_miner_no_longer_rides_with_the_car_as_it_follows_him()
    {
        // The scene's start makes the miner a child of the car. When a blow dropped him a few rocks while the car
        // was still above, and he walked back beside the column under it, the car followed his rock and carried
        // him down past it to the next rock, which it followed again, and so on down to the goal.
        var w = new FlowWorld().Load();
        w.TapUntil(() => w.Player.brokenRockCount >= 3);
        w.Seconds(1f);
        w.Elevator.Position += new Vector3(0f, 4f, 0f);
        w.Player.Owner.SetParent(w.Elevator, keepWorldPosition: true);

        var standing = w.Player.Owner.Position.Y;
        var lowest = standing;
        w.Stick(-1f, 0f);
        for (var i = 0; i < 240; i++)
        {
            w.Step();
            lowest = MathF.Min(lowest, w.Player.Owner.Position.Y);
        }
        Assert.InRange(lowest, standing - 0.5f, standing + 1f);
        Assert.False(w.Player.IsLevelCompleted);
    }

    [Theory]
    [InlineData(0f, -40f, 0f)]     // below the goal
    [InlineData(0f, 40f, 0f)]      // thrown out of the shaft into the sky
    [InlineData(25f, 50f, 0f)]     // pushed through the wall into the earth
    [InlineData(-1.4f, 20f, 0f)]   // just inside the wall beside the column, where the fall cannot move him
    public void A_miner_out_of_the_shaft_is_set_back_on_the_car(float x, float belowTop, float z)
    {
        var w = new FlowWorld().Load();
        var goal = w.Scene.FindComponent<QuarryVillage.Game.Mining.RockMaterialSetter>()!.finishGround!.Position.Y;
        var column = w.Scene.FindComponent<QuarryVillage.Game.Mining.RockMaterialSetter>()!.Owner.Position;
        var y = belowTop < 0f ? goal + belowTop : belowTop > 30f ? column.Y + belowTop : column.Y - belowTop;
        w.Player.Owner.Position = new Vector3(column.X + x, y, column.Z + z);
        w.Seconds(0.5f);
        Assert.True(Vector3.Distance(w.Player.Owner.Position, w.Player.onElevatorPos!.Position) < 1f, $"at {w.Player.Owner.Position}");
    }
}

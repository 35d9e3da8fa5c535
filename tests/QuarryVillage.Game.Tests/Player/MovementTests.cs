/*
 * Drives the miner with a scripted stick in a small test world and checks his velocity, facing,
 * gravity flag and animator values. Each test builds its own MinerOnRocks, so no state passes
 * between them. LoadInMineLane starts him bound to the x axis, while FreeMoving gives him both
 * stick axes until he stands on a rock. Where a test places him, that comes after loading and
 * before the steps, and results are read once the steps have run; the last test calls
 * handleAnimations directly instead.
 */
using System.Numerics;
using QuarryVillage.Engine.Timing;
using QuarryVillage.Game.Names;
using QuarryVillage.Game.Tests.Fakes;

namespace QuarryVillage.Game.Tests.Player;

public class MovementTests
{
    private static readonly Vector3 OnRock = new(0, MineBalance.RockHeight / 2f, 0);

    private static MinerOnRocks FreeMoving()
    {
        var world = new MinerOnRocks(10);
        // The level has to be in the preferences before Load, because the scene reads it while
        // starting.
        world.Services.Preferences.SetInt("fakeLevel", 2);
        return world.Load();
    }

    /// <summary>
    /// Compares by distance between the two points, not per component, so small rounding from a
    /// rotation passes while a wrong axis fails.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    // Speed 1, so the x velocity is exactly −h.
    [Theory]
    [InlineData(-0.2f, 0f, false)]   // exactly 0.2: facing unchanged, not running
    [InlineData(0.2f, 0f, false)]
    [InlineData(-0.21f, 1f, true)]   // right: yaw 90°
    [InlineData(0.21f, -1f, true)]   // left: yaw −90°
    [InlineData(1f, -1f, true)]
    public void Mine_lane_runs_along_x_and_faces_the_way_he_runs(float h, float facingX, bool running)
    {
        var world = new MinerOnRocks(10).LoadInMineLane();
        // The vertical 0.8 is there to be ignored: in the lane the z velocity must stay 0.
        // Velocity and IsMoving respond even at |h| = 0.2, but turning and running need more than
        // 0.2.
        world.Stick(h, 0.8f);
        world.Step(3);
        Assert.Equal(-h, world.Body.Velocity.X, 4);
        Assert.Equal(0f, world.Body.Velocity.Z, 4);
        // A facingX of 0 means he has not turned and still looks along +z, the heading he loaded
        // with.
        AssertNear(facingX == 0f ? Vector3.UnitZ : new Vector3(facingX, 0, 0), world.Miner.Forward);
        Assert.Equal(running, world.Anim.GetBool(AnimatorParameters.IsRunning));
        Assert.True(world.Player.IsMoving);
    }

    [Fact]
    public void Vertical_stick_alone_moves_him_freely_but_is_no_movement_for_the_hammer()
    {
        var world = FreeMoving();
        world.PlaceMiner(MinerOnRocks.PlatformAt);
        world.Stick(0f, 1f);
        world.Step(30);
        // IsMoving follows the horizontal stick only, so it stays false although he runs at full
        // speed towards −z.
        Assert.False(world.Player.IsMoving);
        Assert.Equal(1f, world.Body.Velocity.Length(), 3);
        AssertNear(-Vector3.UnitZ, world.Miner.Forward, 1e-2f);
        Assert.True(world.Anim.GetBool(AnimatorParameters.IsRunning));
    }

    [Theory]
    [InlineData(0.31622776f, false)]  // |m|² is exactly 0.1: no input
    [InlineData(0.3163f, true)]
    public void Input_counts_only_above_a_squared_length_of_a_tenth(float v, bool moves)
    {
        // Guards the test value itself: if the float square were not exactly 0.1, the row would no
        // longer sit on the limit. The other row squares to about 0.10005, just above it.
        if (!moves) Assert.Equal(0.1f, v * v);
        var world = FreeMoving();
        world.PlaceMiner(MinerOnRocks.PlatformAt);
        world.Stick(0f, v);
        world.Step(3);
        Assert.Equal(moves, world.Body.Velocity.LengthSquared() > 0f);
        Assert.Equal(moves, world.Anim.GetBool(AnimatorParameters.IsRunning));
    }

    [Fact]
    public void Free_movement_on_a_rock_turns_to_the_lane_once_and_pins_him_to_it()
    {
        var world = FreeMoving();
        // Starts 0.6 beside the lane, so the z of 0 read after two steps can only come from the
        // snap to the lane.
        world.PlaceMiner(OnRock + new Vector3(0, 0, 0.6f));
        world.Step(2);
        Assert.Equal(0f, world.Miner.Position.Z);
        AssertNear(Vector3.UnitX, world.Miner.Forward);

        world.Stick(0f, 1f);
        world.StepSeconds(1f);
        // Only the last physics step's drift is left; unpinned he would have walked a whole unit.
        Assert.InRange(MathF.Abs(world.Miner.Position.Z), 0f, world.Player.speed * GameTime.PhysicsStepLength + 1e-4f);
    }

    [Fact]
    public void Off_every_ground_he_sinks_45_units_a_second_with_gravity_off()
    {
        var world = new MinerOnRocks(10).Load();
        world.PlaceMiner(MinerOnRocks.NowhereAt);
        world.Stick(1f, 0f);
        // Measures against the physics clock, not a frame count, so the expected distance holds
        // however many physics steps the 30 frames contain. Gravity has to be off for this, since
        // acceleration would make the fall longer than 45 times the elapsed time.
        var t0 = world.Host.Time.FixedTime;
        world.Step(30);
        var fallen = MinerOnRocks.NowhereAt.Y - world.Miner.Position.Y;
        Assert.Equal(45f * (world.Host.Time.FixedTime - t0), fallen, 3);
        Assert.False(world.Body.UseGravity);
        Assert.Equal(0f, world.Miner.Position.X);   // no movement input off the ground
    }

    [Theory]
    [InlineData("rock", false, true)]
    [InlineData("platform", false, true)]
    [InlineData("elevator", false, false)]   // the elevator carries him: the flag keeps its last value
    [InlineData("elevator", true, true)]
    public void Gravity_is_on_over_rock_or_platform_and_left_alone_on_the_elevator(string ground, bool before, bool after)
    {
        var world = new MinerOnRocks(10).Load();
        world.PlaceMiner(ground switch
        {
            "rock" => OnRock,
            "platform" => MinerOnRocks.PlatformAt,
            _ => MinerOnRocks.ElevatorAt,
        });
        // Set after placing and before stepping, so the value read later is either this one,
        // untouched, or one written by the ground check.
        world.Body.UseGravity = before;
        world.Step(3);
        Assert.Equal(after, world.Body.UseGravity);
    }

    [Fact]
    public void While_hitting_the_movement_step_leaves_the_last_velocity()
    {
        var world = new MinerOnRocks(10).LoadInMineLane();
        world.Stick(0.5f, 0f);
        world.Step(3);
        // Pointer down for one frame and up in the next is what starts the hit.
        world.Pointer(true);
        world.Step();
        world.Pointer(false);
        world.Step();
        Assert.True(world.Player.IsHitting);

        // Reverses the stick during the hit. If the movement step still ran, the velocity would
        // become +1 and he would turn to +x; instead both keep the values from h = 0.5.
        world.Stick(-1f, 0f);
        world.Step(6);
        Assert.True(world.Player.IsHitting);
        Assert.Equal(-0.5f, world.Body.Velocity.X, 4);
        AssertNear(-Vector3.UnitX, world.Miner.Forward);
    }

    [Fact]
    public void Direction_samples_come_every_eleventh_call_in_his_own_axes()
    {
        var world = new MinerOnRocks(10).Load();
        var player = world.Player;
        // Eleven calls take the first sample at the old position. After the move, ten more calls
        // leave Side at 0 and the eleventh reports the new direction. The shift of 2 units comes
        // out as 1, so the value gives direction and not distance.
        for (var i = 0; i < 11; i++) player.handleAnimations();
        world.Miner.Position += new Vector3(2, 0, 0);   // facing +z: +x is his right side
        for (var i = 0; i < 10; i++) player.handleAnimations();
        Assert.Equal(0f, world.Anim.GetFloat(AnimatorParameters.Side));
        player.handleAnimations();
        Assert.Equal((1f, 0f), (world.Anim.GetFloat(AnimatorParameters.Side), world.Anim.GetFloat(AnimatorParameters.Forward)));
    }
}

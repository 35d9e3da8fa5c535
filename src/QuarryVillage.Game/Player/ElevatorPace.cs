using QuarryVillage.Engine.Scenes;
using QuarryVillage.Game.Names;

namespace QuarryVillage.Game.Player;

/// <summary>
/// Sets the car's speed from the depth of the level's column, so a ride from the top stop to the deepest rock
/// takes a few seconds on every level; a shallow column keeps the least speed. A multiplier layout that deepens
/// the column is followed.
/// </summary>
public sealed class ElevatorPace : Component
{
    public PlayerBehaviour? player;
    public SceneObject? finishGround;

    /// <summary>Seconds the car travels from the top stop to the deepest rock's stop.</summary>
    public float rideSeconds = MineBalance.ElevatorRideSeconds;

    /// <summary>The speed of a column too shallow to need more.</summary>
    public float leastSpeed = MineBalance.ElevatorLeastSpeed;

    private float topStop;
    private float paceFor = float.NaN;

    protected override void Start()
    {
        topStop = player?.elevator?.Position.Y ?? Owner.Position.Y;
        pace();
    }

    protected override void FrameUpdate() => pace();

    private void pace()
    {
        if (player is null || finishGround is null) return;
        var ground = finishGround.Position.Y;
        if (ground == paceFor) return;
        paceFor = ground;
        player.elevatorSpeed = SpeedFor(topStop - DeepestStop(ground), rideSeconds, leastSpeed);
    }

    /// <summary>The deepest rock's stop: its centre stands one spacing above the finish ground, its stop marker higher.</summary>
    public static float DeepestStop(float finishGroundY) => finishGroundY + MineBalance.RockSpacing + MineBalance.RockHeight / 2f;

    public static float SpeedFor(float depth, float rideSeconds, float leastSpeed) =>
        rideSeconds > 0f ? MathF.Max(leastSpeed, depth / rideSeconds) : leastSpeed;
}

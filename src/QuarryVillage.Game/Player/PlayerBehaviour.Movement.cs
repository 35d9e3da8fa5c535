using System.Numerics;
using QuarryVillage.Engine.Scenes;
using QuarryVillage.Engine.Physics;
using QuarryVillage.Game.Content;
using QuarryVillage.Game.Names;
using QuarryVillage.Game.State;

namespace QuarryVillage.Game.Player;

// Walking, turning, the ground probes and the artificial gravity.
public sealed partial class PlayerBehaviour
{
    public float speed = 6f;
    public float checkRockSense = 1.1f;
    public float calculateDirectionFrequacy = 10f;
    public LayerMask whatIsElevator, whatIsPlatform;
    private readonly MovementState walk = new();

    // Where the probes found the miner this step, whether he walks freely, and the clocks of his turns and
    // animations; the other areas ask the views at the end of this file.
    private sealed class MovementState
    {
        public bool canFreeMove, isMoving, checkIsOnRock, checkIsOnElevator, checkIsOnPlatform, adjustedRotToRock;
        public float frameCounter;
        public Vector3 lastPos;
        public int earthCheckCounter;
    }

    private const float FallSpeed = 45f;
    private const float InputThreshold = 0.1f;
    private const float LaneFacingThreshold = 0.2f;

    private static readonly Quaternion FacingRight = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
    private static readonly Quaternion FacingLeft = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -MathF.PI / 2f);

    public void checkIsOnRockk() => walk.checkIsOnRock = Scene.Physics.CheckSphere(Owner.Position, checkRockSense, whatIsRock);

    public bool checkIsOnPlatformm()
    {
        walk.checkIsOnPlatform = Scene.Physics.CheckSphere(Owner.Position, checkRockSense, whatIsPlatform);
        if (walk.checkIsOnPlatform)
        {
            // The bag warning belongs to the mine.
            hideBagWarning();
            leaveElevatorForPlatform();
        }
        return walk.checkIsOnPlatform;
    }

    public bool checkIsOnElevatorr()
    {
        walk.checkIsOnElevator = Scene.Physics.CheckSphere(Owner.Position, checkRockSense, whatIsElevator);
        checkElevatorBoarding();
        return walk.checkIsOnElevator;
    }

    public void movementHandler()
    {
        var h = joystick?.Horizontal ?? 0f;
        var v = joystick?.Vertical ?? 0f;
        walk.isMoving = h != 0f;
        handleClonHolderPosition();

        if (IsMovingOnElevator || IsHitting || isCustomShopActive) return;
        if (!walk.checkIsOnRock && !walk.checkIsOnPlatform && !walk.checkIsOnElevator) return;

        var m = new Vector3(-h, 0f, -v);
        var hasInput = m.LengthSquared() > InputThreshold;
        var dt = Time.DeltaTime;

        if (IsLockedEnemy)
        {
            if (CurrentEnemy is { IsDestroyed: false } enemy)
            {
                var p = Owner.Position;
                var toEnemy = new Vector3(enemy.Position.X, p.Y, enemy.Position.Z) - p;
                if (toEnemy.LengthSquared() > 1e-10f) turnToward(SceneObject.LookRotation(toEnemy, Vector3.UnitY), 5f * dt);
            }
            if (hasInput)
            {
                setVelocity(Vector3.Normalize(m) * (speed / 1.15f));
                anim?.SetBool(AnimatorParameters.IsWalking, true);
                anim?.SetBool(AnimatorParameters.IsRunning, false);
            }
            else
            {
                anim?.SetBool(AnimatorParameters.IsWalking, false);
            }
        }
        else if (walk.canFreeMove)
        {
            if (hasInput)
            {
                turnToward(SceneObject.LookRotation(new Vector3(m.X, 0f, m.Z), Vector3.UnitY), 20f * dt);
                setVelocity(Owner.Forward * (speed * m.Length()));
                anim?.SetBool(AnimatorParameters.IsRunning, true);
            }
            else
            {
                setVelocity(Vector3.Zero);
                anim?.SetBool(AnimatorParameters.IsRunning, false);
                anim?.SetBool(AnimatorParameters.IsWalking, false);
            }
            if (walk.checkIsOnRock)
            {
                if (!walk.adjustedRotToRock)
                {
                    walk.adjustedRotToRock = true;
                    Owner.Rotation = FacingRight;
                }
                // On the rocks the miner keeps to the mine lane; the vertical axis only turns him.
                if (onElevatorPos is not null)
                {
                    var p = Owner.Position;
                    Owner.Position = new Vector3(p.X, p.Y, onElevatorPos.Position.Z);
                }
            }
        }
        else if (ElevatorIsMoving || IsBuilding)
        {
            anim?.SetBool(AnimatorParameters.IsRunning, false);
        }
        else
        {
            var vx = -h * speed;
            setVelocity(new Vector3(laneEnd(vx), rb?.Velocity.Y ?? 0f, 0f));
            if (vx > LaneFacingThreshold)
            {
                Owner.Rotation = FacingRight;
                anim?.SetBool(AnimatorParameters.IsRunning, true);
            }
            else if (vx < -LaneFacingThreshold)
            {
                Owner.Rotation = FacingLeft;
                anim?.SetBool(AnimatorParameters.IsRunning, true);
            }
            else
            {
                anim?.SetBool(AnimatorParameters.IsRunning, false);
            }
        }
    }

    // The lane ends over the rocks on the side away from the car: pressed on against the shaft's wall, our
    // physics would wedge the miner between a rock's bulge and the earth. He still turns and runs as the stick says.
    private float laneEnd(float vx)
    {
        if (rockSetter is null || elevator is null) return vx;
        var column = rockSetter.Owner.Position.X;
        var carSide = MathF.Sign(elevator.Position.X - column);
        var beyond = (column - Owner.Position.X) * carSide;
        return beyond >= LaneEndPastCentre && vx * carSide < 0f ? 0f : vx;
    }

    private const float LaneEndPastCentre = 0.3f;

    // Our solver can push a miner pressed against the shaft's wall through it; once he is below the goal or far
    // outside the shaft he could never come back, so he is set back on the car.
    private void returnToTheCarIfOutOfTheShaft()
    {
        if (rockSetter?.finishGround is not { } goal || onElevatorPos is null) return;
        var p = Owner.Position;
        var column = rockSetter.Owner.Position;
        var inMine = p.Y < column.Y - 2f;
        var outside = p.Y < goal.Position.Y - OutOfShaftMargin || p.Y > column.Y + OutOfShaftMargin
            || inMine && (MathF.Abs(p.X - column.X) > BesideTheShaft || MathF.Abs(p.Z - column.Z) > BesideTheShaft)
            // His middle inside the earth: the fall cannot bring him down from in there, nor can he walk out.
            // A few times a second is soon enough, and the query runs over every collider of the scene.
            || ++walk.earthCheckCounter % EarthCheckEvery == 0 && Scene.Physics.CheckSphere(p + Owner.Up * FeetToMiddle, 0.05f, earth);
        if (!outside) return;
        Owner.Position = onElevatorPos.Position;
        if (rb is not null) rb.Velocity = Vector3.Zero;
    }

    private const float OutOfShaftMargin = 30f;
    private const float BesideTheShaft = 12f;
    private static readonly LayerMask earth = LayerMask.Of(Names.Layers.Ground);
    private const float BelowTheVillage = 0.5f;
    private const int EarthCheckEvery = 10;

    // In the mine the miner belongs on the lane's line: the joystick has no say across it, but our solver nudges him
    // off it (a box's edge, a step, a turn in free movement) and nothing would bring him back, until he slid into
    // the narrow space beside the rocks and stuck or fell past them, or stood on the earth behind the top rock.
    // Held there in every step on the rocks, between them and walking the lane below the village; rides aside.
    private void keepToTheMineLane()
    {
        if (onElevatorPos is null || rockSetter is null || !RideLock.IsFree || IsMovingOnElevator) return;
        var p = Owner.Position;
        var falling = !walk.checkIsOnRock && !walk.checkIsOnPlatform && !walk.checkIsOnElevator && p.Y < rockSetter.Owner.Position.Y;
        var walkingTheLane = !walk.canFreeMove && p.Y < ElevatorStartPos.Y - BelowTheVillage;
        if (!(walk.checkIsOnRock && !walk.checkIsOnPlatform) && !falling && !walkingTheLane) return;
        var lane = onElevatorPos.Position.Z;
        if (p.Z != lane) Owner.Position = p with { Z = lane };
        if (rb is { } body && body.Velocity.Z != 0f) body.Velocity = body.Velocity with { Z = 0f };
    }

    public void handleFakeGravity()
    {
        returnToTheCarIfOutOfTheShaft();
        if (IsBuilding) return;
        if (walk.checkIsOnRock || walk.checkIsOnPlatform)
        {
            if (rb is not null)
            {
                rb.UseGravity = true;
                // Sliding down past the column the rock probe keeps gravity on; no faster than the artificial fall,
                // so a long drop cannot pass through the ground at the bottom between two steps.
                if (rb.Velocity.Y < -FallSpeed) rb.Velocity = rb.Velocity with { Y = -FallSpeed };
            }
        }
        else if (!walk.checkIsOnElevator)
        {
            // Between rocks the miner sinks fast instead of floating down under real gravity.
            if (rb is not null)
            {
                rb.UseGravity = false;
                // The fall below moves him itself. A rise kept from a bump (a boosted run into the car's edge) would
                // lift him on, with gravity off, out of the car's probe and drop him back, again and again: the
                // probe's misses reset the ride's arming, so the full bag never rode up.
                if (rb.Velocity.Y > 0f) rb.Velocity = rb.Velocity with { Y = 0f };
            }
            fallDownTheColumn();
            var step = Owner.TransformDirection(Owner.Up * (-FallSpeed * Time.DeltaTime));
            Owner.Position += stopAtSolidGround(step);
        }
    }

    // A miner dropping past the edge of the column (his rock broke under him as he stood at its edge) would land in
    // the car's skirt or the wall beside it, inside them since the fall skips the solver, and be thrown out of the
    // shaft. Over the rocks he drops down their middle instead, onto the next one.
    private void fallDownTheColumn()
    {
        if (rockSetter is null) return;
        var column = rockSetter.Owner.Position.X;
        var girth = Owner.GetComponent<CapsuleCollider>()?.Radius ?? 0f;
        var over = Owner.Position.X - column;
        if (MathF.Abs(over) >= Names.MineBalance.RockWidth * 0.5f + girth) return;
        var inside = Names.MineBalance.RockWidth * 0.5f - girth;
        if (MathF.Abs(over) > inside) Owner.Position = Owner.Position with { X = column + MathF.CopySign(inside, over) };
    }

    // Moving the miner straight down skips the solver, so a fall of 0.9 units a step could pass through a floor:
    // the step ends where a downward ray from his middle meets something solid.
    private Vector3 stopAtSolidGround(Vector3 step)
    {
        var length = step.Length();
        if (length < 1e-6f) return step;
        var direction = step / length;
        var origin = Owner.Position - direction * FeetToMiddle;
        if (!Scene.Physics.Raycast(origin, direction, FeetToMiddle + length, solidGround, out var hit, includeTriggers: false)) return step;
        return direction * MathF.Max(0f, hit.Distance - FeetToMiddle);
    }

    private const float FeetToMiddle = 0.85f;

    private static readonly LayerMask solidGround =
        new(~(1 << Names.Layers.Player | 1 << Names.Layers.Fragments | 1 << Names.Layers.Multiplier | 1 << Names.Layers.Portal));

    public void handleAnimations()
    {
        walk.frameCounter += 1f;
        if (walk.frameCounter <= calculateDirectionFrequacy) return;
        walk.frameCounter = 0f;
        var p = Owner.Position;
        var local = Vector3.Transform(p - walk.lastPos, Quaternion.Inverse(Owner.Rotation));
        if (local.LengthSquared() > 1e-12f) local = Vector3.Normalize(local);
        anim?.SetFloat(AnimatorParameters.Forward, local.Z);
        anim?.SetFloat(AnimatorParameters.Side, local.X);
        walk.lastPos = p;
    }

    private void turnToward(Quaternion target, float factor) =>
        Owner.Rotation = Quaternion.Slerp(Owner.Rotation, target, Math.Min(1f, factor));

    private void setVelocity(Vector3 velocity)
    {
        if (rb is not null) rb.Velocity = velocity;
    }

    /// <summary>From the second level on the miner starts out free, not held to the lane.</summary>
    private void restoreFreeMovement()
    {
        if (SaveLoadManager.getFakeLevel() >= 2) walk.canFreeMove = true;
    }

    internal bool IsMoving => walk.isMoving;
    internal bool CheckIsOnRock => walk.checkIsOnRock;
    internal bool CheckIsOnPlatform => walk.checkIsOnPlatform;
    internal bool CheckIsOnElevator => walk.checkIsOnElevator;

    // ---- read-only views for the interface, tests and the state dump ----
    internal bool CanFreeMove
    {
        get => walk.canFreeMove;
        set => walk.canFreeMove = value;
    }
}

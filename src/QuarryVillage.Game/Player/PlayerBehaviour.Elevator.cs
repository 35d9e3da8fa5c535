using System.Numerics;
using QuarryVillage.Engine.Physics;
using QuarryVillage.Engine.Platform;
using QuarryVillage.Engine.Scenes;
using QuarryVillage.Engine.Timing;
using QuarryVillage.Game.Names;
using QuarryVillage.Game.State;

namespace QuarryVillage.Game.Player;

// The elevator between the mine and the village: arming, the rides, the cameras and the bottom stop.
public sealed partial class PlayerBehaviour
{
    public float elevatorSpeed = 8f;
    public SceneObject? elevator, onElevatorPos, shopPanel;
    private readonly ElevatorState lift = new();

    // The car's run-time state; the other areas ask the views and operations at the end of this file.
    private sealed class ElevatorState
    {
        public Vector3 elevatorStartPos, elevatorOldPos;
        public float elevatorTimer;
        public bool usedElevator, elevatorisMoving, isMovingOnElevator, isElevatorInactive, didLeaveElevatorForPlatform;

        // The view the miner's place calls for: the village's from his arrival up there until he boards to go down.
        public bool villageViewWanted;

        // The ride under way, if any: a ride up waits for it, and the state dump shows it.
        public ElevatorRideLock rideLock;
    }

    private const float ElevatorArmSeconds = 0.5f;
    private const float ElevatorStopDistance = 0.1f;
    private const float ElevatorFollowRate = 10f;
    private static readonly Vector3 RideUpSlideTo = new(-2f, 0f, 0f);

    /// <summary>Arms and starts the ride up, and keeps the car level with the miner's rock in the mine.</summary>
    public void elevatorHandler()
    {
        var dt = Time.DeltaTime;
        if (checkElevator())
        {
            if (!lift.elevatorisMoving && !lift.isElevatorInactive) lift.elevatorTimer += dt;
            // One ride at a time: a ride up started during a boarding or a descent would fight it for the miner.
            // A full bag rides up in free movement too: dropped into the shaft from its mouth beside the top stop,
            // the miner could neither mine on nor ride up, and nothing ends free movement but a blow.
            var armed = !CanFreeMove || StorageFull && elevator is { } car && car.Position.Y < lift.elevatorStartPos.Y - ElevatorStopDistance;
            if (lift.elevatorTimer > ElevatorArmSeconds && !lift.usedElevator && armed && carriedStoneAmount >= 1 && lift.rideLock.IsFree)
            {
                lift.usedElevator = true;
                lift.elevatorTimer = 0f;
                StartSequence(moveElevatorUp());
                closeAllClones();
            }
            return;
        }

        lift.elevatorTimer = 0f;
        if (!CheckIsOnRock || elevator is null) return;
        var rock = getRockPos();
        if (rock is null) return;
        // Still a child of the car since the scene's start or a climb, the miner would ride along as it follows
        // his rock, down beside the column to a lower rock, which the car follows again, and so on to the goal.
        if (Owner.Parent == elevator && lift.rideLock.IsFree) Owner.SetParent(null, keepWorldPosition: true);
        var p = elevator.Position;
        var y = rock.Position.Y;
        if (MathF.Abs(p.Y - y) > 0.1f)
            elevator.Position = Vector3.Lerp(p, new Vector3(p.X, y, p.Z), Math.Min(1f, ElevatorFollowRate * dt));
        lift.usedElevator = false;
    }

    public bool checkElevator() => Scene.Physics.CheckSphere(Owner.Position, checkRockSense, whatIsElevator);

    /// <summary>One frame after start: the miner rides with the car, and the bottom stop is the rock nearest him.</summary>
    public IEnumerator<Wait> fixElevatorOldPos()
    {
        yield return Wait.NextFrame;
        if (StorageFull)
        {
            if (SaveLoadManager.getFakeLevel() == 1) CanFreeMove = true;
            showElevatorCage(true);
        }
        else
        {
            if (brokenRockCount > 0) lift.didLeaveElevatorForPlatform = true;
            lift.isElevatorInactive = false;
            CanFreeMove = true;
        }
        if (elevator is null) yield break;
        Owner.SetParent(elevator, keepWorldPosition: true);

        var here = Owner.Position;
        if (Scene.Physics.OverlapSphere(here, float.PositiveInfinity, whatIsRock, probeHits) == 0) yield break;
        var nearest = nearestHit(here);
        if (nearest.ChildCount == 0) yield break;
        var e = elevator.Position;
        lift.elevatorOldPos = new Vector3(e.X, nearest.GetChild(0).Position.Y, e.Z);
    }

    // The scene puts the miner on the top rock; a full bag can neither be mined further nor ride up from there in
    // free movement, so he starts on the car at its top stop, among the houses that take his stones.
    private void startOnTopStopWhenFull()
    {
        if (!StorageFull || onElevatorPos is null) return;
        Owner.Position = onElevatorPos.Position;
        holdStill();
    }

    // The first of the nearest hits by squared distance; ties keep the query's order.
    private SceneObject nearestHit(Vector3 from)
    {
        var best = probeHits[0].Owner;
        var bestDistance = Vector3.DistanceSquared(best.Position, from);
        for (var i = 1; i < probeHits.Count; i++)
        {
            var d = Vector3.DistanceSquared(probeHits[i].Owner.Position, from);
            if (d >= bestDistance) continue;
            best = probeHits[i].Owner;
            bestDistance = d;
        }
        return best;
    }

    /// <summary>The ride up: back onto the car, the climb, the village camera, then free movement.</summary>
    public IEnumerator<Wait> moveElevatorUp()
    {
        sendElevatorEvent("elevator_up");
        lift.rideLock.take(Player.ElevatorRide.Up);
        var car = elevator;
        if (car is null) yield break;
        lift.elevatorOldPos = car.Position;
        lift.elevatorisMoving = true;
        Owner.SetParent(car, keepWorldPosition: true);
        lift.isMovingOnElevator = true;
        holdStill();
        anim?.SetBool(AnimatorParameters.IsRunning, false);
        var t = 0f;
        do
        {
            holdStill();
            holdRideLock();
            t += 2f * Time.DeltaTime;
            // The slide's goal is a point on the car, whatever the miner's parent is by now.
            if (Owner.Parent != car) Owner.SetParent(car, keepWorldPosition: true);
            Owner.Position = Vector3.Lerp(Owner.Position, car.TransformPoint(RideUpSlideTo), Math.Min(1f, t));
            yield return Wait.NextFrame;
        } while (t < 1f);

        showElevatorCage(true);
        Services.Sound.Play(SoundCues.ElevatorStart);
        // The warning has been read: the miner is on his way to empty the bag.
        hideBagWarning();
        while (Vector3.Distance(car.Position, lift.elevatorStartPos) > ElevatorStopDistance)
        {
            var dt = Time.DeltaTime;
            holdStill();
            holdRideLock();
            t += dt;
            car.Position = moveTowards(car.Position, lift.elevatorStartPos, elevatorSpeed * dt);
            Owner.Rotation = Quaternion.Lerp(Owner.Rotation, FacingLeft, Math.Min(1f, t));
            yield return Wait.NextFrame;
        }

        lift.isMovingOnElevator = false;
        lift.rideLock.release();
        Services.Sound.Play(SoundCues.ElevatorArrive);
        switchCamera(toVillage: true);
        yield return Wait.Seconds(1f);
        CanFreeMove = true;
    }

    /// <summary>Boarding for the descent: the miner slides onto the car and turns to the mine, then it goes down.</summary>
    public IEnumerator<Wait> moveOnElevator()
    {
        var t = 0f;
        lift.rideLock.take(Player.ElevatorRide.Boarding);
        lift.didLeaveElevatorForPlatform = false;
        CanFreeMove = false;
        lift.isMovingOnElevator = true;
        holdStill();
        anim?.SetBool(AnimatorParameters.IsRunning, false);
        while (t < 1f)
        {
            holdStill();
            t += Time.DeltaTime;
            if (onElevatorPos is not null) Owner.Position = Vector3.Lerp(Owner.Position, onElevatorPos.Position, t);
            Owner.Rotation = Quaternion.Lerp(Owner.Rotation, FacingRight, Math.Min(1f, t));
            yield return Wait.NextFrame;
        }
        lift.isMovingOnElevator = false;
        switchCamera(toVillage: false);
        StartSequence(moveElevatorBack());
    }

    /// <summary>The descent control of a shop panel: straight down, no slide and no camera change.</summary>
    public void moveElevatorBackk()
    {
        StartSequence(moveElevatorBack());
        shopPanel?.SetActive(false);
    }

    /// <summary>The descent to the bottom stop; the miner leaves the car there.</summary>
    public IEnumerator<Wait> moveElevatorBack()
    {
        sendElevatorEvent("elevator_down");
        lift.rideLock.take(Player.ElevatorRide.Down);
        lift.elevatorisMoving = true;
        var car = elevator;
        if (car is null) yield break;
        Services.Sound.Play(SoundCues.ElevatorStart, pitch: 0.9f);
        while (Vector3.Distance(car.Position, lift.elevatorOldPos) > ElevatorStopDistance)
        {
            holdStill();
            car.Position = moveTowards(car.Position, lift.elevatorOldPos, elevatorSpeed * Time.DeltaTime);
            yield return Wait.NextFrame;
        }
        Owner.SetParent(null, keepWorldPosition: true);
        lift.elevatorisMoving = false;
        lift.rideLock.release();
        Services.Sound.Play(SoundCues.ElevatorArrive, volume: 0.7f, pitch: 0.8f);
        showElevatorCage(false);
        yield return Wait.Seconds(1f);
        checkMultiplierButtonIsActive();
    }

    // Inside the platform probe: the first step onto the village after a ride.
    private void leaveElevatorForPlatform()
    {
        if (lift.didLeaveElevatorForPlatform) return;
        showInterstitialOnElevatorExit();
        lift.didLeaveElevatorForPlatform = true;
        if (villageCam is { ActiveSelf: false }) switchCamera(toVillage: true);
    }

    // Inside the elevator probe: stepping off the platforms while moving freely boards for the descent.
    private void checkElevatorBoarding()
    {
        if (!lift.isElevatorInactive && CanFreeMove && lift.didLeaveElevatorForPlatform && !CheckIsOnPlatform && !StorageFull)
            StartSequence(moveOnElevator());
    }

    // The rides place the miner themselves: walking speed kept from before a ride would carry him off the car.
    private void holdStill()
    {
        if (rb is not null) rb.Velocity = Vector3.Zero;
    }

    // The rock probe can still touch the miner as the ride up slides him off the rock's edge, and its frame clears
    // the ride's lock; held through the climb, the lock keeps the mine lane shut until free movement returns.
    private void holdRideLock() => lift.elevatorisMoving = true;

    private void switchCamera(bool toVillage)
    {
        lift.villageViewWanted = toVillage;
        if (toVillage)
        {
            villageCam?.SetActive(true);
            defaulCam?.SetActive(false);
        }
        else
        {
            villageCam?.SetActive(false);
            defaulCam?.SetActive(true);
        }
    }

    private void showElevatorCage(bool shown)
    {
        if (elevator is { ChildCount: > 0 }) elevator.GetChild(0).SetActive(shown);
    }

    private void sendElevatorEvent(string name) =>
        Services.Analytics.CustomEvent(name, SaveLoadManager.getFakeLevel(),
            new Dictionary<string, object> { ["village"] = SaveLoadManager.getVillageIndex() });

    private static Vector3 moveTowards(Vector3 from, Vector3 to, float maxStep)
    {
        var delta = to - from;
        var distance = delta.Length();
        return distance <= maxStep || distance == 0f ? to : from + delta / distance * maxStep;
    }

    /// <summary>The miner is down the shaft, a rock or more below the village, where he cannot see it.</summary>
    public bool isInMine => Owner.Position.Y < lift.elevatorStartPos.Y - MineBalance.RockSpacing;

    /// <summary>At the start the miner stands on the car: no ride up until he has stepped onto a rock.</summary>
    private void holdTheRideUpAtStart() => lift.usedElevator = true;

    /// <summary>The car's top stop is where the scene put it.</summary>
    private void restoreTopStop()
    {
        if (elevator is not null) lift.elevatorStartPos = elevator.Position;
    }

    /// <summary>A frame on the rocks in the mine: the car no longer holds the miner.</summary>
    private void releaseTheRideHold() => lift.elevatorisMoving = false;

    /// <summary>The camera of wherever the miner is now, village or mine.</summary>
    private void showTheWantedView() => switchCamera(lift.villageViewWanted);

    // ---- read-only views for tests and the state dump ----
    internal Vector3 ElevatorStartPos => lift.elevatorStartPos;
    internal Vector3 ElevatorOldPos => lift.elevatorOldPos;
    internal ElevatorRide? ElevatorRide => lift.rideLock.Ride;

    /// <summary>The elevator's ride lock, for the bot and tests to ask.</summary>
    public ElevatorRideLock RideLock => lift.rideLock;
    internal float ElevatorTimer => lift.elevatorTimer;
    internal bool UsedElevator => lift.usedElevator;
    internal bool ElevatorIsMoving => lift.elevatorisMoving;
    internal bool IsMovingOnElevator => lift.isMovingOnElevator;
    internal bool DidLeaveElevatorForPlatform => lift.didLeaveElevatorForPlatform;

    /// <summary>The tutorial's lock on the elevator.</summary>
    internal bool IsElevatorInactive
    {
        get => lift.isElevatorInactive;
        set => lift.isElevatorInactive = value;
    }
}

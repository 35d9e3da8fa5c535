using System.Numerics;
using QuarryVillage.Engine.Animation;
using QuarryVillage.Engine.Cameras;
using QuarryVillage.Engine.Hosting;
using QuarryVillage.Engine.Input;
using QuarryVillage.Engine.Physics;
using QuarryVillage.Engine.Scenes;
using QuarryVillage.Game.Content;
using QuarryVillage.Game.Customization;
using QuarryVillage.Game.Mining;
using QuarryVillage.Game.Names;
using QuarryVillage.Game.Player;

namespace QuarryVillage.Game.Tests.Fakes;

/// <summary>
/// A small mine: the miner (rigid body, capsule, a model whose hit clip calls the impact and the end) standing
/// on a column of real rocks stacked every 2 units below him, a village platform far to the left and an elevator
/// floor far to the right. World gravity is off and the grounds are triggers, so velocities stay as the miner
/// sets them.
/// </summary>
public sealed class MinerOnRocks
{
    public const float ImpactTime = 0.4f;
    public const float HitLength = 0.7f;
    public static readonly Vector3 PlatformAt = new(-30, 0, 0);
    public static readonly Vector3 ElevatorAt = new(30, 0, 0);
    public static readonly Vector3 NowhereAt = new(0, 100, 0);

    // The village's layer numbers.
    private const int RockLayer = Layers.Rock, ElevatorLayer = Layers.Elevator, PlatformLayer = Layers.Platform, PlayerLayer = Layers.Player;

    private readonly int[] rockHps;

    public MinerOnRocks(params int[] rockHps)
    {
        this.rockHps = rockHps.Length == 0 ? [10] : rockHps;
        stage = new TestHost(new SceneCatalog().Add(1, "Mine", Build), input: Input);
    }

    private readonly TestHost stage;

    public TestServices Services => stage.Services;
    public GameHost Host => stage.Host;
    public QueuedInput Input { get; } = new();
    public Scene Scene => stage.Scene;
    public PlayerBehaviour Player => Scene.FindComponent<PlayerBehaviour>()!;
    public SceneObject Miner => Player.Owner;
    public RigidBody Body => Miner.GetComponent<RigidBody>()!;
    public Animator Anim => Player.anim!;
    public List<RockBehaviour> Rocks { get; } = [];

    /// <summary>Loads the mine and runs one frame, so every start hook has run.</summary>
    public MinerOnRocks Load()
    {
        stage.Load(1);
        return this;
    }

    /// <summary>Loads the mine with the miner walking its lane, as a descent leaves him (the start itself frees him).</summary>
    public MinerOnRocks LoadInMineLane()
    {
        Load();
        Step();
        Player.CanFreeMove = false;
        return this;
    }

    public void Step(int frames = 1) => stage.Step(frames);

    public void StepSeconds(float seconds) => stage.StepSeconds(seconds);

    public void Stick(float h, float v) => Input.Queue(s => s.SetScriptedStick(new Vector2(h, v)));

    public void Pointer(bool held) => Input.Queue(s => s.SetPointer(held, new Vector2(270, 900)));

    /// <summary>Presses the screen, holds it for <paramref name="seconds"/> and lifts it.</summary>
    public void Hold(float seconds)
    {
        Pointer(true);
        StepSeconds(seconds);
        Pointer(false);
        Step();
    }

    public void PlaceMiner(Vector3 position)
    {
        Miner.Position = position;
        Body.Velocity = Vector3.Zero;
    }

    private void Build(Scene scene)
    {
        Rocks.Clear();
        scene.Physics.Gravity = Vector3.Zero;

        var miner = scene.CreateObject("Miner");
        miner.Layer = PlayerLayer;
        miner.LocalPosition = new Vector3(0, MineBalance.RockHeight / 2f, 0);
        var body = miner.AddComponent<RigidBody>();
        body.FreezeRotation = true;
        var capsule = miner.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.4f;
        capsule.Height = 1.8f;
        capsule.Center = new Vector3(0, 0.9f, 0);
        var player = miner.AddComponent<PlayerBehaviour>();
        player.speed = 1f;
        player.whatIsRock = LayerMask.Of(RockLayer);
        player.whatIsPlatform = LayerMask.Of(PlatformLayer);
        player.whatIsElevator = LayerMask.Of(ElevatorLayer);
        player.capacities = [20, 30];
        player.priceListForCarryAmount = [25, 60];
        player.priceListForWeapon = [40, 90];
        player.onElevatorPos = scene.CreateObject("OnElevatorPos");
        player.onElevatorPos.LocalPosition = new Vector3(ElevatorAt.X, 0, 0);

        var model = miner.CreateChild("Model");
        var anim = model.AddComponent<Animator>();
        anim.Controller = HitController;
        model.AddComponent<SwitchCharacterBehaviour>();
        player.anim = anim;

        var view = scene.CreateObject("MineCam").AddComponent<CameraView>();
        player.cam = view.Owner;

        var column = scene.CreateObject("Rocks");
        for (var i = 0; i < rockHps.Length; i++)
        {
            var rock = scene.Copy(RockTemplates.Rock(), column);
            rock.LocalPosition = new Vector3(0, -2f * i, 0);
            rock.GetComponent<Collider>()!.IsTrigger = true;
            var behaviour = rock.GetComponent<RockBehaviour>()!;
            behaviour.hp = rockHps[i];
            behaviour.cam = view;
            Rocks.Add(behaviour);
        }

        Ground(scene, "Platform", PlatformLayer, PlatformAt);
        Ground(scene, "ElevatorFloor", ElevatorLayer, ElevatorAt);
        scene.CreateObject("Joystick").AddComponent<Joystick>();
    }

    private static void Ground(Scene scene, string name, int layer, Vector3 at)
    {
        var o = scene.CreateObject(name);
        o.Layer = layer;
        o.LocalPosition = at - new Vector3(0, 0.25f, 0);
        var box = o.AddComponent<BoxCollider>();
        box.Size = new Vector3(4, 0.5f, 4);
        box.IsTrigger = true;
    }

    // Idle, and a one-shot swing whose blow and end call the miner through the model's relay.
    private static readonly AnimatorController HitController = new AnimatorController().Layer(
        new AnimatorLayer("base", "idle")
            .State(new AnimatorState("idle", new AnimationClip("idle", 1f, loop: true)))
            .State(new AnimatorState("hit", new AnimationClip("hit", HitLength).At(ImpactTime, ClipMoments.HammerHitGround).At(HitLength, ClipMoments.HittingEnd)))
            .Transition(new AnimatorTransition(null, "hit", new AnimatorCondition("hit", ConditionMode.Trigger)))
            .Transition(new AnimatorTransition("hit", "idle") { ExitTime = 1f }));
}

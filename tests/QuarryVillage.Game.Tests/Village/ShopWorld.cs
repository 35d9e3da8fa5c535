using System.Numerics;
using QuarryVillage.Engine.Animation;
using QuarryVillage.Engine.Scenes;
using QuarryVillage.Engine.UI;
using QuarryVillage.Game.Names;
using QuarryVillage.Game.Player;
using QuarryVillage.Game.State;
using QuarryVillage.Game.Village;
using QuarryVillage.Game.Tests.Content;
using QuarryVillage.Game.Tests.Fakes;

namespace QuarryVillage.Game.Tests.Village;

/// <summary>
/// The first real village with its shop houses: a test finishes a shop by saving its house as built,
/// moves the miner next to it or out to the path, and presses the panels' controls by name.
/// The scene is loaded but not started: the first <see cref="Step"/> runs the start hooks.
/// </summary>
internal sealed class ShopWorld
{
    public const float Frame = VillageWorld.Frame;

    public ShopWorld(Action<TestServices>? setUp = null, bool developerMode = false)
    {
        World = new VillageWorld(setUp: setUp, services: developerMode ? new TestServices(developerMode: true) : null);
        World.Host.InputSource = Input;
        World.LoadVillage(0);
    }

    public VillageWorld World { get; }
    public QueuedInput Input { get; } = new();
    public TestServices Services => World.Services;
    public PlayerBehaviour Player => World.Scene.FindComponent<PlayerBehaviour>()!;
    public SceneObject Miner => Player.Owner;

    /// <summary>Saves the named shop house (low-poly set, e.g. "storageHouse") as built, so it starts as a finished shop.</summary>
    public SceneObject Shop(string houseName)
    {
        var house = World.Named(houseName);
        SaveLoadManager.setHouseStoneAmount(house.GetComponent<HouseBehaviour>()!.houseID, 1_000_000);
        return house;
    }

    /// <summary>Puts the miner on the path beside a house, within the shop range of its front wall.</summary>
    public void StandBy(SceneObject house) => Miner.Position = new Vector3(house.Position.X * 0.5f, house.Position.Y, house.Position.Z);

    /// <summary>Puts the miner in the middle of the path, out of every shop's range.</summary>
    public void StandOnPath() => Miner.Position = new Vector3(0f, Miner.Position.Y, -6f);

    public void Step(int frames = 1) => World.Step(frames);

    public void StepSeconds(float seconds) => Step(TestClock.Frames(seconds));

    /// <summary>Steps frames until the panel is on and returns how many it took; fails when it is still off after 5 s.</summary>
    public int FramesUntilOn(Animator panel) =>
        World.RunUntil(() => panel.GetBool(AnimatorParameters.IsOn), 5f, $"the panel \"{panel.Owner.Name}\" to open");

    public void Click(string control)
    {
        Input.Queue(s => s.Click(control));
        Step();
    }

    public ButtonWidget Button(string control) => UiSystem.FindButton(World.Scene, control)!;
}

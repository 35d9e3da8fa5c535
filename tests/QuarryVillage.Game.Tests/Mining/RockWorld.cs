using System.Numerics;
using QuarryVillage.Engine.Cameras;
using QuarryVillage.Engine.Effects;
using QuarryVillage.Engine.Hosting;
using QuarryVillage.Engine.Physics;
using QuarryVillage.Engine.Rendering;
using QuarryVillage.Engine.Scenes;
using QuarryVillage.Game.Content;
using QuarryVillage.Game.Mining;
using QuarryVillage.Game.Names;
using QuarryVillage.Game.Player;
using QuarryVillage.Game.State;
using QuarryVillage.Game.Tests.Fakes;

namespace QuarryVillage.Game.Tests.Mining;

/// <summary>
/// A mine with only what the rock field touches: a miner with a bag of 30 slots and the mine camera, the
/// real rock templates under a field at <see cref="Top"/>, and a finish ground. Saved state and tuning are
/// set on <see cref="Services"/> before <see cref="Load"/>.
/// </summary>
public sealed class RockWorld
{
    public static readonly Vector3 Top = new(3f, 98f, -1f);
    public static readonly Vector3 FinishStart = new(1f, 50f, 2f);

    private readonly Action<RockMaterialSetter>? configure;
    private readonly TestHost stage;

    public RockWorld(Action<RockMaterialSetter>? configure = null, ulong seed = 1)
    {
        this.configure = configure;
        stage = new TestHost(new SceneCatalog().Add(1, "Mine", Build), seed: seed);
    }

    public TestServices Services => stage.Services;
    public GameHost Host => stage.Host;
    public Scene Scene => stage.Scene;
    public PlayerBehaviour Player => Scene.FindComponent<PlayerBehaviour>()!;
    public RockMaterialSetter Field => Scene.FindComponent<RockMaterialSetter>()!;
    public CameraView MineCamera => Scene.FindByName("MineCamera")!.GetComponent<CameraView>()!;
    public SceneObject FinishGround => Scene.FindByName("FinishGround")!;
    public SceneObject Bag => Scene.FindByName("StoneHolder")!;
    public IReadOnlyList<SceneObject> Rocks => Field.CreatedRocks;

    public RockWorld Level(int level) { Services.Preferences.SetInt(SaveLoadManager.fakeLevelKey, level); return this; }

    public RockWorld Tune(string key, object value) { Services.Tune([(key, value)]); return this; }

    /// <summary>Loads the mine and runs one frame, so every start hook has run.</summary>
    public RockWorld Load()
    {
        stage.Load(1);
        return this;
    }

    public void Step(int frames = 1) => stage.Step(frames);

    public void StepSeconds(float seconds) => stage.StepSeconds(seconds);

    public RockBehaviour Rock(int index) => Rocks[index].GetComponent<RockBehaviour>()!;

    /// <summary>Material of a rock's intact model (child 3), the colour of its stones.</summary>
    public Material? ModelMaterial(int index) => Rocks[index].GetChild(3).GetComponent<MeshRenderer>()!.Material;

    public int MoneyRockIndex(int from = 0)
    {
        for (var i = from; i < Rocks.Count; i++)
            if (Rocks[i].Tag == "MoneyRock") return i;
        return -1;
    }

    private void Build(Scene scene)
    {
        var camera = scene.CreateObject("MineCamera");
        camera.AddComponent<CameraView>();

        // Far off the column, so the miner's own probes never touch a rock.
        var miner = scene.CreateObject("Miner");
        miner.LocalPosition = new Vector3(40f, 0f, 0f);
        var player = miner.AddComponent<PlayerBehaviour>();
        player.defaulCam = camera;
        player.defaulStoneMat = new Material("defaultStone", Color.Hex("#8a8a8a"));
        player.capacities = [20, 30, 45];
        player.storageHolder = miner.CreateChild("Bag").CreateChild("StoneHolder");
        for (var i = 0; i < 30; i++)
            MeshRenderer.Attach(player.storageHolder.CreateChild($"stone{i}"), MeshBuilder.UnitCube, player.defaulStoneMat);
        player.moneyParticle = miner.CreateChild("MoneyParticle").AddComponent<ParticleEmitter>();

        var finish = scene.CreateObject("FinishGround");
        finish.Layer = Layers.FinishGround;
        finish.LocalPosition = FinishStart;
        finish.AddComponent<BoxCollider>().Size = new Vector3(6f, 1f, 6f);

        var holder = scene.CreateObject("Rocks");
        holder.LocalPosition = Top;
        var field = holder.AddComponent<RockMaterialSetter>();
        RockTemplates.Configure(field, 0);
        field.finishGround = finish;
        configure?.Invoke(field);
    }
}

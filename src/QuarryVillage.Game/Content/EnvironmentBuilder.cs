using System.Numerics;
using QuarryVillage.Engine.Animation;
using QuarryVillage.Engine.Physics;
using QuarryVillage.Engine.Rendering;
using QuarryVillage.Engine.Scenes;
using QuarryVillage.Game.Names;
using QuarryVillage.Game.Tables;

namespace QuarryVillage.Game.Content;

/// <summary>
/// Builds a village's light, terrain and machinery from its tables: the sun, the village platforms around the
/// shaft opening, the earth the mine is cut into, the elevator with its frame, the finish ground and the portal.
/// </summary>
public static class EnvironmentBuilder
{
    /// <summary>Height of one earth stratum near the surface; deeper down the earth is one block.</summary>
    private const float StratumHeight = 8f;
    private const int Strata = 8;
    private const float Reach = 60f;

    /// <summary>How far below its floor the car's skirt hangs: a few rocks' worth of lag behind the miner.</summary>
    private const float SkirtDepth = 10f;

    private const float FinishDepth = 8f;

    public static EnvironmentParts Build(Scene scene, VillageLayout layout, VillagePalette palette)
    {
        Light(scene, palette);
        var world = scene.CreateObject("environment");
        Platforms(scene, world, layout, palette);
        Earth(scene, world, layout, palette);
        var (elevator, onElevatorPos) = Elevator(scene, world, layout, palette);

        var rocksHolder = scene.CreateObject("rocksHolder");
        rocksHolder.Position = layout.MineColumn;

        var finishMat = new Material("finishGround", palette.Accent) { Emission = palette.Accent.Scaled(0.2f) };
        var finishGround = Blocks.Box(scene, null, "finishGround",
            new Vector3(layout.MineColumn.X, layout.FirstLevelFinishHeight - 0.5f, layout.MineColumn.Z), new Vector3(3.2f, 1f, 3.2f),
            finishMat, Layers.FinishGround, collider: true);
        // The goal's collider spans the whole shaft and reaches well down, so nothing that falls beside the column
        // or fast can miss it; its top stays where the slab's top is.
        if (finishGround.GetComponent<BoxCollider>() is { } goal)
        {
            var span = layout.ShaftMax.X - layout.ShaftMin.X;
            goal.Size = new Vector3(span, FinishDepth, layout.ShaftMax.Y - layout.ShaftMin.Y);
            goal.Center = new Vector3((layout.ShaftMin.X + layout.ShaftMax.X) * 0.5f - layout.MineColumn.X, 0.5f - FinishDepth * 0.5f, 0f);
        }

        var (portal, hole) = Portal(scene, layout, palette);
        return new EnvironmentParts(elevator, onElevatorPos, rocksHolder, finishGround, portal, hole);
    }

    private static void Light(Scene scene, VillagePalette palette)
    {
        var sun = scene.CreateObject("sun");
        sun.Rotation = SceneObject.LookRotation(new Vector3(0.45f, -1f, -0.55f), Vector3.UnitY);
        var light = sun.AddComponent<DirectionalLight>();
        light.Color = palette.Sun;
        light.Intensity = 1.05f;
        scene.AmbientColor = new Vector3(palette.Ambient.R, palette.Ambient.G, palette.Ambient.B);
        scene.BackgroundColor = new Vector3(palette.Sky.R, palette.Sky.G, palette.Sky.B);
    }

    private static void Platforms(Scene scene, SceneObject world, VillageLayout layout, VillagePalette palette)
    {
        var platformMat = new Material("platform", palette.Platform);
        var pathMat = new Material("path", palette.Path);
        var groundMat = new Material("ground", palette.Ground);
        var top = layout.VillageHeight;

        var platforms = scene.CreateObject("platforms", world);
        foreach (var p in layout.Platforms)
            Blocks.Box(scene, platforms, p.Name, p.Center, p.Size, platformMat, Layers.Platform, collider: true);

        // The path from the shaft to the portal, a hair above the slabs so it never flickers.
        var first = layout.Platforms[0];
        Blocks.Span(scene, platforms, "path", new Vector3(-1.6f, top, layout.Portal.Z), new Vector3(1.6f, top + 0.02f, first.Max.Z), pathMat);

        // Decorative ground beyond the platforms: a frame around the village, never over the shaft.
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var p in layout.Platforms)
        {
            min = Vector2.Min(min, new Vector2(p.Min.X, p.Min.Z));
            max = Vector2.Max(max, new Vector2(p.Max.X, p.Max.Z));
        }
        var ground = scene.CreateObject("ground", world);
        var y0 = top - 1f;
        Blocks.Span(scene, ground, "groundBack", new Vector3(-Reach, y0, -Reach), new Vector3(Reach, top, min.Y), groundMat, Layers.Ground, true);
        Blocks.Span(scene, ground, "groundLeft", new Vector3(-Reach, y0, min.Y), new Vector3(min.X, top, max.Y), groundMat, Layers.Ground, true);
        Blocks.Span(scene, ground, "groundRight", new Vector3(max.X, y0, min.Y), new Vector3(Reach, top, max.Y), groundMat, Layers.Ground, true);

        Trees(scene, ground, min, max, top, palette);

        // Fence posts along the village's edge.
        var fenceMat = new Material("fence", palette.Wall.Scaled(0.7f));
        var fence = scene.CreateObject("fence", world);
        for (var z = min.Y + 1f; z < max.Y - 4f; z += 3f)
        {
            Blocks.Box(scene, fence, "post", new Vector3(min.X + 0.4f, top + 0.45f, z), new Vector3(0.2f, 0.9f, 0.2f), fenceMat);
            Blocks.Box(scene, fence, "post", new Vector3(max.X - 0.4f, top + 0.45f, z), new Vector3(0.2f, 0.9f, 0.2f), fenceMat);
        }
        Blocks.Span(scene, fence, "railLeft", new Vector3(min.X + 0.35f, top + 0.7f, min.Y + 1f), new Vector3(min.X + 0.45f, top + 0.8f, max.Y - 5f), fenceMat);
        Blocks.Span(scene, fence, "railRight", new Vector3(max.X - 0.45f, top + 0.7f, min.Y + 1f), new Vector3(max.X - 0.35f, top + 0.8f, max.Y - 5f), fenceMat);
    }

    private static readonly Lazy<Mesh> Trunk = new(() => new MeshBuilder().Cylinder(Vector3.Zero, 1.2f, 0.22f, 0.18f, 6).Build("trunk"));
    private static readonly Lazy<Mesh> Crown = new(() => new MeshBuilder()
        .Cylinder(new Vector3(0f, 1f, 0f), 2.2f, 1.3f, 0f, 7).Cylinder(new Vector3(0f, 2.1f, 0f), 1.7f, 1f, 0f, 7).Build("crown"));

    // Rows of trees on the ground either side of the village, spaced by a fixed pattern.
    private static void Trees(Scene scene, SceneObject parent, Vector2 min, Vector2 max, float top, VillagePalette palette)
    {
        var bark = new Material("bark", Color.Hex("#6b4a2e"));
        var leaves = new Material("leaves", Color.Lerp(palette.Ground, Color.Hex("#2f6b3a"), 0.55f));
        var trees = scene.CreateObject("trees", parent);
        var i = 0;
        for (var z = min.Y + 2f; z < max.Y; z += 4.5f, i++)
            foreach (var side in new[] { -1f, 1f })
            {
                var x = side < 0 ? min.X - 2.5f - (i % 3) * 1.5f : max.X + 2.5f + ((i + 1) % 3) * 1.5f;
                var scale = new Vector3(0.8f + (i % 4) * 0.12f);
                var tree = scene.CreateObject("tree", trees);
                tree.Position = new Vector3(x, top, z);
                tree.LocalScale = scale;
                Blocks.Shape(scene, tree, "trunk", Trunk.Value, bark, Vector3.Zero);
                Blocks.Shape(scene, tree, "crown", Crown.Value, leaves, Vector3.Zero, yaw: i * 37f);
            }
    }

    // The mine is a cutaway: earth behind and beside the shaft, open towards the camera.
    private static void Earth(Scene scene, SceneObject world, VillageLayout layout, VillagePalette palette)
    {
        var earth = scene.CreateObject("mineWalls", world);
        var top = layout.VillageHeight - 1f;
        var bottom = layout.VillageHeight - layout.MineDepth;
        var sMin = layout.ShaftMin;
        var sMax = layout.ShaftMax;
        var front = sMax.Y + 1f;
        var bands = palette.RockBands;
        for (var i = 0; i <= Strata; i++)
        {
            var hi = top - i * StratumHeight;
            var lo = i == Strata ? bottom : hi - StratumHeight;
            var shade = i % 2 == 0 ? 0.62f : 0.54f;
            var mat = new Material("earth" + i, Color.Lerp(palette.MineWall, bands[i % bands.Length], 0.35f).Scaled(shade / 0.6f));
            // Strata stand on one another: the faces between two never show (from the village they were six screens of hidden earth).
            // The ground and the square lie on the whole top of the column behind the shaft.
            var mesh = MeshBuilder.StackedCube(isTop: i == 0, isBottom: i == Strata);
            Blocks.Span(scene, earth, "back" + i, new Vector3(-Reach, lo, -Reach), new Vector3(Reach, hi, sMin.Y), mat, Layers.Ground, true,
                MeshBuilder.StackedCube(isTop: false, isBottom: i == Strata));
            Blocks.Span(scene, earth, "left" + i, new Vector3(-Reach, lo, sMin.Y), new Vector3(sMin.X, hi, front), mat, Layers.Ground, true, mesh);
            Blocks.Span(scene, earth, "right" + i, new Vector3(sMax.X, lo, sMin.Y), new Vector3(Reach, hi, front), mat, Layers.Ground, true, mesh);
        }

        // Beside the rock column the shaft is wider than the rocks: earth fills it behind them, and a clear wall
        // in front keeps the cutaway open to the camera. The wall runs along the village's front edge too. Both
        // are flush with the rocks: any space beside them is one the miner can be squeezed into and stick.
        var lane = MineBalance.RockWidth * 0.5f;
        var laneRight = LaneRight(layout);
        var behind = new Material("earthFill", palette.MineWall.Scaled(0.9f));
        Blocks.Span(scene, earth, "behindRocks", new Vector3(sMin.X, bottom, sMin.Y), new Vector3(laneRight, top, -lane), behind, Layers.Ground, true);
        Guard(scene, earth, "besideRocks", new Vector3(sMin.X, bottom, lane), new Vector3(laneRight, top, sMax.Y));
        // The rim between the left ledge and the shaft, at the village's height.
        var rim = new Material("shaftRim", palette.Ground);
        Blocks.Span(scene, earth, "shaftRim", new Vector3(VillageLayouts.LeftLedgeEdge, top, sMin.Y), new Vector3(sMin.X, layout.VillageHeight, sMax.Y), rim, Layers.Ground, true);
        Guard(scene, earth, "frontEdge", new Vector3(-Reach, bottom, sMax.Y), new Vector3(Reach, layout.VillageHeight + 3f, sMax.Y + 3f));

        // Timber frames on the back wall of the upper shaft.
        var timber = new Material("timber", Color.Hex("#7a5232"));
        var lowest = top - Strata * StratumHeight;
        for (var y = top - 4f; y > lowest; y -= 6f)
        {
            Blocks.Span(scene, earth, "beam", new Vector3(sMin.X, y, sMin.Y), new Vector3(sMax.X, y + 0.35f, sMin.Y + 0.3f), timber);
            // The props stand on one another too.
            Blocks.Span(scene, earth, "propLeft", new Vector3(sMin.X, y - 6f, sMin.Y), new Vector3(sMin.X + 0.3f, y, sMin.Y + 0.3f), timber,
                mesh: MeshBuilder.StackedCube(isTop: y == top - 4f, isBottom: y - 6f <= lowest));
        }
    }

    // Where the rock lane ends and the car's step plate begins: flush with the rocks, so the miner can neither
    // wedge himself beside a rock nor slip off its edge under a car that has not caught up yet.
    private static float LaneRight(VillageLayout layout) => layout.MineColumn.X + MineBalance.RockWidth * 0.5f + 0.02f;

    // A solid box with nothing drawn.
    private static void Guard(Scene scene, SceneObject parent, string name, Vector3 min, Vector3 max)
    {
        var obj = scene.CreateObject(name, parent);
        obj.LocalPosition = (min + max) * 0.5f;
        obj.LocalScale = Vector3.Abs(max - min);
        obj.Layer = Layers.Ground;
        obj.AddComponent<BoxCollider>();
    }

    private static (SceneObject Elevator, SceneObject OnElevatorPos) Elevator(Scene scene, SceneObject world, VillageLayout layout, VillagePalette palette)
    {
        var frameMat = new Material("elevatorFrame", Color.Hex("#5a5f66"));
        var floorMat = new Material("elevatorFloor", Color.Hex("#8a6a44"));
        var accentMat = new Material("elevatorAccent", palette.Accent);
        var c = layout.ElevatorTop;
        var half = layout.ElevatorSize * 0.5f;
        var frame = scene.CreateObject("elevatorFrame", world);
        var postTop = layout.VillageHeight + 3.4f;
        var postBottom = layout.VillageHeight - layout.MineDepth;
        // Posts only at the back, so the cutaway stays open towards the camera.
        foreach (var sx in new[] { -1f, 1f })
            {
                var p = new Vector3(c.X + sx * (half.X + 0.12f), 0f, c.Z - (half.Y + 0.12f));
                Blocks.Span(scene, frame, "post", new Vector3(p.X - 0.09f, postBottom, p.Z - 0.09f), new Vector3(p.X + 0.09f, postTop, p.Z + 0.09f), frameMat);
            }
        var back = c.Z - half.Y - 0.12f;
        // The bars fade while the miner stands behind them, as he does arriving at the top; the pulley on top with them.
        var wheel = new MeshBuilder().Cylinder(new Vector3(0f, -0.08f, 0f), 0.16f, 0.4f, 0.4f, 10).Build("pulley");
        var pulley = Blocks.Shape(scene, frame, "pulley", wheel, frameMat, new Vector3(c.X, postTop + 0.2f, back));
        pulley.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        var crossbeam = Blocks.Span(scene, frame, "crossbeam", new Vector3(c.X - half.X - 0.3f, postTop - 0.25f, back - 0.12f), new Vector3(c.X + half.X + 0.3f, postTop, back + 0.12f), accentMat)
            .AddComponent<UI.SeeThrough>();
        crossbeam.Bar(half.X);
        crossbeam.fadesWith = [pulley];

        var elevator = scene.CreateObject("elevator");
        elevator.Position = c;
        elevator.Layer = Layers.Elevator;
        var col = elevator.AddComponent<BoxCollider>();
        col.Size = new Vector3(layout.ElevatorSize.X, 0.5f, layout.ElevatorSize.Y);
        col.Center = new Vector3(0f, -0.25f, 0f);

        // First child: the cage rails, shown while the car climbs.
        var cage = scene.CreateObject("cage", elevator);
        foreach (var sz in new[] { -1f, 1f })
            Blocks.Span(scene, cage, "rail", new Vector3(-half.X, 0.9f, sz * half.Y - 0.05f), new Vector3(half.X, 1f, sz * half.Y + 0.05f), accentMat)
                .AddComponent<UI.SeeThrough>().Bar(half.X);
        cage.SetActive(false);

        // The step plate over the gap to the rock lane: solid, but no ground the probes count as the car.
        var stepFrom = LaneRight(layout) - c.X;
        Blocks.Span(scene, elevator, "step", new Vector3(stepFrom, -0.3f, -half.Y), new Vector3(-half.X, 0f, half.Y), floorMat, Layers.Ground, true);
        // A clear skirt under the step: while the car is still catching up with a lower rock, the miner walks into
        // it instead of under the car and down the shaft.
        Guard(scene, elevator, "skirt", new Vector3(stepFrom, -SkirtDepth, -half.Y), new Vector3(stepFrom + 0.3f, -0.3f, half.Y));

        var onElevatorPos = scene.CreateObject("onElevatorPos", elevator);
        Blocks.Span(scene, elevator, "floor", new Vector3(-half.X, -0.3f, -half.Y), new Vector3(half.X, 0f, half.Y), floorMat);
        Blocks.Span(scene, elevator, "trim", new Vector3(-half.X, -0.36f, -half.Y - 0.02f), new Vector3(half.X, -0.26f, half.Y + 0.02f), frameMat);
        return (elevator, onElevatorPos);
    }

    private static (SceneObject Portal, Animator Hole) Portal(Scene scene, VillageLayout layout, VillagePalette palette)
    {
        var stone = new Material("portalStone", palette.MineWall);
        var glow = new Material("portalGlow", palette.Accent) { Emission = palette.Accent.Scaled(0.8f), Unlit = true };
        var dark = new Material("portalHole", Color.Hex("#1a1420"));

        // The hole the minions climb out of stays; the gate to the next village opens once every house is built.
        var holeObj = scene.CreateObject("portalHole");
        holeObj.Position = layout.Portal;
        var disc = new MeshBuilder().Cylinder(Vector3.Zero, 0.04f, 1.6f, 1.6f, 12).Build("hole");
        Blocks.Shape(scene, holeObj, "hole", disc, dark, new Vector3(0f, 0.01f, 0f));
        var rim = new MeshBuilder().Cylinder(Vector3.Zero, 0.2f, 1.9f, 1.75f, 12).Build("holeRim");
        Blocks.Shape(scene, holeObj, "rim", rim, stone, new Vector3(0f, -0.12f, 0f));
        var hole = holeObj.AddComponent<Animator>();
        // The hole widens open when the village starts and shuts when the miner leaves for the next one.
        var widen = holeObj.AddComponent<UI.ScaleToggle>();
        widen.anim = hole;
        widen.targets = [holeObj.GetChild(0), holeObj.GetChild(1)];
        widen.upTrigger = AnimatorParameters.Open;
        widen.downTrigger = AnimatorParameters.Close;
        widen.restScale = 0.05f;
        widen.duration = 0.6f;

        var portal = scene.CreateObject("portal");
        portal.Position = layout.Portal + new Vector3(0f, 0f, -1.2f);
        portal.Layer = Layers.Portal;
        var trigger = portal.AddComponent<SphereCollider>();
        trigger.Radius = 1.6f;
        trigger.IsTrigger = true;
        trigger.Center = new Vector3(0f, 1.4f, 0f);
        Blocks.Box(scene, portal, "pillarLeft", new Vector3(-1.5f, 1.4f, 0f), new Vector3(0.5f, 2.8f, 0.5f), stone);
        Blocks.Box(scene, portal, "pillarRight", new Vector3(1.5f, 1.4f, 0f), new Vector3(0.5f, 2.8f, 0.5f), stone);
        Blocks.Box(scene, portal, "lintel", new Vector3(0f, 3f, 0f), new Vector3(3.6f, 0.5f, 0.6f), stone);
        Blocks.Box(scene, portal, "swirl", new Vector3(0f, 1.4f, 0f), new Vector3(2.5f, 2.7f, 0.08f), glow);
        portal.SetActive(false);
        return (portal, hole);
    }
}

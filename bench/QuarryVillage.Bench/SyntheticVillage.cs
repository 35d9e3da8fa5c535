/*
 * Fills a scene with a fixed crowd of objects whose number and layout depend only on the constants
 * here, so timings can be compared while the game's content changes. BenchHost registers Build in
 * its catalog, and loading that index runs it once on the scene. After that the work comes from
 * the components it attached: rocks bob per frame, the animators pose the miners through Swing,
 * and the seekers query the physics world for the rocks' layer.
 */
using System.Numerics;
using QuarryVillage.Engine.Animation;
using QuarryVillage.Engine.Cameras;
using QuarryVillage.Engine.Input;
using QuarryVillage.Engine.Physics;
using QuarryVillage.Engine.Rendering;
using QuarryVillage.Engine.Scenes;
using QuarryVillage.Engine.UI;

namespace QuarryVillage.Bench;

/// <summary>
/// A fixed reference load that does not move when the game's content does: 270 rocks, 20 houses of 10 parts,
/// 2 jointed miners, 9 minions querying spheres every physics step, a camera rig and a 16-label HUD (about 600 objects).
/// </summary>
public static class SyntheticVillage
{
    private const int RockLayer = 8;
    /// <summary>
    /// Rocks must carry this same layer, or the seekers' queries find none of them.
    /// </summary>
    private static readonly LayerMask Rocks = LayerMask.Of(RockLayer);

    public static void Build(Scene scene)
    {
        var stone = new Material("stone", new Color(0.5f, 0.5f, 0.55f));
        var wood = new Material("wood", new Color(0.6f, 0.4f, 0.2f));
        scene.CreateObject("sun").AddComponent<DirectionalLight>();
        scene.CreateObject("stick").AddComponent<Joystick>();

        for (var i = 0; i < 270; i++)
        {
            var rock = scene.CreateObject("rock");
            rock.Layer = RockLayer;
            // Lays 18 rocks to a row, 2 units apart, in 15 rows. Integer division picks the row: i
            // = 40 gives column 4, row 2, so x = -10 and z = 4.
            rock.LocalPosition = new Vector3(i % 18 * 2f - 18f, 0f, i / 18 * 2f);
            MeshRenderer.Attach(rock, MeshBuilder.UnitSphere, stone);
            rock.AddComponent<SphereCollider>();
            rock.AddComponent<Bob>();
        }

        for (var h = 0; h < 20; h++)
        {
            var house = scene.CreateObject("house");
            // Five houses to a row, 8 units apart, starting at z = 40, beyond the last rocks at z
            // = 28. House 7 stands at x = 0, z = 48.
            house.LocalPosition = new Vector3(h % 5 * 8f - 16f, 0f, 40f + h / 5 * 8f);
            for (var p = 0; p < 10; p++)
            {
                var part = house.CreateChild("part");
                part.LocalPosition = new Vector3(0f, p * 0.4f, 0f);
                MeshRenderer.Attach(part, p % 2 == 0 ? MeshBuilder.UnitCube : MeshBuilder.UnitCylinder, wood);
            }
        }

        // Both miners share this controller; Swing keeps no state, so the root it is given decides
        // whose limbs move.
        var controller = new AnimatorController().Layer(new AnimatorLayer("Base", "walk")
            .State(new AnimatorState("walk", new AnimationClip("walk", 1f, loop: true, pose: Swing))));
        for (var m = 0; m < 2; m++)
        {
            var miner = scene.CreateObject("miner");
            for (var p = 0; p < 10; p++) MeshRenderer.Attach(miner.CreateChild("limb"), MeshBuilder.UnitCube, wood, skinned: true);
            miner.AddComponent<Animator>().Controller = controller;
        }

        for (var n = 0; n < 9; n++)
        {
            var minion = scene.CreateObject("minion");
            minion.LocalPosition = new Vector3(n * 3f - 12f, 0f, 20f);
            for (var p = 0; p < 5; p++) MeshRenderer.Attach(minion.CreateChild("part"), MeshBuilder.UnitCube, stone);
            minion.AddComponent<Seeker>();
        }

        var view = scene.CreateObject("view");
        view.LocalPosition = new Vector3(0f, 20f, -20f);
        view.LookAt(Vector3.Zero);
        view.AddComponent<CameraView>();
        scene.CreateObject("rig").AddComponent<CameraRig>();

        var canvas = scene.CreateObject("hud").AddComponent<Canvas>();
        for (var l = 0; l < 16; l++)
        {
            var label = canvas.Owner.CreateChild("label");
            // The float divisor keeps the fractions, 0 to 0.9375; integer division would give 0
            // for all 16 labels.
            label.AddComponent<UiRect>().At(new Vector2(0f, l / 16f), Vector2.Zero, new Vector2(400f, 60f));
            label.AddComponent<TextLabel>().Text = "label";
        }
    }

    private static void Swing(SceneObject root, float time, float weight)
    {
        // One full swing per unit of time, up to half a radian at weight 1: at time 0.25 even
        // children turn +0.5 and odd ones -0.5.
        var angle = MathF.Sin(time * MathF.Tau) * 0.5f * weight;
        for (var i = 0; i < root.ChildCount; i++)
            root.GetChild(i).LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, i % 2 == 0 ? angle : -angle);
    }

    /// <summary>A rock's idle bob, a per-frame hook like the game's many small behaviours.</summary>
    private sealed class Bob : Component
    {
        protected override void FrameUpdate()
        {
            var p = Owner.LocalPosition;
            // Y is set afresh rather than added to, so the bob stays within 0.05 of zero. X shifts
            // the phase, so neighbours in a row move out of step.
            Owner.LocalPosition = p with { Y = 0.05f * MathF.Sin(Time.Time + p.X) };
        }
    }

    /// <summary>Walks in a circle and looks for rocks around it every physics step, as minions do.</summary>
    private sealed class Seeker : Component
    {
        /// <summary>
        /// Reused between steps, so a query needs no new list.
        /// </summary>
        private readonly List<Collider> found = [];

        public int Seen { get; private set; }

        protected override void PhysicsStep()
        {
            var t = Time.Time;
            // The direction turns one radian a second at unit speed, which traces a circle of
            // about radius 1 near the starting point.
            Owner.LocalPosition += new Vector3(MathF.Cos(t), 0f, MathF.Sin(t)) * Time.DeltaTime;
            Seen = Scene.Physics.OverlapSphere(Owner.Position, 3f, Rocks, found);
        }
    }
}

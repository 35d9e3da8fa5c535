/*
 * Builds two scenes in code. BuildGallery and BuildArena both begin with Stage, which sets up
 * ground, light and camera and hands back the canvas, and both end with Footer, whose scene switch
 * names the other scene. In between they put behaviour components on scene objects and then add
 * widgets whose callbacks are methods of those components, so a component has to exist before its
 * button or toggle. The class keeps no state between calls: the scene's objects hold what was
 * wired. Labelled, Toggle, Emitter and Body return what they made, so a caller can override the
 * defaults.
 */
using System.Numerics;
using QuarryVillage.Engine.Cameras;
using QuarryVillage.Engine.Effects;
using QuarryVillage.Engine.Physics;
using QuarryVillage.Engine.Rendering;
using QuarryVillage.Engine.Scenes;
using QuarryVillage.Engine.UI;
using QuarryVillage.Game.Names;
using QuarryVillage.Game.Showcase;
using QuarryVillage.Game.Tables;
using static QuarryVillage.Game.Content.Hud;

namespace QuarryVillage.Game.Content;

/// <summary>
/// The effect showcase: a gallery that shows the game's effects one at a time, and an arena of the other controls
/// (a hit counter, a beam that follows its target, keys, pinches, wandering and steered bodies). Both have the
/// scene switch, the web link and quit.
/// </summary>
public static class ShowcaseSceneBuilder
{
    /// <summary>
    /// Each builder passes the other's name to Footer, which hands it to changeScene, so these
    /// strings must match the names the scenes are loaded by.
    /// </summary>
    public const string GalleryName = "Showcase";
    public const string ArenaName = "ShowcaseArena";
    public const string WebLink = "https://quarryvillage.example/effects";

    /// <summary>
    /// The wall is put on this layer and the spray's collision mask holds only this layer. The two
    /// must change together, or the particles fly through the wall and no hit is counted.
    /// </summary>
    private const int TargetLayer = 20;
    /// <summary>
    /// Also sets the spacing of the gallery's GridCell. The arena writes its button offsets as
    /// plain numbers based on the same height, so they do not follow a change here.
    /// </summary>
    private static readonly Vector2 ButtonSize = new(300f, 150f);
    private static readonly Color Blue = EffectColours.ShowcaseButton;

    /// <summary>The gallery: previous and next, on and off, the name of the effect, move, turn and reset buttons.</summary>
    public static void BuildGallery(Scene scene)
    {
        var palette = Palette.For(0);
        Stage(scene, palette, out var canvas);
        var stage = scene.CreateObject("stage");
        stage.Position = new Vector3(0f, 1.6f, 0f);
        // Home is read back from the stage, so this must come after its position is set; otherwise
        // the reset button would return it to the wrong place.
        stage.AddComponent<resetPosition>().position = stage.Position;
        var pinch = stage.AddComponent<PinchMove2>();
        pinch.sensitivityZ = 0.01f;
        var limit = stage.AddComponent<rotateLimit>();
        limit.MaxRange = new Vector3(0f, 360f, 0f);

        var parts = new ShowcaseEffectParts(scene, palette);
        // Filled in the order of ShowcaseEffects.All, so an index means the same effect in both
        // lists.
        var effects = new SceneObject[ShowcaseEffects.All.Count];
        for (var i = 0; i < effects.Length; i++)
        {
            var entry = ShowcaseEffects.All[i];
            // The holder, not the root that Build returns, is what gets switched on and off. An
            // entry may build several objects, and they all go with the holder as long as they are
            // built beneath it.
            var holder = scene.CreateObject(entry.Name, stage);
            entry.Build(parts, holder);
            if (entry.OneShot) holder.AddComponent<EffectReplay>();
            // Hidden only after the effect and its replay are in place, so the finished scene
            // starts with no effect showing until the control activates one.
            holder.SetActive(false);
            effects[i] = holder;
        }

        var control = canvas.AddComponent<toggleControlSingle>();
        control.effects = effects;
        // The bar takes up 40 to 230 units above the bottom edge. The lowest toggle and grid row
        // sit at 280, which leaves 50 clear.
        var bar = Panel(scene, canvas, "effectBar", BottomCenter, new Vector2(0f, -Margin), new Vector2(1840f, 190f));
        control.toggleText = Label(scene, bar, "effectName", "", 80f, Center, Vector2.Zero, new Vector2(1000f, 150f));
        control.prevButton = Button(scene, bar, "prev", "prev", control.prev, LeftMiddle, new Vector2(20f, 0f), ButtonSize, Blue);
        Label(scene, control.prevButton.Owner, "caption", "< Prev", 70f, Center, Vector2.Zero, ButtonSize);
        control.nextButton = Button(scene, bar, "next", "next", control.next, new Vector2(1f, 0.5f), new Vector2(-20f, 0f), ButtonSize, Blue);
        Label(scene, control.nextButton.Owner, "caption", "Next >", 70f, Center, Vector2.Zero, ButtonSize);
        control.toggleButton = Toggle(scene, canvas, "onOff", "On", new Vector2(0f, 1f), new Vector2(Margin, -280f), control.onOff);

        // Move and turn the stage; reset brings it back. Two columns, so a landscape window keeps them under the top row.
        var grid = 0;
        // The four moves take cells 0 to 3, turn takes 4 and reset 5. With a pitch of 320 by 170,
        // cell 0 lies at (-360, -280), cell 1 at (-40, -280) and cell 4 at (-360, -620). Each pass
        // adds its own moveButton, so each button is bound to its own step.
        foreach (var (name, caption, step) in new[] { ("left", "<", -Vector3.UnitX), ("right", ">", Vector3.UnitX), ("lower", "v", -Vector3.UnitY), ("raise", "^", Vector3.UnitY) })
        {
            var mover = canvas.AddComponent<moveButton>();
            mover.objectTransform = stage;
            mover.translate = step * 0.5f;
            Labelled(scene, canvas, name, caption, mover.onButton, new Vector2(1f, 1f), GridCell(grid++));
        }
        var turner = canvas.AddComponent<rotateButton>();
        turner.objectTransform = stage;
        // Twelve steps of 30 make up the 360 that the stage's limit allows about y.
        turner.rotation = new Vector3(0f, 30f, 0f);
        Labelled(scene, canvas, "turn", "Turn", turner.onButton, new Vector2(1f, 1f), GridCell(grid++));
        Labelled(scene, canvas, "reset", "Reset", stage.GetComponent<resetPosition>()!.resetPos, new Vector2(1f, 1f), GridCell(grid));
        Footer(scene, canvas, ArenaName, "Arena");
    }

    /// <summary>The arena: a spray counting its hits on a wall, a beam on a moving target, keys and bodies.</summary>
    public static void BuildArena(Scene scene)
    {
        var palette = Palette.For(2);
        Stage(scene, palette, out var canvas);

        // A spray at a wall that counts its hits.
        var wall = Blocks.Box(scene, null, "wall", new Vector3(1.2f, 1.3f, -1.2f), new Vector3(0.25f, 2.2f, 1.6f), new Material("wall", EffectColours.ShowcaseWall), TargetLayer, collider: true);
        // The spray starts at the wall's height and depth, so with gravity off it flies straight
        // along x. The wall's face is about 2.1 units away, and at speed 6 a particle gets there
        // in roughly 0.35 s, well within its lifetime of 1.2 s.
        var spray = Emitter(scene, null, "spray", new Vector3(-1f, 1.3f, -1.2f), Palette.Crystal, looping: true);
        spray.StartSpeed = 6f;
        spray.GravityModifier = 0f;
        spray.RateOverTime = 40f;
        spray.StartLifetime = 1.2f;
        spray.CollidesWith = LayerMask.Of(TargetLayer);
        spray.PlayOnEnable = true;
        spray.Shape = EmitterShape.Cone;
        spray.Owner.LookAt(wall.Position);
        var counter = canvas.AddComponent<particleCollisionCount>();
        counter.ps = spray;
        counter.target = wall;
        counter.display = Label(scene, canvas, "hits", "0 HITS!", 90f, TopCenter, new Vector2(0f, 200f), new Vector2(900f, 130f), TextAlign.Center, Gold);

        // A beam from a post to an orb that travels round three points.
        var points = new SceneObject[3];
        // The remainder lifts only the middle point: (-0.2, 0.5, 0.6), (0.6, 1.4, 1.1), (1.4, 0.5,
        // 1.6). The orb starts on the first.
        for (var i = 0; i < points.Length; i++)
        {
            points[i] = scene.CreateObject("beamTarget" + i);
            points[i].Position = new Vector3(-0.2f + 0.8f * i, 0.5f + 0.9f * (i % 2), 0.6f + 0.5f * i);
        }
        var orb = Blocks.Shape(scene, null, "attacker", MeshBuilder.UnitSphere, new Material("orb", EffectColours.Orb) { Emission = EffectColours.OrbGlow }, points[0].Position, scale: new Vector3(0.45f));
        var travel = orb.AddComponent<autoTarget>();
        travel.speed = 1.5f;
        travel.targets = points;
        var post = scene.CreateObject("beam");
        post.Position = new Vector3(-1.3f, 2.5f, 0.8f);
        // The emitter hangs under the arm, and the arm under the post, so turning or stretching
        // either one carries the whole beam along.
        var beamArm = scene.CreateObject("arm", post);
        var beam = Emitter(scene, beamArm, "beamParticles", Vector3.Zero, Palette.Glow, looping: true);
        beam.Shape = EmitterShape.Edge;
        beam.RateOverTime = 90f;
        beam.GravityModifier = 0f;
        beam.StartSpeed = 0.2f;
        beam.StartSize = 0.1f;
        beam.StartLifetime = 0.35f;
        // Particles already emitted stay where they are when the beam swings. The short lifetime
        // keeps that trail brief, with about 32 particles alive at once (90 a second for 0.35 s).
        beam.WorldSpace = true;
        beam.PlayOnEnable = true;
        post.AddComponent<locateAttacker>().attacker = orb;

        // A body the movement keys steer, one that wanders, a crystal that turns, and one lifted by three fingers.
        var steered = Body(scene, "steered", new Vector3(0f, 0.3f, 2.2f), Palette.Go);
        steered.AddComponent<move>().speed = 3f;
        var wanderer = Body(scene, "wanderer", new Vector3(0.9f, 1.9f, -2f), Palette.Gold);
        var wander = wanderer.AddComponent<moveRandom>();
        wander.speed = 0.8f;
        wander.timeUpdate = 90f;
        wanderer.AddComponent<resetPosition>().position = wanderer.Position;
        var crystal = Blocks.Shape(scene, null, "crystal", MeshBuilder.UnitCube, new Material("crystal", EffectColours.Gem) { Emission = EffectColours.GemGlow }, new Vector3(-0.2f, 0.7f, -2.6f), scale: new Vector3(0.5f, 1.2f, 0.5f));
        crystal.AddComponent<rotate>().turnSpeed = 40f;
        var lift = scene.CreateObject("lift");
        lift.Position = new Vector3(0f, 0f, -3f);
        lift.AddComponent<PinchVerticalTranslation>().sensitivity = 0.02f;

        // Space replays a burst; L flips the loop toggle; the fountain has its own toggle.
        var burst = Emitter(scene, null, "burst", new Vector3(0.2f, 2.3f, 0.3f), Palette.Flame, looping: false);
        // Replaces the 20 that Emitter gives a one-shot effect.
        burst.Burst = 40;
        burst.PlayOnEnable = true;
        burst.StartSpeed = 4f;
        burst.Owner.AddComponent<magicEffectButton>().button = "Space";
        var loopFx = Emitter(scene, null, "loop", new Vector3(1.3f, 0.2f, 1.6f), EffectColours.LoopSpray, looping: true);
        loopFx.RateOverTime = 50f;
        // Negative gravity makes this spray drift upwards instead of falling.
        loopFx.GravityModifier = -0.2f;
        loopFx.PlayOnEnable = true;
        var looper = loopFx.Owner.AddComponent<EffectButtonLoop>();
        looper.button = "L";
        looper.ps = loopFx;
        looper.myToggle = Toggle(scene, canvas, "loopToggle", "Loop (L)", new Vector2(0f, 1f), new Vector2(Margin, -280f), looper.offOnButton, on: false);
        var fountain = Emitter(scene, null, "fountain", new Vector3(-1.3f, 0.1f, 1.6f), EffectColours.Fountain, looping: true);
        fountain.RateOverTime = 60f;
        fountain.StartSpeed = 4.5f;
        fountain.PlayOnEnable = true;
        var fountainSwitch = fountain.Owner.AddComponent<toggleParticleSystem>();
        // The switch and its toggle refer to each other: the toggle needs the onOff method, so the
        // component is added first and receives the toggle afterwards.
        fountainSwitch.toggleButton = Toggle(scene, canvas, "fountainToggle", "Fountain", new Vector2(0f, 1f), new Vector2(Margin, -450f), fountainSwitch.onOff);

        // This column steps by 170, a button's height plus a gap of 20, giving -280, -450 and
        // -620.
        Labelled(scene, canvas, "burstButton", "Burst", burst.Owner.GetComponent<magicEffectButton>()!.offOnButton, new Vector2(1f, 1f), new Vector2(-Margin, -280f));
        Labelled(scene, canvas, "stopWanderer", "Stop", wander.OnDisable, new Vector2(1f, 1f), new Vector2(-Margin, -450f));
        Labelled(scene, canvas, "resetWanderer", "Reset", wanderer.GetComponent<resetPosition>()!.resetPos, new Vector2(1f, 1f), new Vector2(-Margin, -620f));
        Footer(scene, canvas, GalleryName, "Gallery");
    }

    // Ground, light, a camera looking at the middle, the frame cap, and a canvas.
    private static void Stage(Scene scene, VillagePalette palette, out SceneObject canvas)
    {
        scene.BackgroundColor = new Vector3(0.12f, 0.11f, 0.18f);
        scene.AmbientColor = new Vector3(0.4f, 0.4f, 0.48f);
        scene.CreateObject("frameRate").AddComponent<limitFramerate>();
        var sun = scene.CreateObject("sun");
        sun.Rotation = SceneObject.LookRotation(new Vector3(0.45f, -1f, -0.55f), Vector3.UnitY);
        sun.AddComponent<DirectionalLight>().Color = palette.Sun;
        // Centred 0.1 below zero and 0.2 thick, so the top face lies at y = 0 and heights
        // elsewhere in both scenes are measured from the ground.
        Blocks.Box(scene, null, "ground", new Vector3(0f, -0.1f, 0f), new Vector3(9f, 0.2f, 9f), new Material("ground", EffectColours.ShowcaseGround), collider: true);

        var view = scene.CreateObject("showcaseCam");
        view.Position = new Vector3(0f, 3f, 6.5f);
        view.LookAt(new Vector3(0f, 1.3f, 0f));
        view.AddComponent<CameraView>().FieldOfView = 50f;
        // The main camera tag goes on the rig, while the pose and field of view belong to the
        // separate view object. A lookup by tag therefore finds the rig.
        var rig = scene.CreateObject("mainCamera");
        rig.Tag = Tags.MainCamera;
        rig.AddComponent<CameraRig>();
        canvas = TextCanvas(scene, "canvas");
    }

    /// <summary>
    /// Gap to the screen edge in canvas units. Offsets are added to the anchor, so it is negated
    /// for widgets on the right or bottom.
    /// </summary>
    private const float Margin = 40f;

    // Bottom right, above the effect bar: cells fill a row of two, then the row above.
    private static Vector2 GridCell(int index) => new(-Margin - (1 - index % 2) * (ButtonSize.X + 20f), -280f - index / 2 * (ButtonSize.Y + 20f));

    // The scene switch, the web link and quit along the top.
    private static void Footer(Scene scene, SceneObject canvas, string otherScene, string otherCaption)
    {
        // The three components sit on the canvas itself, so they last as long as the buttons that
        // call them.
        var switcher = canvas.AddComponent<changeScene>();
        switcher.sceneName = otherScene;
        Labelled(scene, canvas, "changeScene", otherCaption, switcher.button, TopLeft, new Vector2(Margin, Margin), new Vector2(380f, 150f));
        var link = canvas.AddComponent<assetUrl>();
        link.link = WebLink;
        Labelled(scene, canvas, "webLink", "Website", link.url, TopCenter, new Vector2(0f, Margin), new Vector2(380f, 150f));
        var quit = canvas.AddComponent<quitButton>();
        Labelled(scene, canvas, "quit", "Quit", quit.quit, TopRight, new Vector2(-Margin, Margin), new Vector2(300f, 150f), Palette.Alert);
    }

    private static ButtonWidget Labelled(Scene scene, SceneObject parent, string control, string caption, Action onClick, Vector2 anchor, Vector2 offset, Vector2? size = null, Color? color = null)
    {
        // Without a size or colour the button gets the common ones. The caption's box is 30
        // narrower and 10 lower than the button, which keeps the text off its edges.
        var s = size ?? ButtonSize;
        var button = Button(scene, parent, control, control, onClick, anchor, offset, s, color ?? Blue);
        Label(scene, button.Owner, "caption", caption, 64f, Center, Vector2.Zero, s - new Vector2(30f, 10f));
        return button;
    }

    private static ToggleWidget Toggle(Scene scene, SceneObject parent, string control, string caption, Vector2 anchor, Vector2 offset, Action changed, bool on = true)
    {
        var size = new Vector2(420f, 150f);
        // The click action is empty on purpose: the ToggleWidget added to the same object below
        // reports changes through Changed.
        var button = Button(scene, parent, control, control, () => { }, anchor, offset, size, PanelColor);
        var knob = Panel(scene, button.Owner, "knob", LeftMiddle, new Vector2(20f, 0f), new Vector2(100f, 100f), ButtonColor, 0.5f);
        // The knob lies on top of the button, so it must let the pointer through, or a press on it
        // would not reach the toggle.
        knob.GetComponent<ImageWidget>()!.BlocksPointer = false;
        // The knob covers 20 to 120 across, so the caption starts at 140 and ends at 410, inside
        // the width of 420.
        Label(scene, button.Owner, "caption", caption, 60f, LeftMiddle, new Vector2(140f, 0f), new Vector2(270f, 120f), TextAlign.Left);
        var toggle = button.Owner.AddComponent<ToggleWidget>();
        toggle.Checkmark = knob;
        toggle.IsOn = on;
        // Subscribed after IsOn is set, so the starting state does not call back. Callers depend
        // on this, because they store the returned toggle in their component only once this method
        // has returned.
        toggle.Changed += _ => changed();
        return toggle;
    }

    private static ParticleEmitter Emitter(Scene scene, SceneObject? parent, string name, Vector3 position, Color color, bool looping)
    {
        var obj = scene.CreateObject(name, parent);
        obj.LocalPosition = position;
        var fx = obj.AddComponent<ParticleEmitter>();
        fx.StartColor = color;
        // Fades to transparent in the same colour, so particles do not vanish abruptly at the end
        // of their life.
        fx.EndColor = color.WithAlpha(0f);
        fx.Looping = looping;
        // A looping emitter gets no burst and relies on the rate its caller sets; a one-shot emits
        // 20 at once. The position given above is local, so under a parent it is an offset.
        fx.Burst = looping ? 0 : 20;
        return fx;
    }

    private static SceneObject Body(Scene scene, string name, Vector3 position, Color color)
    {
        var obj = Blocks.Shape(scene, null, name, MeshBuilder.UnitSphere, new Material(name, color), position, scale: new Vector3(0.4f));
        obj.AddComponent<SphereCollider>().Radius = 0.5f;
        var body = obj.AddComponent<RigidBody>();
        // Without gravity a body stays at the height it is given, such as 1.9 for the wanderer,
        // until something moves it. Frozen rotation keeps collisions from spinning it.
        body.UseGravity = false;
        body.FreezeRotation = true;
        return obj;
    }
}

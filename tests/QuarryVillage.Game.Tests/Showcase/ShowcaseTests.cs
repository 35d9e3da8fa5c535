/*
 * Checks the showcase's components by running real frames of a GameHost against fake platform
 * services. Most tests hand Stage a build callback, which becomes scene 0; the stage loads it and
 * steps once, and the test then fetches components by type, queues input or calls a button method,
 * steps again and asserts. Queued input is seen by a later step, whereas a direct call can act at
 * once, so the place of each Step is part of what is being tested. The last two tests leave Stage
 * aside: one plays the real showcase catalogue, the other compares its effect table with the
 * effects found in the game's villages.
 */
using System.Numerics;
using QuarryVillage.Engine.Effects;
using QuarryVillage.Engine.Hosting;
using QuarryVillage.Engine.Input;
using QuarryVillage.Engine.Physics;
using QuarryVillage.Engine.Platform;
using QuarryVillage.Engine.Scenes;
using QuarryVillage.Engine.UI;
using QuarryVillage.Game.Content;
using QuarryVillage.Game.Showcase;
using QuarryVillage.Game.Tests.Fakes;

namespace QuarryVillage.Game.Tests.Showcase;

/// <summary>The showcase's controls, each on a small scene built for it, stepped at 60 frames a second.</summary>
public sealed class ShowcaseTests
{
    /// <summary>
    /// Sixty of these steps make one second, so a speed of 6 units a second covers 0.1 unit in a
    /// step.
    /// </summary>
    private const float Frame = 1f / 60f;

    private sealed class Stage
    {
        public readonly TestServices Services = new();
        public readonly QueuedInput Input = new();
        public readonly GameHost Host;

        public Stage(Action<Scene> build)
        {
            // Scene 1 is an empty scene named B, there only as somewhere for the scene switch to
            // go.
            Host = new GameHost(new SceneCatalog().Add(0, "A", build).Add(1, "B", _ => { }), Services.Services) { InputSource = Input };
            // Host and input refer to each other, so this half of the link has to wait until the
            // host exists.
            Input.CheckedHost = Host;
            Host.LoadSceneNow(0);
            // One frame has run by the time a test gets its stage, so every frame count in a test
            // is one short of the scene's real age.
            Step();
        }

        /// <summary>
        /// Read from the host on each use, so after a scene change Find searches the new scene,
        /// while a component fetched earlier still belongs to the old one.
        /// </summary>
        public Scene Scene => Host.ActiveScene!;
        public T Find<T>() where T : class => Scene.FindComponent<T>()!;
        public void Step(int frames = 1) { for (var i = 0; i < frames; i++) Host.Step(Frame); }
        public NullApplication App => (NullApplication)Services.Services.Application;
    }

    private static SceneObject Point(Scene scene, string name, Vector3 at)
    {
        var o = scene.CreateObject(name);
        o.Position = at;
        return o;
    }

    /// <summary>
    /// With three targets the 20 frames end just as the mover reaches t2, where count and next both
    /// read 2 and have not yet gone back to 0. With one target both stay 0.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 0)]
    [InlineData(3, 2, 2)]
    public void AutoTarget_travels_round_its_targets_and_with_one_stays_on_it(int targets, int expectedCount, int expectedNext)
    {
        var w = new Stage(s =>
        {
            var points = Enumerable.Range(0, targets).Select(i => Point(s, "t" + i, new Vector3(i, 0f, 0f))).ToArray();
            var mover = s.CreateObject("mover").AddComponent<autoTarget>();
            mover.speed = 6f;
            mover.targets = points;
        });
        var auto = w.Find<autoTarget>();
        // From t0: 1 unit to t1 takes 10 frames at 0.1 a frame, and as long again to t2 (the first frame ran at the load).
        w.Step(19);
        Assert.Equal((expectedCount, expectedNext), (auto.count, auto.next));
        // The comparison has no tolerance: the mover must end exactly on the target, not a
        // rounding error of summed 0.1 steps away from it.
        Assert.Equal(auto.targets[expectedCount].Position, auto.Owner.Position);
    }

    /// <summary>
    /// Builds three effects, a label and a toggle wired both ways: the toggle's Changed event calls
    /// the control's onOff, and the control holds the toggle so that it can set it when the
    /// selection moves.
    /// </summary>
    private static Stage Gallery(out toggleControlSingle control, out ToggleWidget toggle)
    {
        var w = new Stage(s =>
        {
            var canvas = Hud.TextCanvas(s, "canvas");
            var c = canvas.AddComponent<toggleControlSingle>();
            c.effects = new[] { "a", "b", "c" }.Select(n =>
            {
                var e = s.CreateObject(n);
                // A looping effect does not run out by itself, so when IsPlaying turns false later
                // it is the toggle's doing.
                e.AddComponent<ParticleEmitter>().Looping = true;
                e.SetActive(false);
                return e;
            }).ToArray();
            c.toggleText = Hud.Label(s, canvas, "name", "", 60f, Hud.Center, Vector2.Zero, new Vector2(400f, 100f));
            // The button's own action is empty; the ToggleWidget on the same object is what a
            // click on "onOff" has to flip.
            var t = Hud.Button(s, canvas, "onOff", "onOff", () => { }, Hud.Center, Vector2.Zero, new Vector2(100f, 100f)).Owner.AddComponent<ToggleWidget>();
            t.Changed += _ => c.onOff();
            c.toggleButton = t;
        });
        control = w.Find<toggleControlSingle>();
        toggle = w.Find<ToggleWidget>();
        return w;
    }

    [Fact]
    public void The_gallery_shows_one_effect_at_a_time_and_walks_round_from_either_end()
    {
        var w = Gallery(out var c, out var toggle);
        // Nothing has been pressed yet: the control picks the first effect and fills in the empty
        // label during the stage's own frame.
        Assert.Equal(("a", "a"), (c.SelectedName, c.toggleText!.Text));
        Assert.True(c.effects[0].ActiveSelf && c.ps[0]!.IsPlaying);

        // From index 0 this goes round to index 2, and the next() below goes from 2 back to 0.
        c.prev();
        Assert.Equal(("c", "c"), (c.SelectedName, c.toggleText.Text));
        Assert.Equal([false, false, true], c.effects.Select(e => e.ActiveSelf));
        c.next();
        Assert.Equal("a", c.SelectedName);

        w.Input.Queue(s => s.Click("onOff"));
        w.Step();
        Assert.False(toggle.IsOn);
        Assert.False(c.effects[0].ActiveSelf);
        Assert.False(c.ps[0]!.IsPlaying);
        // Moving on switches the toggle back on with the new effect.
        c.next();
        Assert.True(toggle.IsOn);
        Assert.Equal([false, true, false], c.effects.Select(e => e.ActiveSelf));
    }

    [Fact]
    public void Three_fingers_lift_by_at_least_1_2_a_frame_even_held_still_and_two_fingers_pinch_by_their_spread()
    {
        var w = new Stage(s =>
        {
            s.CreateObject("lift").AddComponent<PinchVerticalTranslation>().sensitivity = 0.01f;
            var pinch = s.CreateObject("pinch").AddComponent<PinchMove2>();
            pinch.sensitivityZ = 0.1f;
        });
        var lift = w.Find<PinchVerticalTranslation>().Owner;
        var pinched = w.Find<PinchMove2>().Owner;
        // Queues the touches of one frame, each given as where the finger is now and how far it
        // has moved to get there.
        void Fingers(params (Vector2 At, Vector2 Moved)[] touches) => w.Input.Queue(s =>
        {
            s.SetPointer(false, Vector2.Zero);
            foreach (var (at, moved) in touches) s.AddTouch(at, moved);
        });

        Fingers((new(0, 0), Vector2.Zero), (new(50, 0), Vector2.Zero), (new(100, 0), Vector2.Zero));
        w.Step();
        Fingers((new(0, 0), Vector2.Zero), (new(50, 0), Vector2.Zero), (new(100, 0), Vector2.Zero));
        w.Step();
        // Two frames at the least lift of 1.2 make 2.4, although zero movement times the
        // sensitivity would give nothing. The stage's first frame had no fingers down and added
        // nothing.
        Assert.Equal(2.4f, lift.Position.Y, 3);
        // Three fingers belong to the lift alone, so the pinch must not react to them.
        Assert.Equal(Vector3.Zero, pinched.Position);

        // Two fingers 100 apart that were 120 apart: 20 closer, times 0.1.
        Fingers((new(0, 0), new(10, 0)), (new(100, 0), new(-10, 0)));
        // Taking each movement from its position gives the earlier places, -10 and 110, which is
        // where the 120 comes from.
        w.Step();
        Assert.Equal(new Vector3(0f, 0f, 2f), pinched.LocalPosition);
        Assert.Equal(2.4f, lift.Position.Y, 3);
    }

    [Theory]
    [InlineData("", false)]
    [InlineData("L", true)]
    public void The_loop_key_flips_its_toggle_and_an_empty_key_name_ignores_the_keyboard(string key, bool flips)
    {
        var w = new Stage(s =>
        {
            var fx = s.CreateObject("loop").AddComponent<ParticleEmitter>();
            fx.Looping = true;
            var loop = fx.Owner.AddComponent<EffectButtonLoop>();
            loop.button = key;
            loop.ps = fx;
            var toggle = s.CreateObject("toggle").AddComponent<ToggleWidget>();
            // Set before Changed has a handler, so that the setup itself does not call
            // offOnButton.
            toggle.IsOn = false;
            toggle.Changed += _ => loop.offOnButton();
            loop.myToggle = toggle;
        });
        var looper = w.Find<EffectButtonLoop>();
        // The first frame has already brought the emitter into line with the toggle, which is off,
        // even though the effect is set to loop.
        Assert.False(looper.ps!.EmissionEnabled);
        // Taps L and Space; the condition passes over Key.None. Space matches neither case, so
        // with "L" exactly one of the two taps may count.
        foreach (var k in new[] { Key.L, Key.Space, Key.None }) if (k != Key.None) w.Input.TapKey(k);
        w.Step(2);
        Assert.Equal(flips, looper.myToggle!.IsOn);
        Assert.Equal(flips, looper.ps.EmissionEnabled);
    }

    [Fact]
    public void A_magic_effect_waits_for_its_key_and_replays_only_once_the_last_play_has_died()
    {
        var w = new Stage(s =>
        {
            var fx = s.CreateObject("magic").AddComponent<ParticleEmitter>();
            // The emitter would start by itself; the assertion after the load shows that
            // magicEffectButton holds it back until its key comes.
            fx.PlayOnEnable = true;
            fx.Burst = 5;
            fx.StartLifetime = 0.2f;
            fx.Owner.AddComponent<magicEffectButton>().button = "Space";
        });
        // The build never assigns ps, so the component has to find the emitter on its own object.
        var fx = w.Find<magicEffectButton>().ps!;
        Assert.False(fx.IsAlive);
        w.Input.TapKey(Key.Space);
        w.Step();
        Assert.True(fx.IsPlaying);
        var count = fx.Particles.Count;
        // A particle lives 0.2 seconds, 12 frames, so this second tap lands while the first burst
        // is still in the air and must be ignored.
        w.Input.TapKey(Key.Space);
        w.Step(2);
        Assert.InRange(fx.Particles.Count, 1, count);   // still alive: no second burst
        w.Step(90);
        Assert.False(fx.IsAlive);
        // No step follows before the count, so the button method has to emit the whole burst
        // within the call.
        w.Find<magicEffectButton>().offOnButton();
        Assert.Equal(5, fx.Particles.Count);
    }

    [Fact]
    public void The_hit_counter_counts_particles_that_strike_its_target_and_not_another()
    {
        var w = new Stage(s =>
        {
            var target = Blocks.Box(s, null, "target", new Vector3(0f, 0f, 2f), new Vector3(4f, 4f, 0.5f), new Engine.Rendering.Material("t", Engine.Rendering.Color.White), 20, collider: true);
            Blocks.Box(s, null, "other", new Vector3(0f, 0f, -2f), new Vector3(4f, 4f, 0.5f), new Engine.Rendering.Material("o", Engine.Rendering.Color.White), 20, collider: true);
            var fx = s.CreateObject("spray").AddComponent<ParticleEmitter>();
            fx.Shape = EmitterShape.Cone;
            // Without gravity the particles fly straight. The near face of the target is 1.75
            // units away, about 0.18 seconds at speed 10, well inside the 60 frames stepped below.
            fx.GravityModifier = 0f;
            fx.StartSpeed = 10f;
            fx.Burst = 30;
            fx.StartLifetime = 2f;
            fx.CollidesWith = LayerMask.Of(20);
            var counter = s.CreateObject("counter").AddComponent<particleCollisionCount>();
            counter.ps = fx;
            counter.target = target;
            counter.display = Hud.Label(s, Hud.TextCanvas(s, "c"), "hits", "", 60f, Hud.Center, Vector2.Zero, new Vector2(400f, 100f));
        });
        var counter = w.Find<particleCollisionCount>();
        counter.ps!.Play();
        w.Step(60);
        Assert.Equal(30, counter.hit);
        Assert.Equal("30 HITS!", counter.display!.Text);
        // Only one second of a two-second lifetime has passed, so the particles are gone because
        // they struck, not because they grew old.
        Assert.Empty(counter.ps.Particles);
    }

    [Fact]
    public void The_buttons_move_turn_reset_and_the_limits_hold_the_angles()
    {
        var w = new Stage(s =>
        {
            var target = Point(s, "target", new Vector3(1f, 0f, 0f));
            var mover = target.AddComponent<moveButton>();
            mover.objectTransform = target;
            mover.translate = new Vector3(0f, 0.5f, 0f);
            var turner = target.AddComponent<rotateButton>();
            turner.objectTransform = target;
            turner.rotation = new Vector3(0f, 60f, 0f);
            target.AddComponent<resetPosition>().position = new Vector3(1f, 0f, 0f);
            target.AddComponent<rotateLimit>().MaxRange = new Vector3(0f, 90f, 0f);
        });
        var target = w.Find<moveButton>().Owner;
        // Two presses of 0.5 raise y to 1 with no step between them, so a press moves the object
        // at once and by the full amount, not scaled by frame time.
        w.Find<moveButton>().onButton();
        w.Find<moveButton>().onButton();
        Assert.Equal(new Vector3(1f, 1f, 0f), target.Position);
        w.Find<rotateButton>().onButton();
        w.Step();
        Assert.Equal(60f, target.LocalEulerAngles.Y, 2);
        w.Find<rotateButton>().onButton();
        // The second press asks for 60 + 60 = 120 degrees and the limit brings it back to 90. The
        // angle is read after a step because rotateLimit works as frames run.
        w.Step();
        Assert.Equal(90f, target.LocalEulerAngles.Y, 2);
        w.Find<resetPosition>().resetPos();
        Assert.Equal(new Vector3(1f, 0f, 0f), target.Position);
    }

    [Fact]
    public void A_wanderer_takes_velocities_within_its_speed_and_stops_when_switched_off()
    {
        var w = new Stage(s =>
        {
            var o = s.CreateObject("wanderer");
            o.AddComponent<SphereCollider>();
            // With gravity on, falling alone would give a velocity and the check for a non-zero
            // one would prove nothing.
            o.AddComponent<RigidBody>().UseGravity = false;
            var wander = o.AddComponent<moveRandom>();
            wander.speed = 2f;
            wander.timeUpdate = 0.5f;
        });
        var body = w.Find<RigidBody>();
        w.Step(3);
        Assert.NotEqual(Vector3.Zero, body.Velocity);
        // The limit holds for each axis by itself, so the whole velocity may be longer than 2, up
        // to about 3.46.
        Assert.True(MathF.Abs(body.Velocity.X) <= 2f && MathF.Abs(body.Velocity.Y) <= 2f && MathF.Abs(body.Velocity.Z) <= 2f);
        // Switching the object off must clear the velocity within the call, since no frame follows
        // before the check.
        body.Owner.SetActive(false);
        Assert.Equal(Vector3.Zero, body.Velocity);
    }

    [Fact]
    public void The_beam_faces_its_attacker_and_stretches_to_his_distance()
    {
        var w = new Stage(s =>
        {
            var attacker = Point(s, "attacker", new Vector3(0f, 0f, 5f));
            var beam = s.CreateObject("beam");
            var fx = beam.CreateChild("arm").CreateChild("particles").AddComponent<ParticleEmitter>();
            fx.StartLifetimeMultiplier = 2f;
            beam.AddComponent<locateAttacker>().attacker = attacker;
        });
        var beam = w.Find<locateAttacker>();
        var attacker = beam.attacker!;
        // A 3-4-5 triangle: the distance stays 5 as at the start, while the direction changes.
        attacker.Position = new Vector3(3f, 0f, 4f);
        w.Step();
        Assert.Equal(5f, beam.effect!.ShapeRadius, 3);
        // The 2.5 equals the distance 5 divided by the lifetime multiplier 2, and the 0.25 comes
        // on top; the sign is negative.
        Assert.Equal(-0.25f - 2.5f, beam.effect.StartSpeedMultiplier, 3);
        // The beam stands at the origin, so the attacker's normalised position is the direction to
        // him. A dot product above 0.999 allows an error of about 2.5 degrees.
        Assert.True(Vector3.Dot(beam.Owner.Forward, Vector3.Normalize(attacker.Position)) > 0.999f);
    }

    [Fact]
    public void The_frame_limit_the_scene_switch_the_link_and_quit_ask_the_platform()
    {
        var w = new Stage(s =>
        {
            s.CreateObject("fps").AddComponent<limitFramerate>();
            var o = s.CreateObject("ui");
            o.AddComponent<changeScene>().sceneName = "nowhere";
            o.AddComponent<assetUrl>().link = "https://quarryvillage.example/effects";
            o.AddComponent<quitButton>();
        });
        // The stage's load has already set the limit, so it is cleared here to show that the
        // second load sets it again.
        w.App.TargetFrameRate = 0;
        Assert.Equal(0, w.App.TargetFrameRate);
        w.Host.LoadSceneNow(0);
        Assert.Equal(60, w.App.TargetFrameRate);

        // "nowhere" is not in the catalogue, so the request must leave scene A running.
        w.Find<changeScene>().button();
        w.Step();
        Assert.Equal("A", w.Scene.Name);
        w.Find<changeScene>().sceneName = "B";
        // The link and quit buttons are used before the switch to B, because B is empty and Find
        // would no longer reach them there.
        w.Find<assetUrl>().url();
        w.Find<quitButton>().quit();
        w.Find<changeScene>().button();
        w.Step();
        Assert.Equal("B", w.Scene.Name);
        Assert.Equal(["https://quarryvillage.example/effects"], w.App.OpenedLinks);
        Assert.True(w.App.QuitRequested);
    }

    [Fact]
    public void Both_showcase_scenes_build_and_the_gallery_holds_every_effect_of_the_table()
    {
        var services = new TestServices();
        var host = new GameHost(ShowcaseCatalog.Create(), services.Services);
        host.LoadSceneNow(0);
        for (var i = 0; i < 30; i++) host.Step(Frame);
        var gallery = host.ActiveScene!.FindComponent<toggleControlSingle>()!;
        Assert.Equal(ShowcaseEffects.All.Select(e => e.Name), gallery.effects.Select(e => e.Name));
        // The name is checked before each next(), so the loop visits the table in order and its
        // last call goes round to the first effect again.
        for (var i = 0; i < gallery.effects.Length; i++)
        {
            Assert.Equal(ShowcaseEffects.All[i].Name, gallery.SelectedName);
            gallery.next();
            host.Step(Frame);
        }
        Assert.Equal(ShowcaseEffects.All[0].Name, gallery.SelectedName);

        // Pressed through the UI, so the button's wiring in the built scene is covered as well as
        // the component behind it.
        UiSystem.FindButton(host.ActiveScene, "changeScene")!.Press();
        host.Step(Frame);
        Assert.Equal(ShowcaseSceneBuilder.ArenaName, host.ActiveScene!.Name);
        for (var i = 0; i < 120; i++) host.Step(Frame);
        // Two seconds without any input are enough for a hit. The exact number is left open.
        Assert.True(host.ActiveScene.FindComponent<particleCollisionCount>()!.hit > 0);
    }

    /// <summary>
    /// Works in one direction only: the table may list effects that no village holds.
    /// </summary>
    [Fact]
    public void Every_effect_a_village_holds_is_in_the_showcase_table()
    {
        var listed = ShowcaseEffects.All.SelectMany(e => e.GameNames).ToHashSet();
        var world = new Content.VillageWorld();
        for (var village = 0; village < GameCatalog.VillageCount; village++)
        {
            world.LoadVillage(village);
            // Inactive emitters count too, since an effect may wait switched off. Trailing digits
            // are cut so that numbered copies share one name: "dust12" is looked up as "dust".
            var names = world.Scene.FindComponents<ParticleEmitter>(includeInactive: true).Select(e => e.Owner.Name.TrimEnd("0123456789".ToCharArray())).Distinct();
            Assert.All(names, n => Assert.True(listed.Contains(n), $"village {village + 1} has the effect {n}, which the showcase lacks"));
        }
    }
}

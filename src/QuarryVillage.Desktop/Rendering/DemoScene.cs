/*
 * Builds a fixed test scene in code and hands it back inside a host that has already loaded it.
 * CreateHost registers Build as scene 0, and Build lays out the 3D objects, light and camera
 * before calling BuildHud for the canvas on top. Nothing is kept in static state, so each call
 * makes its own catalogue, services, meshes and materials. Only the number of rocks varies; all
 * positions, colours and texts are constants, so two runs with the same count set up the same
 * scene.
 */
using System.Numerics;
using QuarryVillage.Engine.Cameras;
using QuarryVillage.Engine.Effects;
using QuarryVillage.Engine.Hosting;
using QuarryVillage.Engine.Input;
using QuarryVillage.Engine.Platform;
using QuarryVillage.Engine.Rendering;
using QuarryVillage.Engine.Scenes;
using QuarryVillage.Engine.UI;

namespace QuarryVillage.Desktop.Rendering;

/// <summary>A small scene that shows every kind of thing the window draws; for checking the renderer by eye and by clock.</summary>
internal static class DemoScene
{
    public static GameHost CreateHost(int rocks = 270)
    {
        // The lambda captures the rock count, since the catalogue's builder receives only the
        // scene. The id 0 must match the one passed to LoadSceneNow below.
        var catalog = new SceneCatalog().Add(0, "RendererDemo", s => Build(s, rocks));
        var services = new PlatformServices
        {
            Preferences = new MemoryPreferencesStore(),
            RemoteConfig = new MemoryRemoteConfig(),
            Analytics = new RecordingAnalytics(),
            Ads = new NullAdService(),
            Haptics = new RecordingHaptics(),
        };
        var host = new GameHost(catalog, services);
        host.LoadSceneNow(0);
        return host;
    }

    /// <summary>
    /// A count of zero or less gives a scene without rocks; everything else is still built.
    /// </summary>
    public static void Build(Scene scene, int rocks)
    {
        var ground = scene.CreateObject("Ground");
        MeshRenderer.Attach(ground, new MeshBuilder().Plane(Vector3.Zero, 60, 60).Build("ground"), new Material("grass", Color.Hex("#7cb85a")));

        // One mesh and two materials serve all the rocks, so a higher count adds objects to draw
        // but no new geometry or materials.
        var rockMesh = new MeshBuilder().Sphere(Vector3.Zero, 0.6f, 4, 6, new Vector3(1f, 0.75f, 1f)).Build("rock");
        var grey = new Material("rock", Color.Hex("#8d8a86"));
        var gold = new Material("gold", Color.Hex("#f2c230")) { Emission = new Color(0.25f, 0.18f, 0f) };
        // Side of the smallest square grid that holds all the rocks: 270 has a root of about 16.4,
        // so 17 columns, with the last rock in row 15.
        var side = (int)MathF.Ceiling(MathF.Sqrt(Math.Max(1, rocks)));
        for (var i = 0; i < rocks; i++)
        {
            var rock = scene.CreateObject($"Rock{i}");
            // Column from the remainder, row from the quotient. With 17 columns x runs from -13.6
            // to 12, and z starts at -4 and grows away from the camera, reaching 20 for 270 rocks.
            rock.LocalPosition = new Vector3((i % side - side / 2f) * 1.6f, 0.35f, (i / side) * 1.6f - 4f);
            rock.LocalRotation = Quaternion.CreateFromYawPitchRoll(i * 0.7f, 0f, 0f);
            // Every ninth rock, starting with the first, is gold: 30 of 270.
            MeshRenderer.Attach(rock, rockMesh, i % 9 == 0 ? gold : grey);
        }

        var house = scene.CreateObject("House");
        house.LocalPosition = new Vector3(-4f, 0f, -8f);
        var wall = house.CreateChild("Walls");
        wall.LocalPosition = new Vector3(0, 1f, 0);
        wall.LocalScale = new Vector3(3f, 2f, 2.5f);
        MeshRenderer.Attach(wall, MeshBuilder.UnitCube, new Material("wall", Color.Hex("#eadbc0")));
        // A child of the house, not of the walls, so the walls' uneven scale does not stretch it.
        // Moving the house moves both.
        var roof = house.CreateChild("Roof");
        roof.LocalPosition = new Vector3(0, 2f, 0);
        MeshRenderer.Attach(roof, new MeshBuilder().Cylinder(Vector3.Zero, 1.3f, 2.2f, 0f, 4).Build("roof"), new Material("roof", Color.Hex("#c8453a")));

        var glass = scene.CreateObject("Glass");
        glass.LocalPosition = new Vector3(3f, 1.2f, -8f);
        glass.LocalScale = new Vector3(1.6f);
        // The colour's alpha of 0.45 comes with the Transparent flag; keep the two together when
        // changing this material.
        MeshRenderer.Attach(glass, MeshBuilder.UnitSphere, new Material("glass", new Color(0.4f, 0.7f, 1f, 0.45f)) { Transparent = true });

        var glow = scene.CreateObject("Glow");
        glow.LocalPosition = new Vector3(0f, 1f, -9f);
        MeshRenderer.Attach(glow, MeshBuilder.UnitCylinder, new Material("glow", Color.Hex("#ff6bd5")) { Unlit = true });

        var sparks = scene.CreateObject("Sparks");
        sparks.LocalPosition = new Vector3(0f, 2.5f, -9f);
        var emitter = sparks.AddComponent<ParticleEmitter>();
        emitter.PlayOnEnable = true;
        emitter.Looping = true;
        emitter.RateOverTime = 40f;
        emitter.StartColor = Color.Hex("#ffd24a");
        emitter.EndColor = Color.Hex("#ff4a1a").WithAlpha(0f);

        var sun = scene.CreateObject("Sun");
        // Angles are in radians: a yaw of about 34 degrees and a pitch of about 52, which tips the
        // object's forward axis (+Z) downwards.
        sun.LocalRotation = Quaternion.CreateFromYawPitchRoll(0.6f, 0.9f, 0f);
        sun.AddComponent<DirectionalLight>().Intensity = 1.05f;

        var cam = scene.CreateObject("Camera");
        // Looks down at about 31 degrees (9 down over 15 forward). The house, glass, glow and
        // sparks stand at z -8 and -9, between the camera and the first row of rocks at -4.
        cam.LocalPosition = new Vector3(0f, 9f, -19f);
        cam.LookAt(new Vector3(0f, 0f, -4f));
        cam.AddComponent<CameraView>().FieldOfView = 55f;
        cam.AddComponent<CameraRig>();
        scene.CreateObject("Stick").AddComponent<Joystick>();

        BuildHud(scene);
    }

    /// <summary>
    /// Offsets and sizes below are in units of the 1080 by 1920 reference, not screen pixels.
    /// Widgets anchored to the bottom (y 1) take negative offsets to move up into the screen.
    /// </summary>
    private static void BuildHud(Scene scene)
    {
        var root = scene.CreateObject("Hud");
        root.AddComponent<Canvas>().ReferenceResolution = new Vector2(1080, 1920);

        // Gives the object its rectangle only; Image, Label or a button is added to it afterwards.
        SceneObject Widget(string name, SceneObject parent, Vector2 anchor, Vector2 offset, Vector2 size)
        {
            var o = parent.CreateChild(name);
            o.AddComponent<UiRect>().At(anchor, offset, size);
            return o;
        }
        // The colour is nullable because Color.White is no compile-time constant and so cannot be
        // a default value.
        void Label(SceneObject o, string text, float size, TextAlign align = TextAlign.Center, Color? color = null)
        {
            var t = o.AddComponent<TextLabel>();
            t.Text = text;
            t.FontSize = size;
            t.Align = align;
            t.Color = color ?? Color.White;
        }
        // Must run before any GetComponent for the ImageWidget below, which relies on the
        // component being there.
        void Image(SceneObject o, Color color, Picture picture = Picture.None, float roundness = 0.25f)
        {
            var i = o.AddComponent<ImageWidget>();
            i.Color = color;
            i.Picture = picture;
            i.Roundness = roundness;
        }

        var bar = Widget("TopBar", root, new Vector2(0.5f, 0f), new Vector2(0, 30), new Vector2(1020, 230));
        Image(bar, new Color(0f, 0f, 0f, 0.35f), roundness: 0.3f);
        Picture[] icons = [Picture.Coin, Picture.Stone, Picture.House, Picture.Bag, Picture.Pause, Picture.Circle, Picture.Hammer, Picture.Star, Picture.Arrow, Picture.Drill, Picture.Lightning, Picture.Rocket, Picture.HapticOn, Picture.HapticOff, Picture.Key, Picture.Hand, Picture.Video, Picture.None];
        for (var i = 0; i < icons.Length; i++)
        {
            // Ten icons a row, 100 units apart: icon 12 lands at x 220 in the lower row. There are
            // only two rows, so a 21st icon would cover the 11th.
            var icon = Widget("Icon" + icons[i], bar, new Vector2(0f, 0.5f), new Vector2(20 + i % 10 * 100, i < 10 ? -50 : 50), new Vector2(86, 86));
            icon.GetComponent<UiRect>()!.Pivot = new Vector2(0f, 0.5f);
            Image(icon, icons[i] == Picture.Circle ? Color.Hex("#4ad1ff") : Color.White, icons[i]);
        }

        Label(Widget("Coins", root, new Vector2(0f, 0f), new Vector2(40, 180), new Vector2(500, 90)), "12,345 coins", 70, TextAlign.Left, Color.Hex("#ffd94a"));
        Label(Widget("Level", root, new Vector2(1f, 0f), new Vector2(-40, 180), new Vector2(500, 90)), "Level 7", 70, TextAlign.Right);
        Label(Widget("Chinese", root, new Vector2(0.5f, 0f), new Vector2(0, 300), new Vector2(1000, 110)), "采石村 · 建造你的村庄！", 80);
        // Fifty characters at size 60 in a box 600 wide leave 12 units for each, far too few at
        // full size.
        Label(Widget("Long", root, new Vector2(0.5f, 0f), new Vector2(0, 420), new Vector2(600, 80)), "This label is far too long for its box and shrinks", 60);
        Label(Widget("Lines", root, new Vector2(0.5f, 0f), new Vector2(0, 520), new Vector2(900, 160)), "Two lines,\ncentred", 60, TextAlign.Center, Color.Hex("#b8f0ff"));

        var progressBack = Widget("ProgressBack", root, new Vector2(0.5f, 1f), new Vector2(0, -420), new Vector2(800, 60));
        Image(progressBack, new Color(0f, 0f, 0f, 0.5f), roundness: 0.5f);
        var progress = progressBack.CreateChild("Progress");
        progress.AddComponent<UiRect>().Fill(6);
        Image(progress, Color.Hex("#5fe06a"), roundness: 0.5f);
        // Set on the inner bar, so the track behind it stays whole.
        progress.GetComponent<ImageWidget>()!.FillAmount = 0.62f;

        var vertical = Widget("Vertical", root, new Vector2(0f, 1f), new Vector2(60, -420), new Vector2(60, 300));
        Image(vertical, Color.Hex("#ff9f43"), roundness: 0f);
        vertical.GetComponent<ImageWidget>()!.FillMethod = FillMethod.Vertical;
        vertical.GetComponent<ImageWidget>()!.FillAmount = 0.4f;

        var radial = Widget("Radial", root, new Vector2(1f, 1f), new Vector2(-60, -420), new Vector2(160, 160));
        Image(radial, Color.Hex("#4a7dff"), Picture.Circle);
        radial.GetComponent<ImageWidget>()!.FillMethod = FillMethod.Radial;
        radial.GetComponent<ImageWidget>()!.FillAmount = 0.7f;

        var build = Widget("BuildButton", root, new Vector2(0.5f, 1f), new Vector2(-230, -160), new Vector2(420, 160));
        Image(build, Color.Hex("#3fbf5f"), roundness: 0.3f);
        build.AddComponent<ButtonWidget>().ControlName = "build";
        Label(Widget("Text", build, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(380, 120)), "BUILD", 72);

        var sell = Widget("SellButton", root, new Vector2(0.5f, 1f), new Vector2(230, -160), new Vector2(420, 160));
        Image(sell, Color.Hex("#3fbf5f"), roundness: 0.3f);
        // Same green as the build button, so a difference in the button's face has to come from
        // this flag.
        sell.AddComponent<ButtonWidget>().Interactable = false;
        Label(Widget("Text", sell, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(380, 120)), "出售", 72);

        var hidden = Widget("Hidden", root, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(900, 900));
        Image(hidden, Color.Hex("#7cb85a"));
        // The image's own colour is opaque, so only the rectangle's alpha hides it. A green square
        // 900 units wide in mid-screen means that alpha is being ignored.
        hidden.GetComponent<UiRect>()!.Alpha = 0f;
    }
}

using QuarryVillage.Engine.Cameras;
using QuarryVillage.Engine.Effects;
using QuarryVillage.Engine.Input;
using QuarryVillage.Engine.Rendering;
using QuarryVillage.Engine.UI;

namespace QuarryVillage.Engine.Scenes;

/// <summary>
/// The components of a scene's active objects, in scene order, sorted by what the frame asks of them: one list
/// per hook (only types that override it) and one per kind the host and the renderer look for. Rebuilt by
/// one walk after a structural change (an object shown, hidden, added, moved or destroyed), so a steady
/// frame walks no scene tree.
/// </summary>
public sealed class SceneIndex
{
    private readonly List<Component>[] hooks = [[], [], []];

    /// <summary>Hook lists being walked right now; a rebuild meanwhile leaves them to their walk and starts new ones.</summary>
    internal int Walking { get; set; }

    public IReadOnlyList<Component> HookList(Hook hook) => hooks[(int)hook];

    public List<MeshRenderer> Renderers { get; } = [];
    public List<ParticleEmitter> Emitters { get; } = [];
    public List<Joystick> Joysticks { get; } = [];
    public List<Canvas> Canvases { get; } = [];
    public List<WorldLabel> WorldLabels { get; } = [];
    public List<LabelCover> LabelCovers { get; } = [];
    public List<FloatingSign> FloatingSigns { get; } = [];
    public List<CameraRig> Rigs { get; } = [];
    public List<CameraView> Views { get; } = [];
    public List<DirectionalLight> Lights { get; } = [];
    public List<ScrollView> ScrollViews { get; } = [];

    internal void Rebuild(IReadOnlyList<SceneObject> roots)
    {
        for (var h = 0; h < hooks.Length; h++)
        {
            if (Walking > 0) hooks[h] = [];
            else hooks[h].Clear();
        }
        Renderers.Clear();
        Emitters.Clear();
        Joysticks.Clear();
        Canvases.Clear();
        WorldLabels.Clear();
        LabelCovers.Clear();
        FloatingSigns.Clear();
        Rigs.Clear();
        Views.Clear();
        Lights.Clear();
        ScrollViews.Clear();
        for (var i = 0; i < roots.Count; i++) File(roots[i]);
    }

    // One walk in scene order over the active objects; each component filed by what it was found to be once.
    private void File(SceneObject o)
    {
        if (!o.ActiveInHierarchy) return;
        var comps = o.ComponentList;
        for (var i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            var kind = c.IndexKind;
            if (kind < 0) c.IndexKind = kind = Classify(c);
            if ((kind & (1 << (int)Hook.PhysicsStep)) != 0) hooks[(int)Hook.PhysicsStep].Add(c);
            if ((kind & (1 << (int)Hook.FrameUpdate)) != 0) hooks[(int)Hook.FrameUpdate].Add(c);
            if ((kind & (1 << (int)Hook.AfterFrame)) != 0) hooks[(int)Hook.AfterFrame].Add(c);
            switch (kind >> KindShift)
            {
                case 1: Renderers.Add((MeshRenderer)c); break;
                case 2: Emitters.Add((ParticleEmitter)c); break;
                case 3: Joysticks.Add((Joystick)c); break;
                case 4: Canvases.Add((Canvas)c); break;
                case 5: WorldLabels.Add((WorldLabel)c); break;
                case 6: LabelCovers.Add((LabelCover)c); break;
                case 7: Rigs.Add((CameraRig)c); break;
                case 8: Views.Add((CameraView)c); break;
                case 9: Lights.Add((DirectionalLight)c); break;
                case 10: ScrollViews.Add((ScrollView)c); break;
                case 11: FloatingSigns.Add((FloatingSign)c); break;
            }
        }
        var children = o.ChildList;
        for (var i = 0; i < children.Count; i++) File(children[i]);
    }

    private const int KindShift = 3;

    // The hooks its type overrides in the low bits, and above them which of the index's kind lists it belongs to.
    private static int Classify(Component c)
    {
        var type = c.GetType();
        var hooksMask = 0;
        for (var h = 0; h < 3; h++)
            if (HookTable.Overrides(type, (Hook)h)) hooksMask |= 1 << h;
        var kind = c switch
        {
            MeshRenderer => 1,
            ParticleEmitter => 2,
            Joystick => 3,
            Canvas => 4,
            WorldLabel => 5,
            LabelCover => 6,
            CameraRig => 7,
            CameraView => 8,
            DirectionalLight => 9,
            ScrollView => 10,
            FloatingSign => 11,
            _ => 0,
        };
        return hooksMask | kind << KindShift;
    }
}

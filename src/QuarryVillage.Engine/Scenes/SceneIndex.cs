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
    private readonly List<Component> walk = [];

    public IReadOnlyList<Component> HookList(Hook hook) => hooks[(int)hook];

    public List<MeshRenderer> Renderers { get; } = [];
    public List<ParticleEmitter> Emitters { get; } = [];
    public List<Joystick> Joysticks { get; } = [];
    public List<Canvas> Canvases { get; } = [];
    public List<WorldLabel> WorldLabels { get; } = [];
    public List<LabelCover> LabelCovers { get; } = [];
    public List<CameraRig> Rigs { get; } = [];
    public List<CameraView> Views { get; } = [];
    public List<DirectionalLight> Lights { get; } = [];

    internal void Rebuild(IReadOnlyList<SceneObject> roots)
    {
        walk.Clear();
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
        Rigs.Clear();
        Views.Clear();
        Lights.Clear();
        for (var i = 0; i < roots.Count; i++) roots[i].CollectComponents(walk, includeInactive: false);
        foreach (var c in walk)
        {
            var type = c.GetType();
            for (var h = 0; h < hooks.Length; h++)
                if (HookTable.Overrides(type, (Hook)h)) hooks[h].Add(c);
            switch (c)
            {
                case MeshRenderer r: Renderers.Add(r); break;
                case ParticleEmitter e: Emitters.Add(e); break;
                case Joystick j: Joysticks.Add(j); break;
                case Canvas cv: Canvases.Add(cv); break;
                case WorldLabel wl: WorldLabels.Add(wl); break;
                case LabelCover cover: LabelCovers.Add(cover); break;
                case CameraRig rig: Rigs.Add(rig); break;
                case CameraView v: Views.Add(v); break;
                case DirectionalLight l: Lights.Add(l); break;
            }
        }
        walk.Clear();
    }
}

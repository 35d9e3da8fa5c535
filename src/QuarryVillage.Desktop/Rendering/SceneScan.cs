using QuarryVillage.Engine.Cameras;
using QuarryVillage.Engine.Effects;
using QuarryVillage.Engine.Input;
using QuarryVillage.Engine.Rendering;
using QuarryVillage.Engine.Scenes;
using QuarryVillage.Engine.UI;

namespace QuarryVillage.Desktop.Rendering;

/// <summary>One walk over the active objects of a scene per frame, sorting out what the renderers draw.</summary>
internal sealed class SceneScan
{
    public List<MeshRenderer> Renderers { get; } = [];
    public List<ParticleEmitter> Emitters { get; } = [];
    public List<Joystick> Joysticks { get; } = [];
    public List<Canvas> Canvases { get; } = [];
    public List<WorldLabel> WorldLabels { get; } = [];
    public List<LabelCover> LabelCovers { get; } = [];
    public CameraRig? Rig { get; private set; }
    public CameraView? FirstView { get; private set; }
    public DirectionalLight? Light { get; private set; }

    public void Run(Scene scene)
    {
        Renderers.Clear();
        Emitters.Clear();
        Joysticks.Clear();
        Canvases.Clear();
        WorldLabels.Clear();
        LabelCovers.Clear();
        Rig = null;
        FirstView = null;
        Light = null;
        var roots = scene.Roots;
        for (var i = 0; i < roots.Count; i++) Visit(roots[i]);
        SortCanvases(Canvases);
    }

    private void Visit(SceneObject o)
    {
        if (!o.ActiveSelf || o.IsDestroyed) return;
        var comps = o.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.IsEnabled) continue;
            switch (c)
            {
                case MeshRenderer r: if (r.Mesh is not null) Renderers.Add(r); break;
                case ParticleEmitter e: if (e.Particles.Count > 0) Emitters.Add(e); break;
                case Joystick j: Joysticks.Add(j); break;
                case Canvas cv: Canvases.Add(cv); break;
                case WorldLabel wl: if (wl.Text.Length > 0) WorldLabels.Add(wl); break;
                case LabelCover cover: LabelCovers.Add(cover); break;
                case CameraRig rig: Rig ??= rig; break;
                case CameraView v: FirstView ??= v; break;
                case DirectionalLight l: Light ??= l; break;
            }
        }
        var children = o.Children;
        for (var i = 0; i < children.Count; i++) Visit(children[i]);
    }

    /// <summary>By sort order, scene order among equals (insertion sort is stable and the list is short).</summary>
    internal static void SortCanvases(List<Canvas> list)
    {
        for (var i = 1; i < list.Count; i++)
        {
            var c = list[i];
            var j = i - 1;
            while (j >= 0 && list[j].SortOrder > c.SortOrder) { list[j + 1] = list[j]; j--; }
            list[j + 1] = c;
        }
    }
}

/*
 * Filters the active components in a scene's index into typed lists that the renderers read while
 * drawing one frame. The lists belong to the instance and are refilled by each run, so a reader
 * sees the scene as of the last run and must come after it. Until the next run they also keep
 * references to that scene's components.
 */
using QuarryVillage.Engine.Cameras;
using QuarryVillage.Engine.Effects;
using QuarryVillage.Engine.Input;
using QuarryVillage.Engine.Rendering;
using QuarryVillage.Engine.Scenes;
using QuarryVillage.Engine.UI;

namespace QuarryVillage.Desktop.Rendering;

/// <summary>What the renderers draw this frame, sorted out from the scene's index of its active components (no tree walk).</summary>
internal sealed class SceneScan
{
    public List<MeshRenderer> Renderers { get; } = [];
    public List<ParticleEmitter> Emitters { get; } = [];
    public List<Joystick> Joysticks { get; } = [];
    public List<Canvas> Canvases { get; } = [];
    public List<WorldLabel> WorldLabels { get; } = [];
    public List<LabelCover> LabelCovers { get; } = [];
    public List<FloatingSign> FloatingSigns { get; } = [];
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
        FloatingSigns.Clear();
        var index = scene.Index;
        // SceneRenderer.Collect dereferences the mesh without a check, so a renderer lacking one
        // must be dropped here.
        foreach (var r in index.Renderers) if (r.IsEnabled && r.Mesh is not null) Renderers.Add(r);
        foreach (var e in index.Emitters) if (e.IsEnabled && e.Particles.Count > 0) Emitters.Add(e);
        foreach (var j in index.Joysticks) if (j.IsEnabled) Joysticks.Add(j);
        foreach (var c in index.Canvases) if (c.IsEnabled) Canvases.Add(c);
        foreach (var l in index.WorldLabels) if (l.IsEnabled && l.Text.Length > 0) WorldLabels.Add(l);
        foreach (var c in index.LabelCovers) if (c.IsEnabled) LabelCovers.Add(c);
        foreach (var s in index.FloatingSigns) if (s.IsEnabled) FloatingSigns.Add(s);
        // Null when none is enabled: the camera pose then comes from FirstView, and with neither
        // the 3D part is not drawn. A null Light gets the renderer's default direction and colour.
        Rig = FirstEnabled(index.Rigs);
        FirstView = FirstEnabled(index.Views);
        Light = FirstEnabled(index.Lights);
        SortCanvases(Canvases);
    }

    private static T? FirstEnabled<T>(List<T> list) where T : Component
    {
        foreach (var c in list) if (c.IsEnabled) return c;
        return null;
    }

    /// <summary>By sort order, scene order among equals (insertion sort is stable and the list is short).</summary>
    internal static void SortCanvases(List<Canvas> list)
    {
        for (var i = 1; i < list.Count; i++)
        {
            var c = list[i];
            var j = i - 1;
            // Strictly greater, so equals never pass each other: orders 5, 0, 5 become 0, 5, 5
            // with the two fives still in scene order.
            while (j >= 0 && list[j].SortOrder > c.SortOrder) { list[j + 1] = list[j]; j--; }
            list[j + 1] = c;
        }
    }
}

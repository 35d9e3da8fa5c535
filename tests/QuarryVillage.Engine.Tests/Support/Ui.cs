using System.Numerics;
using QuarryVillage.Engine.Scenes;
using QuarryVillage.Engine.UI;

namespace QuarryVillage.Engine.Tests.Support;

/// <summary>Small widget trees: a 1080-unit-wide canvas, so on the host's default 540-pixel screen one unit is half a pixel.</summary>
public static class Ui
{
    public static Canvas Canvas(Scene scene, string name = "canvas", int sortOrder = 0)
    {
        var c = scene.CreateObject(name).AddComponent<Canvas>();
        c.ReferenceResolution = new Vector2(1080, 1920);
        c.SortOrder = sortOrder;
        return c;
    }

    /// <summary>A button with its top-left corner at <paramref name="topLeft"/> canvas units from the parent's.</summary>
    public static ButtonWidget Button(SceneObject parent, string controlName, Vector2 topLeft, Vector2 size)
    {
        var o = parent.CreateChild(controlName);
        o.AddComponent<UiRect>().At(Vector2.Zero, topLeft, size);
        var b = o.AddComponent<ButtonWidget>();
        b.ControlName = controlName;
        return b;
    }
}

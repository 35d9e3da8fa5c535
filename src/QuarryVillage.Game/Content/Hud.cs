using System.Numerics;
using QuarryVillage.Engine.Rendering;
using QuarryVillage.Engine.Scenes;
using QuarryVillage.Engine.UI;
using QuarryVillage.Game.Tables;
using QuarryVillage.Game.Texts;
using QuarryVillage.Game.UI;

namespace QuarryVillage.Game.Content;

/// <summary>Widget helpers for the scene builders: rectangles, panels, labels and buttons in canvas units.</summary>
public static class Hud
{
    public static readonly Color PanelColor = new(0.1f, 0.09f, 0.14f, 0.78f);

    /// <summary>Shop panels and prompts: opaque, so the boards and signs behind never read through their texts.</summary>
    public static readonly Color SolidPanelColor = PanelColor.WithAlpha(1f);
    public static readonly Color ButtonColor = Palette.Go;
    public static readonly Color Gold = Palette.Gold;

    /// <summary>
    /// Anchors are fractions of the parent with y growing downwards, so offsets count right and
    /// down from there. At TopRight an offset of (-40, 70) goes 40 units in from the right edge and
    /// 70 below the top.
    /// </summary>
    public static Vector2 TopLeft => Vector2.Zero;
    public static Vector2 TopRight => new(1f, 0f);
    public static Vector2 TopCenter => new(0.5f, 0f);
    public static Vector2 Center => new(0.5f, 0.5f);
    public static Vector2 BottomCenter => new(0.5f, 1f);
    public static Vector2 LeftMiddle => new(0f, 0.5f);

    /// <summary>A root canvas carrying the text table in the language the host chose.</summary>
    public static SceneObject TextCanvas(Scene scene, string name)
    {
        var obj = scene.CreateObject(name);
        obj.AddComponent<Canvas>().ReferenceResolution = new Vector2(1920f, 1080f);
        var constants = obj.AddComponent<Constants>();
        constants.expressions = TextTable.Create();
        // Only the exact code "zh" turns Chinese on; any other value leaves the flag false.
        constants.isChinese = scene.Host.Services.Language == "zh";
        return obj;
    }

    /// <summary>An empty widget placed at <paramref name="anchor"/> of its parent.</summary>
    public static SceneObject Node(Scene scene, SceneObject parent, string name, Vector2 anchor, Vector2 offset, Vector2 size)
    {
        var obj = scene.CreateObject(name, parent);
        obj.AddComponent<UiRect>().At(anchor, offset, size);
        return obj;
    }

    /// <summary>A widget that covers its whole parent.</summary>
    public static SceneObject Cover(Scene scene, SceneObject parent, string name, Color? shade = null)
    {
        var obj = scene.CreateObject(name, parent);
        obj.AddComponent<UiRect>().Fill();
        // Without a shade there is no image, and the cover is a bare rectangle for grouping
        // children. With one, the image blocks the pointer, so controls beneath a shaded cover are
        // out of reach while it shows.
        if (shade is { } c) Image(obj, c, roundness: 0f).BlocksPointer = true;
        return obj;
    }

    public static ImageWidget Image(SceneObject obj, Color color, Picture picture = Picture.None, float roundness = 0.25f)
    {
        var img = obj.AddComponent<ImageWidget>();
        img.Color = color;
        img.Picture = picture;
        img.Roundness = roundness;
        return img;
    }

    public static SceneObject Panel(Scene scene, SceneObject parent, string name, Vector2 anchor, Vector2 offset, Vector2 size, Color? color = null, float roundness = 0.25f)
    {
        var obj = Node(scene, parent, name, anchor, offset, size);
        Image(obj, color ?? PanelColor, roundness: roundness).BlocksPointer = true;
        return obj;
    }

    /// <summary>A picture such as a coin or a bag in a square, drawn by the renderer.</summary>
    public static ImageWidget Icon(Scene scene, SceneObject parent, string name, Picture picture, Vector2 anchor, Vector2 offset, float size, Color? color = null)
    {
        var obj = Node(scene, parent, name, anchor, offset, new Vector2(size, size));
        return Image(obj, color ?? Color.White, picture, 0.5f);
    }

    public static TextLabel Label(Scene scene, SceneObject parent, string name, string text, float fontSize, Vector2 anchor, Vector2 offset, Vector2 size,
        TextAlign align = TextAlign.Center, Color? color = null)
    {
        var obj = Node(scene, parent, name, anchor, offset, size);
        var label = obj.AddComponent<TextLabel>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Align = align;
        label.Color = color ?? Color.White;
        return label;
    }

    /// <summary>A fixed label filled from the text table (the placeholder is the English text, for tools that skip start).</summary>
    public static TextLabel Fixed(Scene scene, SceneObject parent, string name, TextName key, float fontSize, Vector2 anchor, Vector2 offset, Vector2 size,
        TextAlign align = TextAlign.Center, Color? color = null)
    {
        var label = Label(scene, parent, name, TextTable.English(key), fontSize, anchor, offset, size, align, color);
        label.Owner.AddComponent<TextSetter>().textName = key;
        return label;
    }

    /// <summary>A pressable control named <paramref name="controlName"/> that runs <paramref name="onClick"/>.</summary>
    public static ButtonWidget Button(Scene scene, SceneObject parent, string name, string controlName, Action onClick, Vector2 anchor, Vector2 offset, Vector2 size,
        Color? color = null)
    {
        var obj = Node(scene, parent, name, anchor, offset, size);
        Image(obj, color ?? ButtonColor, roundness: 0.3f);
        var button = obj.AddComponent<ButtonWidget>();
        button.ControlName = controlName;
        button.Clicked += onClick;
        return button;
    }

    /// <summary>A button whose caption comes from the text table.</summary>
    public static ButtonWidget Button(Scene scene, SceneObject parent, string name, string controlName, Action onClick, TextName caption, float fontSize,
        Vector2 anchor, Vector2 offset, Vector2 size, Color? color = null)
    {
        var button = Button(scene, parent, name, controlName, onClick, anchor, offset, size, color);
        // The caption box is 20 units narrower at each side and 5 at top and bottom: a 560 by 150
        // button gets a 520 by 140 caption.
        Fixed(scene, button.Owner, "caption", caption, fontSize, Center, Vector2.Zero, size - new Vector2(40f, 10f));
        return button;
    }
}

using Platform.Core;
using Platform.Ui;

namespace Game.Scenes;

/// <summary>Small builders for scene objects with UI, so scene code reads as layout.</summary>
public static class Ui
{
    public static GameObject Panel(Engine e, GameObject? parent, string name, UiRect rect, Rgba color, float roundness = 0.08f)
    {
        var o = e.CreateObject(name, parent);
        o.Rect = rect;
        var img = o.AddComponent<Image>();
        img.Color = color;
        img.Roundness = roundness;
        return o;
    }

    /// <summary>A picture that lets clicks through to what lies under it (the button or card it sits on).</summary>
    public static GameObject Picture(Engine e, GameObject? parent, string name, UiRect rect, Texture texture)
    {
        var o = Panel(e, parent, name, rect, Rgba.White, 0);
        var img = o.GetComponent<Image>()!;
        img.Texture = texture;
        img.BlocksClicks = false;
        return o;
    }

    /// <summary>A group object with a rect and nothing drawn: a container to show or hide.</summary>
    public static GameObject Group(Engine e, GameObject? parent, string name, UiRect? rect = null)
    {
        var o = e.CreateObject(name, parent);
        o.Rect = rect;
        return o;
    }

    public static Label Text(Engine e, GameObject? parent, string name, UiRect rect, string text, float size = Theme.Body,
        Rgba? color = null, TextAlign align = TextAlign.Left)
    {
        var o = e.CreateObject(name, parent);
        o.Rect = rect;
        var label = o.AddComponent<Label>();
        label.Text = text;
        label.FontSize = size;
        label.Color = color ?? Rgba.White;
        label.Align = align;
        return label;
    }

    public static Button Button(Engine e, GameObject? parent, string name, UiRect rect, string caption, Action? onClick,
        Rgba? color = null, float size = Theme.Body)
    {
        var o = e.CreateObject(name, parent);
        o.Rect = rect;
        var b = o.AddComponent<Button>();
        b.Text = caption;
        b.FontSize = size;
        b.Color = color ?? Theme.Primary;
        if (onClick != null) b.AddListener(onClick);
        return b;
    }

    /// <summary>The full-canvas backdrop every menu sits on.</summary>
    public static GameObject Backdrop(Engine e, string name = "Canvas") =>
        Panel(e, null, name, new UiRect(0, 0, Canvas.Width, Canvas.Height), Theme.Backdrop, 0);
}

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

    /// <summary>The full-canvas backdrop every menu sits on: the dimmed stage of <see cref="MenuBackdrop"/>.</summary>
    public static GameObject Backdrop(Engine e, string name = "Canvas")
    {
        var o = Panel(e, null, name, new UiRect(0, 0, Canvas.Width, Canvas.Height), Theme.Backdrop, 0);
        o.GetComponent<Image>()!.Texture = MenuBackdrop.Picture;
        return o;
    }

    /// <summary>A menu's bar across the top, dark over the backdrop, with a thin edge where it ends.</summary>
    public static GameObject TopBar(Engine e, GameObject canvas, float height)
    {
        var bar = Panel(e, canvas, "TopBar", new UiRect(0, 0, Canvas.Width, height), Theme.Bar, 0);
        Panel(e, bar, "TopBarEdge", new UiRect(0, height - 2, Canvas.Width, 2), Theme.PanelLight, 0);
        return bar;
    }

    /// <summary>The framed panel a menu's content stands in, so its text reads over the backdrop.</summary>
    public static GameObject Frame(Engine e, GameObject canvas, string name, UiRect rect)
    {
        var frame = Panel(e, canvas, name, rect, Theme.Frame, 0.05f);
        frame.GetComponent<Image>()!.Border = Theme.PanelLight;
        return frame;
    }
}

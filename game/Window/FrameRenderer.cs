using System.Numerics;
using Platform.Core;
using Platform.Logging;
using Platform.Render;
using Platform.Ui;
using Raylib_cs;
using Camera = Platform.Render.Camera;
using Image = Platform.Ui.Image;

namespace Game.Window;

/// <summary>What one frame drew, for the benchmark that draws the same amount with bare calls.</summary>
public readonly record struct FrameStats(int Rects, int Texts, int Textures, int Meshes);

/// <summary>
/// Draws one frame of whatever the scenes hold, between the host's BeginDrawing and EndDrawing: the
/// objects depth first in creation order (a hidden object hides its children), each one's images, labels
/// and buttons in component order, then the immediate-mode GUI on top. The 3D view of the first shown
/// camera is rendered first and shown at its camera object's place in that order, so UI made after the
/// camera lies over it. The 1280×720 canvas is scaled uniformly to the window and letterboxed. Labels of
/// 30 units and more (titles, headings, the wallet) and button captions are set in the bold face.
/// Nothing here allocates in a steady frame: the walk fills reused arrays, text and textures are cached.
/// </summary>
public sealed class FrameRenderer : IDisposable
{
    private const float ButtonRoundness = 0.32f;
    private const float ButtonDepth = 4; // canvas units of the raised edge under a button
    private const float BorderWidth = 2;
    private const float CaptionPadding = 10;
    private const float BoldFrom = 30;

    private static readonly Rgba Letterbox = new(0, 0, 0);
    private static readonly Rgba GreyedCaption = new(148, 150, 160, 190);
    private static readonly Rgba FocusRing = new(255, 214, 64);
    private static readonly Rgba FocusShadow = new(10, 12, 20, 200);
    private const float FocusGap = 5, FocusWidth = 3;

    private readonly TextureCache _textures = new();
    private readonly WorldPainter _world;
    private readonly List<MeshRenderer> _meshes = new(64);
    private Item[] _items = new Item[256];
    private int _count;
    private Camera? _camera;
    private UiRect _viewport;
    private int _rects, _texts, _textureDraws;

    public FrameRenderer(GameLog log, string fontDirectory = TextPainter.FontDirectory)
    {
        Text = new TextPainter(log, fontDirectory);
        _world = new WorldPainter(log);
    }

    public TextPainter Text { get; }

    /// <summary>The 3D view's pixels per window pixel (the graphics quality's scale): 1 or 2.</summary>
    public int WorldScale
    {
        get => _world.Supersample;
        set => _world.Supersample = Math.Clamp(value, 1, 2);
    }
    public CanvasView View { get; private set; } = CanvasView.Fit((int)Canvas.Width, (int)Canvas.Height);
    public FrameStats LastFrame { get; private set; }

    public void Draw(Engine engine, int screenWidth, int screenHeight)
    {
        var view = CanvasView.Fit(screenWidth, screenHeight);
        View = view;
        Text.BeginFrame();
        _textures.BeginFrame();
        _rects = _texts = _textureDraws = 0;
        Collect(engine);

        Raylib.ClearBackground(Letterbox.ToColor());
        if (_camera != null) _world.Render(_camera, _meshes, _viewport, view);

        var px = view.PixelRect;
        Raylib.BeginScissorMode(px.X, px.Y, px.Width, px.Height);
        Raylib.BeginMode2D(new Camera2D(new Vector2(view.OffsetX, view.OffsetY), Vector2.Zero, 0, view.Scale));
        var hovered = engine.Ui.Hovered;
        var held = engine.Ui.HeldDown;
        var focused = engine.Ui.Focus.Focused;
        for (var i = 0; i < _count; i++)
        {
            ref readonly var item = ref _items[i];
            switch (item.Component)
            {
                case Image image: DrawImage(image, item.Rect); break;
                case Label label:
                    DrawText(label.Text, item.Rect, label.FontSize, label.Color, label.Align, label.FontSize >= BoldFrom ? FontFace.Bold : FontFace.Regular);
                    break;
                case Button button:
                    var state = !button.Interactable ? Look.Greyed
                        : held == button && hovered == button ? Look.Pressed
                        : hovered == button && held == null ? Look.Hovered
                        : Look.Normal;
                    DrawButton(item.Rect, button.Text, button.FontSize, button.Color, button.TextColor, state);
                    if (button == focused) DrawFocus(item.Rect, button.Color);
                    break;
                case Camera: _world.Present(_viewport); break;
            }
        }
        DrawGui(engine);
        Raylib.EndMode2D();
        Raylib.EndScissorMode();
        LastFrame = new FrameStats(_rects, _texts, _textureDraws, _world.Drawn);
        Array.Clear(_items, 0, _count); // drop references to destroyed scenes' components
    }

    private void Collect(Engine engine)
    {
        _count = 0;
        _meshes.Clear();
        _camera = null;
        var roots = engine.Roots;
        for (var i = 0; i < roots.Count; i++) Visit(roots[i], new UiRect(0, 0, Canvas.Width, Canvas.Height));
        if (_camera == null) _world.ResetDrawn();
    }

    // The same rect rule as UiSystem.AbsoluteRect: offsets add up, an object without a rect fills its parent.
    private void Visit(GameObject o, UiRect parent)
    {
        if (!o.ActiveSelf) return;
        var rect = o.Rect is { } r ? new UiRect(parent.X + r.X, parent.Y + r.Y, r.Width, r.Height) : parent;
        var comps = o.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.Enabled) continue;
            switch (c)
            {
                case Image or Label or Button: Add(c, rect); break;
                case MeshRenderer mesh: _meshes.Add(mesh); break;
                case Camera camera when _camera == null:
                    _camera = camera;
                    _viewport = camera.Viewport ?? new UiRect(0, 0, Canvas.Width, Canvas.Height);
                    Add(c, rect);
                    break;
            }
        }
        var children = o.Children;
        for (var i = 0; i < children.Count; i++) Visit(children[i], rect);
    }

    private void Add(Component c, UiRect rect)
    {
        if (_count == _items.Length) Array.Resize(ref _items, _count * 2);
        _items[_count++] = new Item(c, rect);
    }

    private void DrawImage(Image image, UiRect r)
    {
        if (image.Texture is { } texture)
        {
            var gpu = _textures.Get(texture);
            Raylib.DrawTexturePro(gpu, new Rectangle(0, 0, gpu.Width, gpu.Height), Rec(r), Vector2.Zero, 0, Color.White);
            _textureDraws++;
        }
        else if (image.Color.A > 0)
        {
            FillRect(r, image.Roundness, image.Color);
        }
        if (image.Border is { } border) StrokeRect(r, image.Roundness, border);
    }

    private enum Look { Normal, Hovered, Pressed, Greyed }

    /// <summary>
    /// A raised button: its face over a darker edge. Hovered lifts the face's colour, pressed sinks the face
    /// onto the edge, greyed is sunk, flat, nearly colourless and dim, with a faint outline.
    /// </summary>
    private void DrawButton(UiRect r, string caption, float fontSize, Rgba color, Rgba textColor, Look look)
    {
        var face = new UiRect(r.X, r.Y, r.Width, r.Height - ButtonDepth);
        var sunk = face with { Y = r.Y + ButtonDepth };
        switch (look)
        {
            case Look.Greyed:
                var grey = Shades.Darken(Shades.Desaturate(color, 1f), 0.55f);
                FillRect(sunk, ButtonRoundness, grey);
                StrokeRect(sunk, ButtonRoundness, Shades.Lighten(grey, 0.12f));
                Caption(sunk, caption, fontSize, Shades.Fade(GreyedCaption, textColor.A / 255f));
                return;
            case Look.Pressed:
                FillRect(sunk, ButtonRoundness, Shades.Darken(color, 0.14f));
                Caption(sunk, caption, fontSize, textColor);
                return;
            default:
                FillRect(sunk, ButtonRoundness, Shades.Darken(color, 0.45f));
                var top = look == Look.Hovered ? Shades.Lighten(color, 0.16f) : color;
                FillRect(face, ButtonRoundness, top);
                if (look == Look.Hovered) StrokeRect(face, ButtonRoundness, Shades.Lighten(color, 0.55f));
                Caption(face, caption, fontSize, textColor);
                return;
        }
    }

    /// <summary>
    /// The focus: a bright ring a little outside the button over a dark one, so it reads on light and dark
    /// backdrops alike; white round a button of nearly its colour (a highlighted menu option, a chosen tab).
    /// Drawn with the button, so whatever lies over the button lies over its ring too.
    /// </summary>
    private void DrawFocus(UiRect r, Rgba button)
    {
        var near = Math.Abs(button.R - FocusRing.R) + Math.Abs(button.G - FocusRing.G) + Math.Abs(button.B - FocusRing.B) < 120;
        var ring = new UiRect(r.X - FocusGap, r.Y - FocusGap, r.Width + 2 * FocusGap, r.Height + 2 * FocusGap);
        var shadow = new UiRect(ring.X - 2, ring.Y - 2, ring.Width + 4, ring.Height + 4);
        ThickStroke(shadow, 2, FocusShadow);
        ThickStroke(ring, FocusWidth, near ? Rgba.White : FocusRing);
    }

    private void ThickStroke(UiRect r, float width, Rgba color)
    {
        Raylib.DrawRectangleRoundedLinesEx(Rec(r), ButtonRoundness * 0.8f, Segments(r, ButtonRoundness), width, color.ToColor());
        _rects++;
    }

    /// <summary>A caption centred on its button, shrunk to fit a button too narrow for it.</summary>
    private void Caption(UiRect r, string caption, float fontSize, Rgba color)
    {
        var room = r.Width - 2 * CaptionPadding;
        var width = Text.Width(View, caption, fontSize, FontFace.Bold);
        if (width > room && room > 0) fontSize = MathF.Max(fontSize * 0.6f, fontSize * room / width);
        DrawText(caption, r, fontSize, color, TextAlign.Center, FontFace.Bold);
    }

    private void DrawGui(Engine engine)
    {
        var input = engine.Input;
        var covered = engine.Modal != null; // under a dialog or an advert the controls are out of reach and out of sight
        foreach (ref readonly var item in engine.Gui.Items)
        {
            if (item.Kind == ImmediateGui.Kind.Label)
            {
                DrawText(item.Text, item.Rect, item.FontSize, item.Color, TextAlign.Left, FontFace.Regular);
                continue;
            }
            if (covered) continue;
            var over = item.Rect.Contains(input.Pointer.X, input.Pointer.Y);
            var look = !over ? Look.Normal : input.PointerHeld ? Look.Pressed : Look.Hovered;
            DrawButton(item.Rect, item.Text, item.FontSize, item.Color, Rgba.White, look);
        }
    }

    private void DrawText(string text, UiRect r, float fontSize, Rgba color, TextAlign align, FontFace face)
    {
        if (text.Length == 0) return;
        Text.Draw(View, text, r, fontSize, color, align, face);
        _texts++;
    }

    private void FillRect(UiRect r, float roundness, Rgba color)
    {
        if (roundness > 0) Raylib.DrawRectangleRounded(Rec(r), roundness, Segments(r, roundness), color.ToColor());
        else Raylib.DrawRectangleRec(Rec(r), color.ToColor());
        _rects++;
    }

    private void StrokeRect(UiRect r, float roundness, Rgba color)
    {
        if (roundness > 0) Raylib.DrawRectangleRoundedLinesEx(Rec(r), roundness, Segments(r, roundness), BorderWidth, color.ToColor());
        else Raylib.DrawRectangleLinesEx(Rec(r), BorderWidth, color.ToColor());
        _rects++;
    }

    /// <summary>Corner segments for the corner's size on screen: smooth when large, cheap when small.</summary>
    private int Segments(UiRect r, float roundness) =>
        Math.Clamp((int)(roundness * MathF.Min(r.Width, r.Height) * 0.5f * View.Scale / 2), 4, 16);

    private static Rectangle Rec(UiRect r) => new(r.X, r.Y, r.Width, r.Height);

    public void Dispose()
    {
        Text.Dispose();
        _textures.Dispose();
        _world.Dispose();
    }

    private readonly record struct Item(Component Component, UiRect Rect);
}

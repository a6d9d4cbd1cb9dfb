using Platform.AdSdk;
using Platform.Core;
using Platform.Ui;

namespace qorn.ad;

/// <summary>
/// The F9 overlay of the ads inspector: the report drawn over the game, refreshed four times a second while shown.
/// It lies on the ad network's overlay, above the adverts, and takes no clicks.
/// </summary>
public sealed class AdsInspectorPanel : Component
{
    public const string ObjectName = "AdsInspector";
    private const int RefreshFrames = 15;
    private const float Font = 14, LineHeight = Font * 1.2f, CharWidth = Font * 0.56f, Margin = 16;

    private int _frames;

    internal static AdsInspectorPanel Open(Engine engine)
    {
        var o = engine.CreateObject(ObjectName, engine.AdNetwork.Overlay.GameObject);
        o.Rect = new UiRect(0, 0, Canvas.Width, Canvas.Height);
        var image = o.AddComponent<Image>();
        image.Color = new Rgba(6, 8, 16, 215);
        image.BlocksClicks = false;
        var panel = o.AddComponent<AdsInspectorPanel>();
        panel.Rebuild();
        return panel;
    }

    internal void Toggle()
    {
        GameObject.SetActive(!GameObject.ActiveSelf);
        if (GameObject.ActiveSelf) Rebuild();
    }

    protected override void OnUpdate()
    {
        if (++_frames % RefreshFrames == 0) Rebuild();
    }

    private void Rebuild()
    {
        var children = GameObject.Children;
        for (var i = children.Count - 1; i >= 0; i--) Engine.Destroy(children[i]);
        var report = AdsInspectorReport.Of(Engine);
        Line(Margin, Margin, report.Heading, new Rgba(255, 200, 60));
        var y = Margin + LineHeight * 2;
        foreach (var section in report.Left) y = Table(Margin, y, section);
        Table(Canvas.Width / 2 + 40, Margin + LineHeight * 2, report.Events);
    }

    /// <summary>One section: its title, then each column as one label of many lines, placed by the widest cell.</summary>
    private float Table(float x, float y, AdsInspectorReport.Section section)
    {
        Line(x, y, section.Title, new Rgba(140, 200, 255));
        y += LineHeight;
        var widths = AdsInspectorReport.ColumnWidths(section);
        var columnX = x + 10;
        for (var c = 0; c < widths.Length; c++)
        {
            var text = string.Join('\n', section.Rows.Select(r => c < r.Length ? r[c] : ""));
            Label(new UiRect(columnX, y, widths[c] * CharWidth + 8, section.Rows.Length * LineHeight), text, Rgba.White);
            columnX += widths[c] * CharWidth + 18;
        }
        return y + section.Rows.Length * LineHeight + LineHeight * 0.6f;
    }

    private void Line(float x, float y, string text, Rgba color) => Label(new UiRect(x, y, Canvas.Width / 2, LineHeight), text, color);

    private void Label(UiRect rect, string text, Rgba color)
    {
        var o = Engine.CreateObject("InspectorText", GameObject);
        o.Rect = rect;
        var label = o.AddComponent<Label>();
        label.Text = text;
        label.FontSize = Font;
        label.Color = color;
    }
}

/*
 * Each Add ties a button's press to Show, which restyles the whole list; Add itself touches no
 * page or colour, so the starting state comes from a call to Show.
 */
using Platform.Core;
using Platform.Ui;

namespace Game.Scenes;

/// <summary>Tabs over pages: pressing a tab shows its page alone and marks the tab as chosen.</summary>
public sealed class TabGroup : Component
{
    private readonly List<(Button Tab, GameObject Page)> _tabs = new();

    public Rgba Chosen { get; set; } = Theme.Accent;
    public Rgba Other { get; set; } = Theme.PanelLight;
    public int Selected { get; private set; } = -1;

    public void Add(Button tab, GameObject page)
    {
        // Read before the append, so the third pair captures 2, its own position.
        var index = _tabs.Count;
        _tabs.Add((tab, page));
        tab.AddListener(() => Show(index));
    }

    /// <summary>
    /// An index matching no pair, such as -1, hides every page.
    /// </summary>
    public void Show(int index)
    {
        Selected = index;
        for (var i = 0; i < _tabs.Count; i++)
        {
            var (tab, page) = _tabs[i];
            page.SetActive(i == index);
            tab.Color = i == index ? Chosen : Other;
            tab.TextColor = i == index ? Theme.Backdrop : Rgba.White;
        }
    }
}

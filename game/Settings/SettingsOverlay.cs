/*
 * Builds the settings screen as a tree of objects and leaves the running of it to the
 * SettingsPanel on its root. Open makes the card, the tabs and the pages, and each row hands the
 * panel a getter for its value and a way to show it. A button then changes a setting and calls the
 * panel's Refresh, which reads the getters again, so the rows follow the settings without keeping
 * values of their own.
 */
using System.Globalization;
using Game.Scenes;
using Platform.Core;
using Platform.Fighting.Battle;
using Platform.Ui;
using AdConsent = qorn.ad.AdConsent;

namespace Game.Settings;

/// <summary>
/// The settings, over whatever scene is showing (the main menu's Settings, the pause menu's, or the "Settings"
/// scene): four pages (sound and screen, player 1's and player 2's controls, game and adverts) behind tabs, a notice
/// line, and Back. It is a modal layer: the scene beneath keeps its state and reads no input until it closes.
/// Every change is stored and applied at once.
/// </summary>
public static class SettingsOverlay
{
    public const string Name = "SettingsOverlay", CloseName = "SettingsClose", NoticeName = "SettingsNotice";
    /// <summary>
    /// The position here is the page's index throughout Open: in TabCaptions, in pages and in
    /// ShowPage. Tabs are 240 wide and stand 252 apart, so the fourth ends at 1026 of the card's
    /// 1060 and a fifth would not fit.
    /// </summary>
    public static readonly string[] TabNames = ["SettingsTabSound", "SettingsTabPlayer1", "SettingsTabPlayer2", "SettingsTabGame"];
    private static readonly string[] TabCaptions = ["Sound & screen", "Player 1 keys", "Player 2 keys", "Game & adverts"];

    // Clear of a banner at the top or the bottom of the screen.
    private const float X = 110, Y = 56, W = 1060, H = 608;

    /// <summary>Opens the settings; <paramref name="closed"/> runs after it closes (the "Settings" scene goes back to the main menu).</summary>
    public static SettingsPanel Open(Engine e, Action? closed = null)
    {
        // Read before the first tab takes the focus below; afterwards the button to return to
        // would be lost.
        var before = e.Ui.Focus.Focused;
        var overlay = Ui.Panel(e, null, Name, new UiRect(0, 0, Canvas.Width, Canvas.Height), new Rgba(6, 8, 14, 200), 0);
        var card = Ui.Frame(e, overlay, "SettingsCard", new UiRect(X, Y, W, H));
        card.GetComponent<Image>()!.Color = new Rgba(22, 25, 40, 250);
        var panel = overlay.AddComponent<SettingsPanel>();
        Ui.Text(e, card, "SettingsTitle", new UiRect(30, 10, 400, 48), "SETTINGS", Theme.Heading + 4, Theme.Accent);
        Ui.Text(e, card, "SettingsVersion", new UiRect(W - 330, 22, 300, 30), "version " + GameVersion.Text, Theme.Small, Theme.Muted, TextAlign.Right);

        var pages = new GameObject[TabNames.Length];
        for (var i = 0; i < TabNames.Length; i++)
        {
            // The lambda needs its own copy: a for loop has one i for all its turns, so each tab
            // would call ShowPage(4), which matches no page and hides all four.
            var index = i;
            var tab = Ui.Button(e, card, TabNames[i], new UiRect(30 + i * 252, 64, 240, 46), TabCaptions[i], () => panel.ShowPage(index), Theme.PanelLight, Theme.Body);
            pages[i] = Ui.Group(e, card, TabNames[i].Replace("Tab", "Page", StringComparison.Ordinal), new UiRect(0, 126, W, 396));
            panel.AddPage(tab, pages[i]);
            if (i == 0) e.Ui.Focus.Set(tab);
        }
        BuildSoundPage(e, pages[0], panel);
        BindingsPage.Build(e, pages[1], panel, 1);
        BindingsPage.Build(e, pages[2], panel, 2);
        BuildGamePage(e, pages[3], panel);

        var noticeBack = Ui.Panel(e, card, "SettingsNoticeBack", new UiRect(30, 528, 700, 56), Theme.Panel, 0.2f);
        noticeBack.GetComponent<Image>()!.BlocksClicks = false;
        panel.Bind(Ui.Text(e, noticeBack, NoticeName, new UiRect(16, 0, 670, 56), "", Theme.Small, Rgba.White));
        // Comes after the AddPage calls, because it goes through the pages registered so far; they
        // share one rectangle, so only one may be on.
        panel.ShowPage(0);

        // Serves both the Back button and the modal layer's Back. While a binding is asked for,
        // the first Back only ends the asking; the next one closes the overlay. The callback runs
        // last, so the focus set here cannot override what it does.
        void Close()
        {
            if (panel.BackWhileAsking()) return;
            e.Destroy(overlay);
            e.Ui.Focus.Set(before);
            closed?.Invoke();
        }
        Ui.Button(e, card, CloseName, new UiRect(W - 230, 528, 200, 56), "Back", Close, Theme.Danger, Theme.Body + 2);
        overlay.AddComponent<ModalLayer>().Back = Close;
        return panel;
    }

    private static void BuildSoundPage(Engine e, GameObject page, SettingsPanel panel)
    {
        var s = panel.Settings;
        // Volumes move by 10 a press, and the row sets no bounds: at 100 the up button hands the
        // setter 110.
        Stepper(e, page, panel, 0, "Master", "Master volume", () => Percent(s.MasterVolume), () => s.SetMasterVolume(s.MasterVolume - 10), () => s.SetMasterVolume(s.MasterVolume + 10));
        Stepper(e, page, panel, 1, "Music", "Music volume", () => Percent(s.MusicVolume), () => s.SetMusicVolume(s.MusicVolume - 10), () => s.SetMusicVolume(s.MusicVolume + 10));
        Stepper(e, page, panel, 2, "Effects", "Effects volume", () => Percent(s.EffectsVolume), () => s.SetEffectsVolume(s.EffectsVolume - 10), () => s.SetEffectsVolume(s.EffectsVolume + 10));
        Toggle(e, page, panel, 3, "Fullscreen", "Fullscreen (F11)", () => s.Fullscreen ? "On" : "Off", () => s.SetFullscreen(!s.Fullscreen));
        Stepper(e, page, panel, 4, "WindowSize", "Window size", () => $"{s.WindowSize.Width} x {s.WindowSize.Height}", () => s.SetWindowSize(s.WindowSizeIndex - 1), () => s.SetWindowSize(s.WindowSizeIndex + 1));
        var g = GraphicsSettings.Of(e);
        Stepper(e, page, panel, 5, "Graphics", "Graphics quality", () => g.Shown, () => g.Step(-1), () => g.Step(1));
    }

    private static void BuildGamePage(Engine e, GameObject page, SettingsPanel panel)
    {
        var s = panel.Settings;
        // Down is floored before the cast, so at value 0 it passes 0 again and not -1. Up passes
        // the next value with no ceiling here.
        Stepper(e, page, panel, 0, "Level", "Computer's level", () => s.ComputerLevel.ToString(),
            () => s.SetComputerLevel((ComputerLevel)Math.Max(0, (int)s.ComputerLevel - 1)), () => s.SetComputerLevel(s.ComputerLevel + 1));
        Stepper(e, page, panel, 1, "Port", "LAN port", () => s.LanPort.ToString(CultureInfo.InvariantCulture), () => s.SetLanPort(s.LanPort - 1), () => s.SetLanPort(s.LanPort + 1));
        // Both "No" and "Not asked" turn to yes on a press, and "Yes" turns to no; the row passes
        // no answer that means "Not asked".
        Toggle(e, page, panel, 2, "Ads", "Personalised adverts", () => s.AdsAnswer switch
        {
            AdConsent.Personalised => "Yes",
            AdConsent.NotPersonalised => "No",
            _ => "Not asked",
        }, () => s.AnswerAds(s.AdsAnswer != AdConsent.Personalised));
        // This text fills row 3 (202 to 262) and the button below it runs from 284 to 340, past
        // the 330 where row 5 would start.
        Ui.Text(e, page, "SettingsAdsWhy", new UiRect(60, 3 * RowStep + 4, 940, 60),
            "Yes lets the ad network choose adverts by what it knows of you;\nNo shows adverts that are not chosen for you.",
            Theme.Small, Theme.Muted);
        Ui.Button(e, page, "SettingsControlsPage", new UiRect(60, 4 * RowStep + 20, 300, 56), "Controls page", () => ControlsPage.Open(e), Theme.Primary, Theme.Body);
    }

    /// <summary>
    /// A 56-high control and a gap of 10. The 396-high page holds exactly six rows, 0 to 5, and the
    /// sound page uses them all; a seventh would run into the notice line.
    /// </summary>
    private const float RowStep = 66;

    private static Label RowCaption(Engine e, GameObject page, int row, string name, string caption) =>
        Ui.Text(e, page, "Settings" + name + "Caption", new UiRect(60, row * RowStep + 9, 420, 40), caption, Theme.Body + 2, Rgba.White);

    /// <summary>A row with a value between a down and an up button ("SettingsMasterDown", "SettingsMasterValue", "SettingsMasterUp").</summary>
    private static void Stepper(Engine e, GameObject page, SettingsPanel panel, int row, string name, string caption, Func<string> value, Action down, Action up)
    {
        RowCaption(e, page, row, name, caption);
        var y = row * RowStep;
        // The change comes first, then a refresh of the whole panel, so the label shows what the
        // setting now holds, even if the setter kept another value than the one asked for.
        Ui.Button(e, page, "Settings" + name + "Down", new UiRect(520, y, 64, 56), "<", () => { down(); panel.Refresh(); }, Theme.PanelLight, Theme.Heading - 4);
        var box = Ui.Panel(e, page, "Settings" + name + "Box", new UiRect(594, y, 260, 56), Theme.Panel, 0.2f);
        box.GetComponent<Image>()!.BlocksClicks = false;
        var label = Ui.Text(e, box, "Settings" + name + "Value", new UiRect(0, 10, 260, 36), "", Theme.Body + 2, Theme.Accent, TextAlign.Center);
        panel.AddValue(t => label.Text = t, value);
        Ui.Button(e, page, "Settings" + name + "Up", new UiRect(864, y, 64, 56), ">", () => { up(); panel.Refresh(); }, Theme.PanelLight, Theme.Heading - 4);
    }

    /// <summary>A row with one button that shows the value and changes it ("SettingsFullscreen").</summary>
    private static void Toggle(Engine e, GameObject page, SettingsPanel panel, int row, string name, string caption, Func<string> value, Action change)
    {
        RowCaption(e, page, row, name, caption);
        var b = Ui.Button(e, page, "Settings" + name, new UiRect(594, row * RowStep, 260, 56), "", null, Theme.Primary, Theme.Body + 2);
        b.AddListener(() => { change(); panel.Refresh(); });
        // The caption is the value, so the button starts blank and AddValue fills it at once.
        panel.AddValue(t => b.Text = t, value);
    }

    private static string Percent(int v) => v.ToString(CultureInfo.InvariantCulture) + " %";
}

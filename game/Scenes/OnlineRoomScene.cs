using Platform.Core;
using Platform.Fighting;
using Platform.Netplay;
using Platform.Ui;

namespace Game.Scenes;

/// <summary>
/// The online room menu: a friend's room across the internet through the settings' rendezvous. The room's
/// code large on a card with a copy button, a status line with each step in words, a line for the host when
/// someone tried a wrong code or did not arrive, and the options: create, join (the code typed), the
/// rendezvous's address (typed), back to the network menu.
/// </summary>
public static class OnlineRoomScene
{
    public const string Name = "OnlineRoom";

    private const float Left = 290, Width = 700, OptionTop = 330, Step = 68, Height = 56;

    public static void Build(Engine e)
    {
        if (!e.NetMatch.Matched) FighterChoice.ForNetwork(e.Fighting.Config);
        var menu = NetworkMenus.Frame(e, "ONLINE ROOM", "", OptionTop);
        var screen = menu.AddComponent<OnlineRoomScreen>();
        (screen.music, screen.onLoadSound, screen.selectSound, screen.cancelSound, screen.moveCursorSound) = NetworkMenus.Sounds;
        screen.statusText = e.Find("Subtitle")?.GetComponent<Label>();
        var card = Ui.Panel(e, menu.Parent, "RoomCodeCard", new UiRect(Left, 166, Width, 148), Theme.Panel, 0.1f);
        screen.codeTitle = Ui.Text(e, card, "RoomCodeTitle", new UiRect(28, 14, 420, 24), OnlineRoomScreen.HostTitle, Theme.Small, Theme.Accent);
        screen.codeText = Ui.Text(e, card, "RoomCodeText", new UiRect(28, 44, 470, 70), "", Theme.Heading + 22, Rgba.White);
        screen.copyButton = Ui.Button(e, card, "CopyCodeButton", new UiRect(Width - 178, 52, 150, 56), "Copy", screen.CopyCode, Theme.PanelLight, Theme.Body + 2);
        screen.rendezvousText = Ui.Text(e, card, "RendezvousText", new UiRect(28, 114, 640, 26), "", Theme.Small, Theme.Muted);
        screen.createButton = Option(e, screen, "CreateRoomButton", "Create room", screen.CreateRoom);
        screen.joinButton = Option(e, screen, "JoinRoomButton", OnlineRoomScreen.JoinPrompt, screen.JoinTyped);
        screen.rendezvousButton = Option(e, screen, "RendezvousButton", OnlineRoomScreen.RendezvousPrompt, screen.KeepRendezvous);
        Option(e, screen, "NetworkOptionsButton", "Network menu", () => e.Scenes.Load(NetworkOptionsScene.Name));
        screen.noticeText = Ui.Text(e, menu.Parent, "HostNotice", new UiRect(0, 596, Canvas.Width, 24), "", Theme.Small, Theme.Accent, TextAlign.Center);
    }

    /// <summary>An option across the wide column, closer together than the other menus' so four fit above the hint.</summary>
    private static Button Option(Engine e, OnlineRoomScreen screen, string name, string caption, Action onClick)
    {
        var b = Ui.Button(e, screen.GameObject, name, new UiRect(Left - NetworkMenus.ColumnX, screen.Options.Count * Step, Width, Height), caption, onClick,
            Theme.Primary, Theme.Heading - 8);
        screen.Options.Add(b);
        return b;
    }
}

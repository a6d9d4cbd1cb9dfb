using Platform.Core;
using Platform.Fighting;
using Platform.Netplay;
using Platform.Ui;
using Screens;

namespace Game.Scenes;

/// <summary>
/// The room match menu: this device's address and port for a friend, with the room opened for real (or the
/// host of <see cref="RoomToJoin"/> joined), a status line that says where it stands, a local versus fight,
/// and the ways back.
/// </summary>
public static class RoomMatchScene
{
    public const string Name = "RoomMatch";

    public static void Build(Engine e)
    {
        if (!e.NetMatch.Matched) FighterChoice.ForNetwork(e.Fighting.Config);
        var menu = NetworkMenus.Frame(e, "ROOM MATCH", "", 300);
        var screen = menu.AddComponent<DefaultRoomMatchScreen>();
        (screen.music, screen.onLoadSound, screen.selectSound, screen.cancelSound, screen.moveCursorSound) = NetworkMenus.Sounds;
        screen.statusText = e.Find("Subtitle")?.GetComponent<Label>();
        var room = e.Setup.Find<RoomAtStart>();
        screen.joinTarget = room?.Join;
        screen.port = room?.Port;
        var info = NetworkMenus.Card(e, menu, "MyInfo", 172, 104);
        screen.myInfoText = Ui.Text(e, info, "MyInfoText", new UiRect(24, 12, 352, 84), "", Theme.Body + 2, Theme.Accent);
        NetworkMenus.Option(e, screen, "VersusButton", "Versus here", () => NetworkMenus.VersusHere(e));
        screen.joinButton = NetworkMenus.Option(e, screen, "JoinButton", DefaultRoomMatchScreen.JoinPrompt, screen.JoinTyped);
        NetworkMenus.Option(e, screen, "NetworkOptionsButton", "Network menu", screen.GoToNetworkOptionsScreen);
        NetworkMenus.Option(e, screen, "BackButton", "Main menu", screen.GoToMainMenuScreen);
    }
}

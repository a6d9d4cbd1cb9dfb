using Platform.Core;
using Platform.Fighting;
using Platform.Netplay;
using Platform.Ui;
using Screens;

namespace Game.Scenes;

/// <summary>
/// The room match menu: this device's address and port for a friend, with the room opened for real (or the
/// host of <see cref="JoinTarget"/> joined), a status line that says where it stands, a local versus fight,
/// and the ways back.
/// </summary>
public static class RoomMatchScene
{
    public const string Name = "RoomMatch";

    /// <summary>The room to join instead of opening one (<c>--join ADDRESS[:PORT]/CODE</c>); process-wide, as the command line is.</summary>
    public static string? JoinTarget { get; set; }

    /// <summary>The room's port from the command line (<c>--port</c>), over the settings' <c>NetworkPort</c>; process-wide, as the command line is.</summary>
    public static int? Port { get; set; }

    public static void Build(Engine e)
    {
        if (!e.NetMatch.Matched) FighterChoice.ForNetwork(e.Fighting.Config);
        var menu = NetworkMenus.Frame(e, "ROOM MATCH", "", 300);
        var screen = menu.AddComponent<DefaultRoomMatchScreen>();
        (screen.music, screen.onLoadSound, screen.selectSound, screen.cancelSound, screen.moveCursorSound) = NetworkMenus.Sounds;
        screen.statusText = e.Find("Subtitle")?.GetComponent<Label>();
        screen.joinTarget = JoinTarget;
        screen.port = Port;
        var info = NetworkMenus.Card(e, menu, "MyInfo", 172, 104);
        screen.myInfoText = Ui.Text(e, info, "MyInfoText", new UiRect(24, 12, 352, 84), "", Theme.Body + 2, Theme.Accent);
        NetworkMenus.Option(e, screen, "VersusButton", "Versus here", () => NetworkMenus.VersusHere(e));
        screen.joinButton = NetworkMenus.Option(e, screen, "JoinButton", DefaultRoomMatchScreen.JoinPrompt, screen.JoinTyped);
        NetworkMenus.Option(e, screen, "NetworkOptionsButton", "Network menu", screen.GoToNetworkOptionsScreen);
        NetworkMenus.Option(e, screen, "BackButton", "Main menu", screen.GoToMainMenuScreen);
    }
}

using Platform.Core;
using Platform.Fighting;
using Platform.Netplay;
using Platform.Ui;
using Screens;

namespace Game.Scenes;

/// <summary>
/// The network play menu: a card telling the two ways to play, room match, Bluetooth (greyed where it cannot
/// work, with a line saying why), back.
/// </summary>
public static class NetworkOptionsScene
{
    public const string Name = "NetworkOptions";

    public static void Build(Engine e)
    {
        if (!e.NetMatch.Matched) FighterChoice.ForNetwork(e.Fighting.Config);
        var menu = NetworkMenus.Frame(e, "NETWORK PLAY", "Fight a friend on this network", 300);
        var screen = menu.AddComponent<DefaultNetworkOptionsScreen>();
        (screen.music, screen.onLoadSound, screen.selectSound, screen.cancelSound, screen.moveCursorSound) = NetworkMenus.Sounds;
        var card = NetworkMenus.Card(e, menu, "WaysToPlay", 172, 104);
        Ui.Text(e, card, "WaysToPlayTitle", new UiRect(24, 16, 352, 24), "TWO WAYS TO PLAY", Theme.Small, Theme.Accent);
        Ui.Text(e, card, "WaysToPlayText", new UiRect(24, 44, 352, 50), "Room match on this network,\nBluetooth on phones and tablets", Theme.Small, Rgba.White);
        NetworkMenus.Option(e, screen, "RoomMatchButton", "Room match", screen.GoToRoomMatchScreen);
        screen.buttonBluetooth = NetworkMenus.Option(e, screen, "BluetoothButton", "Bluetooth", () => e.Log.Info("Bluetooth play: no partner in reach"));
        NetworkMenus.Option(e, screen, "BackButton", "Back", screen.GoToMainMenuScreen);
        var why = Ui.Text(e, menu.Parent, "BluetoothNote", new UiRect(0, 550, Canvas.Width, 26),
            "Bluetooth play needs a phone or tablet with the Bluetooth add-on", Theme.Small, Theme.Muted, TextAlign.Center);
        why.GameObject.AddComponent<ShownWhileGreyed>().Button = screen.buttonBluetooth;
    }
}

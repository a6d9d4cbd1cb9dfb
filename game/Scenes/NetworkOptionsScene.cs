/*
 * Builds the network menu in one pass: the shared frame and screen component first, then the card,
 * the options and the Bluetooth note. The screen component supplies the room match and back
 * handlers, and holds the option list that sets each button's place.
 */
using Platform.Core;
using Platform.Fighting;
using Platform.Netplay;
using Platform.Ui;
using Screens;

namespace Game.Scenes;

/// <summary>
/// The network play menu: a card telling the three ways to play, room match, online rooms, Bluetooth (greyed where it cannot
/// work, with a line saying why), back.
/// </summary>
public static class NetworkOptionsScene
{
    public const string Name = "NetworkOptions";

    public static void Build(Engine e)
    {
        // Skipped once a match is made, so the fight's config is left as it stands.
        if (!e.NetMatch.Matched) FighterChoice.ForNetwork(e.Fighting.Config);
        var menu = NetworkMenus.Frame(e, "NETWORK PLAY", "Fight a friend on this network, or anywhere online", 268);
        var screen = menu.AddComponent<DefaultNetworkOptionsScreen>();
        (screen.music, screen.onLoadSound, screen.selectSound, screen.cancelSound, screen.moveCursorSound) = NetworkMenus.Sounds;
        // Placed on the canvas, not in the menu group: it spans 160 to 256, ending 12 above the
        // options at 268.
        var card = NetworkMenus.Card(e, menu, "WaysToPlay", 160, 96);
        Ui.Text(e, card, "WaysToPlayTitle", new UiRect(24, 12, 352, 24), "THREE WAYS TO PLAY", Theme.Small, Theme.Accent);
        Ui.Text(e, card, "WaysToPlayText", new UiRect(24, 38, 352, 50), "Room match on this network, online\nrooms anywhere, Bluetooth nearby", Theme.Small, Rgba.White);
        // Call order is row order: offsets 0, 84, 168 and 252 put the last option's bottom at 268
        // + 252 + 64 = 584, just above the note at 590.
        NetworkMenus.Option(e, screen, "RoomMatchButton", "Room match", screen.GoToRoomMatchScreen);
        NetworkMenus.Option(e, screen, "OnlineButton", "Online", () => e.Scenes.Load(OnlineRoomScene.Name));
        screen.buttonBluetooth = NetworkMenus.Option(e, screen, "BluetoothButton", "Bluetooth", () => e.Log.Info("Bluetooth play: no partner in reach"));
        NetworkMenus.Option(e, screen, "BackButton", "Back", screen.GoToMainMenuScreen);
        var why = Ui.Text(e, menu.Parent, "BluetoothNote", new UiRect(0, 590, Canvas.Width, 26),
            "Bluetooth play needs a phone or tablet with the Bluetooth add-on", Theme.Small, Theme.Muted, TextAlign.Center);
        // Reads the field filled by the Bluetooth option, so it must follow that call.
        why.GameObject.AddComponent<ShownWhileGreyed>().Button = screen.buttonBluetooth;
    }
}

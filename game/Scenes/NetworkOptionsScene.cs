using Platform;
using Screens;

namespace Game.Scenes;

/// <summary>The network play menu: room match, Bluetooth (greyed where it cannot work), back.</summary>
public static class NetworkOptionsScene
{
    public const string Name = "NetworkOptions";

    public static void Build(Engine e)
    {
        var menu = NetworkMenus.Frame(e, "NETWORK PLAY", "Fight a friend on this network");
        var screen = menu.AddComponent<DefaultNetworkOptionsScreen>();
        (screen.music, screen.onLoadSound, screen.selectSound, screen.cancelSound, screen.moveCursorSound) = NetworkMenus.Sounds;
        NetworkMenus.Option(e, screen, "RoomMatchButton", "Room match", screen.GoToRoomMatchScreen);
        screen.buttonBluetooth = NetworkMenus.Option(e, screen, "BluetoothButton", "Bluetooth", () => e.Log.Info("Bluetooth play: no partner in reach"));
        NetworkMenus.Option(e, screen, "BackButton", "Back", screen.GoToMainMenuScreen);
    }
}

using System.Globalization;
using Platform;
using Platform.Fighting;

namespace Screens;

/// <summary>
/// The room match menu: like the network menu, and it shows this device's address and the network port
/// ("IP: address", then "Port: port" on the next line) for another player to join.
/// </summary>
public class DefaultRoomMatchScreen : RoomMatchScreen
{
    public SoundClip? onLoadSound;
    public SoundClip? music;
    public SoundClip? selectSound;
    public SoundClip? cancelSound;
    public SoundClip? moveCursorSound;
    public float delayBeforePlayingMusic = 0.1f;
    public Label? myInfoText;

    private Action? _cancel;

    public override void OnShow()
    {
        base.OnShow();
        NetworkMenu.Show(this, music, onLoadSound, delayBeforePlayingMusic);
        if (myInfoText != null)
            myInfoText.Text = "IP: " + GetOwnAddress() + "\nPort: " + Framework.Config.NetworkPort.ToString(CultureInfo.InvariantCulture);
    }

    public override void DoFixedUpdate(in FrameInput player1Previous, in FrameInput player1Current, in FrameInput player2Previous, in FrameInput player2Current)
    {
        base.DoFixedUpdate(player1Previous, player1Current, player2Previous, player2Current);
        DefaultNavigationSystem(player1Previous, player1Current, player2Previous, player2Current, moveCursorSound, selectSound, cancelSound,
            _cancel ??= GoToMainMenuScreen);
    }
}

using Platform.Audio;
using Platform.Fighting;
using Platform.Ui;

namespace Screens;

/// <summary>
/// The network play menu: music and a sound, the first option highlighted, menu navigation with sounds
/// (cancel goes to the main menu), and a Bluetooth button that is only usable on a phone or tablet with
/// the Bluetooth add-on installed.
/// </summary>
public class DefaultNetworkOptionsScreen : NetworkOptionsScreen
{
    public SoundClip? onLoadSound;
    public SoundClip? music;
    public SoundClip? selectSound;
    public SoundClip? cancelSound;
    public SoundClip? moveCursorSound;
    public float delayBeforePlayingMusic = 0.1f;
    public Button? buttonBluetooth;

    private Action? _cancel;

    public override void OnShow()
    {
        base.OnShow();
        NetworkMenu.Show(this, music, onLoadSound, delayBeforePlayingMusic);
        if (buttonBluetooth != null) buttonBluetooth.Interactable = Framework.IsBluetoothAddonInstalled && Framework.IsMobilePlatform;
    }

    public override void DoFixedUpdate(in FrameInput player1Previous, in FrameInput player1Current, in FrameInput player2Previous, in FrameInput player2Current)
    {
        base.DoFixedUpdate(player1Previous, player1Current, player2Previous, player2Current);
        DefaultNavigationSystem(player1Previous, player1Current, player2Previous, player2Current, moveCursorSound, selectSound, cancelSound,
            _cancel ??= GoToMainMenuScreen);
    }
}

using System.Globalization;
using Platform.Audio;
using Platform.Fighting;
using Platform.Net;
using Platform.Netplay;
using Platform.Ui;

namespace Screens;

/// <summary>
/// The room match menu: like the network menu, and it shows this device's address, the network port and the
/// room's code ("IP: address", "Port: port", "Code: code", a line each) for another player to join. Shown, it opens the room
/// for real (a listener on the port), or joins <see cref="joinTarget"/> when one is given; its status line
/// says only what is true: waiting for a friend while listening, the one-line reason when it cannot.
/// Left for anywhere but the fight, it closes the room.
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

    /// <summary>Where the room's state is told in one line.</summary>
    public Label? statusText;

    /// <summary>A room to join (<c>ADDRESS[:PORT]/CODE</c>) instead of opening one; null to host.</summary>
    public string? joinTarget;

    /// <summary>The port to listen on, and to join when the address names none; null for the configuration's <c>NetworkPort</c>.</summary>
    public int? port;

    private int Port => port ?? Framework.Config.NetworkPort;

    /// <summary>The join field and its button in one: digits, dots, a colon and a slash typed on this screen show in its caption; a press joins them.</summary>
    public Button? joinButton;

    public const string JoinPrompt = "Join: type address/code";
    private const int MostTyped = 28; // 255.255.255.255:65535/123456

    private readonly System.Text.StringBuilder _typed = new(MostTyped);

    private Action? _cancel;
    private MatchPhase _shown = (MatchPhase)(-1);
    private NetMatch? _match;

    public NetMatch Match => _match ??= Engine.NetMatch;

    public override void OnShow()
    {
        base.OnShow();
        NetworkMenu.Show(this, music, onLoadSound, delayBeforePlayingMusic);
        OpenRoom();
    }

    /// <summary>Hosts on the configured port, or joins the target; nothing without a network to play on.</summary>
    public void OpenRoom()
    {
        if (Engine.Network.Reachability == NetworkReachability.NotReachable)
        {
            Match.Close();
            Tell("No network: join one to open a room");
            ShowOwn();
            return;
        }
        if (joinTarget == null)
        {
            Match.Host(Port);
            ShowOwn();
        }
        else if (JoinTarget.TryParse(joinTarget, Port, out var target, out var problem))
        {
            if (_typed.Length == 0 && joinButton != null)
            {
                _typed.Append(target);
                ShowTyped(joinButton);
            }
            Match.Join(target.Address, target.Port, target.Code);
            if (myInfoText != null)
                myInfoText.Text = "Host: " + target.Address + "\nPort: " + target.Port.ToString(CultureInfo.InvariantCulture) + "\nCode: " + target.Code;
        }
        else
        {
            Tell(problem);
            return;
        }
        Refresh();
    }

    /// <summary>This machine's address and port, and the room's code once a room is open.</summary>
    private void ShowOwn()
    {
        if (myInfoText == null) return;
        myInfoText.Text = "IP: " + GetOwnAddress() + "\nPort: " + Port.ToString(CultureInfo.InvariantCulture)
            + (Match.Code.Length > 0 ? "\nCode: " + Match.Code : "");
    }

    protected override void OnUpdate()
    {
        base.OnUpdate();
        TakeTyping();
        Refresh();
    }

    /// <summary>The address typed so far into the join field.</summary>
    public string Typed => _typed.ToString();

    /// <summary>The join button: leaves the room and joins the address typed, or says in the status line why it cannot.</summary>
    public void JoinTyped()
    {
        if (_typed.Length == 0)
        {
            Tell($"Type the host's address and code first, such as 192.168.1.20/123456 or {JoinTarget.Example}");
            return;
        }
        // A bad address leaves the room as it is and says why; a good one leaves the room for the friend's.
        if (!JoinTarget.TryParse(Typed, Port, out _, out var problem))
        {
            Tell(problem);
            return;
        }
        joinTarget = Typed;
        _shown = (MatchPhase)(-1);
        OpenRoom();
    }

    private void TakeTyping()
    {
        var typed = Engine.Input.Typed;
        if (typed.IsEmpty || joinButton == null) return;
        foreach (var c in typed)
        {
            if (c == '\b' && _typed.Length > 0) _typed.Length--;
            else if ((char.IsAsciiDigit(c) || c is '.' or ':' or '/') && _typed.Length < MostTyped) _typed.Append(c);
        }
        ShowTyped(joinButton);
    }

    private void ShowTyped(Button button)
    {
        button.Text = _typed.Length == 0 ? JoinPrompt : "Join " + Typed;
        // The longest address, port and code still fit across the button in a smaller size.
        if (_joinFontSize == 0) _joinFontSize = button.FontSize;
        button.FontSize = _typed.Length > LongTyped ? _joinFontSize * 0.8f : _joinFontSize;
    }

    private const int LongTyped = 20;
    private float _joinFontSize;

    protected override void OnDestroy()
    {
        // The way to the fight keeps the link; any other way out closes the room.
        if (_match is { Matched: false }) _match.Close();
        base.OnDestroy();
    }

    public override void DoFixedUpdate(in FrameInput player1Previous, in FrameInput player1Current, in FrameInput player2Previous, in FrameInput player2Current)
    {
        base.DoFixedUpdate(player1Previous, player1Current, player2Previous, player2Current);
        DefaultNavigationSystem(player1Previous, player1Current, player2Previous, player2Current, moveCursorSound, selectSound, cancelSound,
            _cancel ??= GoToMainMenuScreen);
    }

    /// <summary>The status line follows the match, rewritten only when its phase changes.</summary>
    private void Refresh()
    {
        if (_match == null || _match.Phase == _shown || (_match.Phase == MatchPhase.Idle && _shown == (MatchPhase)(-1))) return;
        _shown = _match.Phase;
        Tell(_match.StatusLine());
    }

    private void Tell(string line)
    {
        if (statusText != null) statusText.Text = line;
    }
}

using System.Globalization;
using Platform.Audio;
using Platform.Fighting;
using Platform.Net;
using Platform.Netplay;
using Platform.Ui;

namespace Screens;

/// <summary>
/// The room match menu: like the network menu, and it shows this device's address and the network port
/// ("IP: address", then "Port: port" on the next line) for another player to join. Shown, it opens the room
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

    /// <summary>A host to join (<c>ADDRESS[:PORT]</c>) instead of opening a room; null to host.</summary>
    public string? joinTarget;

    /// <summary>The join field and its button in one: digits, dots and a colon typed on this screen show in its caption; a press joins them.</summary>
    public Button? joinButton;

    public const string JoinPrompt = "Join: type the host's address";
    private const int MostTyped = 21; // 255.255.255.255:65535

    private readonly System.Text.StringBuilder _typed = new(MostTyped);

    private Action? _cancel;
    private MatchPhase _shown = (MatchPhase)(-1);
    private NetMatch? _match;

    public NetMatch Match => _match ??= Engine.NetMatch;

    public override void OnShow()
    {
        base.OnShow();
        NetworkMenu.Show(this, music, onLoadSound, delayBeforePlayingMusic);
        if (myInfoText != null)
            myInfoText.Text = "IP: " + GetOwnAddress() + "\nPort: " + Framework.Config.NetworkPort.ToString(CultureInfo.InvariantCulture);
        OpenRoom();
    }

    /// <summary>Hosts on the configured port, or joins the target; nothing without a network to play on.</summary>
    public void OpenRoom()
    {
        if (Engine.Network.Reachability == NetworkReachability.NotReachable)
        {
            Match.Close();
            Tell("No network: join one to open a room");
            return;
        }
        if (joinTarget == null) Match.Host(Framework.Config.NetworkPort);
        else if (JoinTarget.TryParse(joinTarget, Framework.Config.NetworkPort, out var target, out var problem))
        {
            if (_typed.Length == 0 && joinButton != null) joinButton.Text = "Join " + _typed.Append(target);
            Match.Join(target.Address, target.Port);
            if (myInfoText != null) myInfoText.Text = "Host: " + target.Address + "\nPort: " + target.Port.ToString(CultureInfo.InvariantCulture);
        }
        else
        {
            Tell(problem);
            return;
        }
        Refresh();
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
            Tell("Type the host's address first, such as 192.168.1.20 or 192.168.1.20:7777");
            return;
        }
        // A bad address leaves the room as it is and says why; a good one leaves the room for the friend's.
        if (!JoinTarget.TryParse(Typed, Framework.Config.NetworkPort, out _, out var problem))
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
            else if ((char.IsAsciiDigit(c) || c is '.' or ':') && _typed.Length < MostTyped) _typed.Append(c);
        }
        joinButton.Text = _typed.Length == 0 ? JoinPrompt : "Join " + Typed;
    }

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

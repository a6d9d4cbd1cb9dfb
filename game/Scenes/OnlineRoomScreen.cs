using System.Text;
using Game.Settings;
using Platform.Audio;
using Platform.Fighting;
using Platform.Input;
using Platform.Netplay;
using Platform.Netplay.Online;
using Platform.Ui;

namespace Game.Scenes;

/// <summary>
/// What the online room menu does: creates a room at the rendezvous (the code shown once it is registered),
/// joins the code typed, keeps the rendezvous's address typed in the settings, and follows the room's steps
/// in the status line. While the join or the rendezvous option is highlighted, letters and figures go into
/// it (so the menu moves with the arrow keys only, and Enter presses). Left for anywhere but the fight, it
/// closes the room.
/// </summary>
public sealed class OnlineRoomScreen : MenuScreen
{
    public const string JoinPrompt = "Join: type the code";
    public const string RendezvousPrompt = "Rendezvous: type ADDRESS:PORT";
    private const int MostCode = 11, MostAddress = 21; // K7Q2-482913, 255.255.255.255:65535

    public SoundClip? onLoadSound, music, selectSound, cancelSound, moveCursorSound;
    public const string HostTitle = "ROOM CODE: READ IT TO YOUR FRIEND", JoinerTitle = "JOINING THE ROOM";
    public Label? statusText, codeTitle, codeText, noticeText, rendezvousText;
    public Button? createButton, joinButton, rendezvousButton, copyButton;

    private readonly StringBuilder _code = new(MostCode), _address = new(MostAddress);
    private string _said = "";
    private Action? _cancel;

    private NetMatch Match => Engine.NetMatch;
    private GameSettings Settings => GameSettings.Of(Engine);

    /// <summary>The code typed so far, and the rendezvous's address as typed (the settings' at first).</summary>
    public string TypedCode => _code.ToString();
    public string TypedAddress => _address.ToString();

    public override void OnShow()
    {
        base.OnShow();
        HighlightOption(FirstSelectableOption());
        if (music != null) Framework.DelayAction(this, () => Framework.Audio.PlayMusic(music), 0.1f);
        if (onLoadSound != null) Framework.DelayAction(this, () => Framework.Audio.PlaySound(onLoadSound), 0.1f);
        _address.Clear().Append(Settings.Rendezvous);
        ShowTyped();
        Tell(Settings.Rendezvous.Length == 0
            ? "Set the rendezvous first: highlight Rendezvous and type its ADDRESS:PORT"
            : "Create a room and read its code to a friend, or type their code to join");
    }

    public void CreateRoom()
    {
        if (!RendezvousAddress.TryParse(Settings.Rendezvous, out var at, out var problem))
        {
            Tell(problem);
            return;
        }
        Match.HostOnline(at);
        _said = "";
    }

    public void JoinTyped()
    {
        if (!RendezvousAddress.TryParse(Settings.Rendezvous, out var at, out var problem) || !OnlineCode.TryParse(TypedCode, out var code, out problem))
        {
            Tell(problem);
            return;
        }
        Match.JoinOnline(at, code);
        _said = "";
    }

    /// <summary>The rendezvous option pressed: the address typed is kept in the settings, or the line says why not.</summary>
    public void KeepRendezvous()
    {
        var problem = Settings.SetRendezvous(TypedAddress);
        Tell(problem ?? (TypedAddress.Length == 0 ? "No rendezvous: online rooms need one" : $"Rendezvous kept: {TypedAddress}"));
        ShowTyped();
    }

    public void CopyCode()
    {
        if (Match.Online is { Side: RoomSide.Host, Step: not (OnlineStep.Asking or OnlineStep.Failed) } room)
        {
            Engine.Window.Copy(room.Code.ToString());
            Tell($"Copied {room.Code}: paste it to your friend");
        }
        else Tell("Create a room first: its code is copied from here");
    }

    protected override void OnUpdate()
    {
        base.OnUpdate();
        TakeTyping();
        Follow();
    }

    private Button? TypingInto => Highlighted == joinButton || Highlighted == rendezvousButton ? Highlighted : null;

    private void TakeTyping()
    {
        var into = TypingInto;
        var typed = Engine.Input.Typed;
        if (into == null || typed.IsEmpty) return;
        var (field, most) = into == joinButton ? (_code, MostCode) : (_address, MostAddress);
        foreach (var c in typed)
        {
            var u = char.ToUpperInvariant(c);
            if (c == '\b' && field.Length > 0) field.Length--;
            else if (field.Length < most && (into == joinButton ? char.IsAsciiLetterOrDigit(u) || u == '-' : char.IsAsciiDigit(u) || u is '.' or ':')) field.Append(u);
        }
        ShowTyped();
    }

    private void ShowTyped()
    {
        if (joinButton != null) joinButton.Text = _code.Length == 0 ? JoinPrompt : "Join " + TypedCode;
        if (rendezvousButton != null) rendezvousButton.Text = _address.Length == 0 ? RendezvousPrompt : "Rendezvous: " + TypedAddress;
        if (rendezvousText != null)
            rendezvousText.Text = Settings.Rendezvous.Length == 0 ? "No rendezvous set" : $"Through the rendezvous at {Settings.Rendezvous}";
    }

    /// <summary>The status line, the code and the host's notice follow the room.</summary>
    private void Follow()
    {
        var room = Match.Online;
        if (codeText != null)
            codeText.Text = room switch
            {
                { Side: RoomSide.Host, Step: OnlineStep.Asking } => "\u2026",
                { Side: RoomSide.Host, Step: not OnlineStep.Failed } => room.Code.ToString(),
                { Side: RoomSide.Joiner } => room.Code.ToString(),
                _ => "\u2014",
            };
        if (codeTitle != null) codeTitle.Text = room?.Side == RoomSide.Joiner ? JoinerTitle : HostTitle;
        if (copyButton != null) copyButton.Interactable = room is { Side: RoomSide.Host, Step: not (OnlineStep.Asking or OnlineStep.Failed) };
        if (noticeText != null) noticeText.Text = room?.HostNotice ?? "";
        if (room == null) return;
        var line = Match.StatusLine();
        if (line != _said) Tell(_said = line);
    }

    /// <summary>The status line across the frame; a long one on two lines of a smaller size, still above the code's card.</summary>
    private void Tell(string line)
    {
        if (statusText == null) return;
        var text = line.Length > 0 ? char.ToUpperInvariant(line[0]) + line[1..] : line;
        var wrapped = TextWrap.Estimate(text, Theme.Body) > StatusWidth;
        statusText.FontSize = wrapped ? Theme.Small : Theme.Body;
        statusText.Text = wrapped ? TextWrap.Lines(text, StatusWidth, Theme.Small) : text;
    }

    private const float StatusWidth = 860;

    protected override void OnDestroy()
    {
        if (Match is { Matched: false } m && m.Online != null) m.Close();
        base.OnDestroy();
    }

    public override void DoFixedUpdate(in FrameInput player1Previous, in FrameInput player1Current, in FrameInput player2Previous, in FrameInput player2Current)
    {
        base.DoFixedUpdate(player1Previous, player1Current, player2Previous, player2Current);
        if (TypingInto == null)
        {
            DefaultNavigationSystem(player1Previous, player1Current, player2Previous, player2Current, moveCursorSound, selectSound, cancelSound,
                _cancel ??= () => Engine.Scenes.Load(NetworkOptionsScene.Name));
            return;
        }
        // Typing: letters are the code's, so only the arrows move and Enter presses.
        var input = Engine.Input;
        if (input.WasPressed(Key.Up) || input.WasPressed(Key.Down))
        {
            if (MoveCursor(input.WasPressed(Key.Up) ? -1 : 1) && moveCursorSound != null) Framework.Audio.PlaySound(moveCursorSound);
        }
        else if (input.WasPressed(Key.Enter))
        {
            if (selectSound != null) Framework.Audio.PlaySound(selectSound);
            Highlighted?.Press();
        }
    }
}

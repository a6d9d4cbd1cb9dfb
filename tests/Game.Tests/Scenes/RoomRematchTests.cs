using Game.Scenes;
using Harness;
using Platform.Fighting.Battle;
using Platform.Input;
using Platform.Netplay;
using Platform.Ui;
using static GameTests.Scenes.RoomMatchNetTests;

namespace GameTests.Scenes;

/// <summary>
/// After a network match, two games in one process on 127.0.0.1: a rematch needs both players, each sees the
/// other's choice, and a player who leaves is shown as gone; a rematch message out of place or malformed is ignored.
/// </summary>
[Collection(ProcessState.Collection)]
public sealed class RoomRematchTests
{
    /// <summary>Two matched games fought with random inputs to their result screens.</summary>
    private static (GameWorld Host, GameWorld Joiner) AtResult(bool earlyChoice = false)
    {
        var port = FreePort();
        var host = Room(port);
        var joiner = Room(0, join: $"127.0.0.1:{port}/{host.Engine.NetMatch.Code}");
        Frail(60, host, joiner); // a few punches end each round
        Both(host, joiner, () => host.Scene == BattleScene.Name && joiner.Scene == BattleScene.Name);
        // A choice sent while the fight goes on is out of place: the host must not take it for one.
        if (earlyChoice) joiner.Engine.NetMatch.Link.SendControl([LanLink.ControlKind, 0x52, 1]);
        // The host walks in and punches; the joiner stands: a knock-out within seconds of the fight.
        host.Engine.Input.SetKey(Key.D, true);
        for (var i = 0; i < 6000 && !(host.Object(ResultScreen.Name).ActiveSelf && joiner.Object(ResultScreen.Name).ActiveSelf); i++)
        {
            // A press every 16 frames: the jab's 14 leave two of walking in between (a press every 8 would
            // always be in the buffer when the jab ends, and the fighter would jab on the spot).
            host.Engine.Input.SetKey(Key.G, i % 16 < 4);
            host.Frames();
            joiner.Frames();
            Pump.Breathe();
        }
        host.Engine.Input.SetKey(Key.D, false);
        host.Engine.Input.SetKey(Key.G, false);
        var (fa, fb) = (host.Component<FightBattle>("FightHud"), joiner.Component<FightBattle>("FightHud"));
        Assert.True(host.Object(ResultScreen.Name).ActiveSelf && joiner.Object(ResultScreen.Name).ActiveSelf,
            $"no result on both sides in 6000 frames: health {fa.Player1.Health} {fa.Player2.Health} / {fb.Player1.Health} {fb.Player2.Health}, round {fa.Round}, over {fa.Over} {fb.Over}, frame {fa.Simulation.Frame} {fb.Simulation.Frame}");
        host.Frames();
        joiner.Frames();
        return (host, joiner);
    }

    private static string Line(GameWorld w) => w.Component<Label>(ResultScreen.PeerName).Text;

    [Fact]
    public void A_rematch_waits_for_both_shows_the_other_s_choice_and_starts_a_new_fight_that_both_agree_on()
    {
        var (host, joiner) = AtResult();
        var (a, b) = (host.Engine.NetMatch, joiner.Engine.NetMatch);
        Assert.Equal(host.Component<FightBattle>("FightHud").Result, joiner.Component<FightBattle>("FightHud").Result);
        Assert.Equal("A rematch needs both players", Line(host));

        host.PressKey(Key.Enter); // Rematch has the focus
        Both(host, joiner, () => Line(joiner) == "Your opponent wants a rematch", 200);
        Assert.Equal("Waiting for your opponent\u2026", Line(host));
        Assert.False(host.Component<Button>(ResultScreen.RematchName).Interactable);
        Assert.Equal(BattleScene.Name, host.Scene); // one side alone does not start it

        joiner.Click(ResultScreen.RematchName);
        Both(host, joiner, () => host.Scene == LoadingScene.Name && joiner.Scene == LoadingScene.Name, 200);
        Both(host, joiner, () => host.Scene == BattleScene.Name && joiner.Scene == BattleScene.Name);
        Assert.Equal((1, 1), (a.Rematches, b.Rematches));
        Both(host, joiner, () => a.Session is { ConfirmedFrame: >= 300 } && b.Session is { ConfirmedFrame: >= 300 });
        Assert.False(host.Component<FightBattle>("FightHud").Over);
        Assert.True(a.Session!.ChecksumsCompared > 0);
        Assert.Null(a.Session.Desync);
        Assert.Null(b.Session!.Desync);
        Assert.Equal(1, host.LogCount("netplay: rematch"));
        a.Close();
        b.Close();
    }

    [Fact]
    public void A_player_who_leaves_is_shown_as_gone_and_malformed_or_early_choices_are_ignored()
    {
        var (host, joiner) = AtResult(earlyChoice: true);
        var (a, b) = (host.Engine.NetMatch, joiner.Engine.NetMatch);
        Assert.Equal(RematchChoice.Undecided, a.PeerChoice);
        // Malformed: too long, a choice that is not one, too short; none changes the host's view.
        b.Link.SendControl([LanLink.ControlKind, 0x52, 1, 0]);
        b.Link.SendControl([LanLink.ControlKind, 0x52, 7]);
        b.Link.SendControl([LanLink.ControlKind, 0x52]);
        for (var i = 0; i < 30; i++) { host.Frames(); joiner.Frames(); Pump.Breathe(); }
        Assert.Equal(RematchChoice.Undecided, a.PeerChoice);

        joiner.Click(ResultScreen.MenuName);
        joiner.FramesUntilScene(GameScenes.MainMenu, 10);
        Both(host, joiner, () => Line(host) == "Your opponent left the match", 400);
        Assert.Equal(RematchChoice.Leave, a.PeerChoice);
        Assert.False(host.Component<Button>(ResultScreen.RematchName).Interactable);
        host.Click(ResultScreen.MenuName);
        host.FramesUntilScene(GameScenes.MainMenu, 10);
        Assert.Equal(MatchPhase.Idle, a.Phase);
        Assert.Equal(MatchPhase.Idle, b.Phase);
    }

    [Fact]
    public void Esc_in_a_network_fight_asks_to_leave_while_the_fight_goes_on_and_leaving_ends_it_for_both()
    {
        var port = FreePort();
        var host = Room(port);
        var joiner = Room(0, join: $"127.0.0.1:{port}/{host.Engine.NetMatch.Code}");
        Both(host, joiner, () => host.Scene == BattleScene.Name && joiner.Scene == BattleScene.Name);
        var (a, b) = (host.Engine.NetMatch, joiner.Engine.NetMatch);
        Both(host, joiner, () => a.Session is { ConfirmedFrame: >= 60 } && b.Session is { ConfirmedFrame: >= 60 });

        joiner.PressKey(Key.Escape);
        Assert.True(joiner.Object(PauseMenu.LeaveName).ActiveSelf);
        Assert.False(joiner.Object(PauseMenu.Name).ActiveSelf);
        Assert.Same(joiner.Component<Button>(PauseMenu.LeaveNoName), joiner.Engine.Ui.Focus.Focused);
        var confirmed = a.Session!.ConfirmedFrame;
        Both(host, joiner, () => a.Session!.ConfirmedFrame >= confirmed + 60, 400); // the fight goes on for both
        Assert.False(joiner.Component<FightBattle>("FightHud").Paused);
        joiner.PressKey(Key.Enter); // Stay
        Assert.False(joiner.Object(PauseMenu.LeaveName).ActiveSelf);

        joiner.PressKey(Key.Escape);
        joiner.Click(PauseMenu.LeaveYesName);
        joiner.FramesUntilScene(GameScenes.MainMenu, 10);
        Both(host, joiner, () => host.Scene == GameScenes.MainMenu, 600);
        Assert.Equal(1, host.Count($"battle: {NetMatch.ConnectionLost}"));
        Assert.Equal((MatchPhase.Idle, MatchPhase.Idle), (a.Phase, b.Phase));
    }
}

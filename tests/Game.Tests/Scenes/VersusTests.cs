/*
 * Plays local versus from the main menu to the fight, with keys and pads fed in as a player would
 * press them. Pick opens the choosing screen, Tap makes single presses there, and ToTheFight waits
 * through loading until the fighters can move. Player 2 is the computer unless someone joins with
 * a player 2 key before player 1 is ready. The tests then move one fighter at a time and check
 * that the other's position stays exactly the same.
 */
using Harness;
using Game.Scenes;
using Platform.Fighting;
using Platform.Fighting.Battle;
using Platform.Fighting.Controls;
using Platform.Input;
using Platform.Ui;

namespace GameTests.Scenes;

/// <summary>Versus on one machine: both players pick on their own keys, fight on their own keys or pads, a pad plugged in mid-match taken by player 2.</summary>
[Collection(ProcessState.Collection)]
public sealed class VersusTests
{
    /// <summary>
    /// Names are looked up by index because the picks step through the roster in this order, with
    /// player 1 starting at 0.
    /// </summary>
    private static string Roster(int i) => FightConfig.DefaultFighters[i].DisplayName;

    private static GameWorld Pick()
    {
        var w = new GameWorld(GameScenes.MainMenu);
        w.Frames(2);
        w.Press("Versus");
        w.FramesUntilScene(VersusScene.Name);
        w.Frames(2);
        return w;
    }

    /// <summary>
    /// Two frames down and two up make each call a separate press, so tapping the same key twice
    /// counts as two.
    /// </summary>
    private static void Tap(GameWorld w, Key key)
    {
        w.Hold(key, true);
        w.Frames(2);
        w.Hold(key, false);
        w.Frames(2);
    }

    /// <summary>
    /// Needs the picks to be finished, since nothing is pressed here. Reaching the battle scene is
    /// not enough: the fight starts later, and each wait is bounded by 600 frames.
    /// </summary>
    private static FightBattle ToTheFight(GameWorld w)
    {
        w.FramesUntilScene(BattleScene.Name, 600);
        var battle = w.Component<FightBattle>("FightHud");
        w.FramesUntil(() => battle.Started, "the fight's start", 600);
        w.Frames(2);
        return battle;
    }

    [Fact]
    public void Player_one_alone_picks_and_fights_the_computer()
    {
        var w = Pick();
        var pick = w.Component<VersusPick>("Canvas");
        Assert.Contains("THE COMPUTER", w.Component<Label>("State2").Text);
        Tap(w, Key.D);
        Assert.Equal(Roster(1), w.Component<Label>("Name1").Text);
        // With nobody on player 2's side, player 1 being ready is enough to start.
        Tap(w, Key.G);
        w.FramesUntilScene(LoadingScene.Name);
        Assert.Equal("OPPONENT", w.Component<Label>("PlayerCaption2").Text);
        var battle = ToTheFight(w);
        Assert.True(battle.Player2IsComputer);
        Assert.Equal(Roster(1), battle.Player1.Info.DisplayName);
        // The component was fetched on the choosing screen and is still readable after the scene
        // has changed.
        Assert.False(pick.SecondPlayerHere);
    }

    [Fact]
    public void Two_players_pick_on_their_own_keys_and_each_key_moves_only_its_own_fighter()
    {
        var w = Pick();
        Tap(w, Key.Right); // player 2 joins
        Assert.Equal("choosing", w.Component<Label>("State2").Text);
        // The first Right only joined; this one moves player 2's pick to index 2, while player 1's
        // stays at 0.
        Tap(w, Key.Right);
        Assert.Equal(Roster(2), w.Component<Label>("Name2").Text);
        Assert.Equal(Roster(0), w.Component<Label>("Name1").Text);
        Tap(w, Key.J);
        Assert.Equal("READY", w.Component<Label>("State2").Text);
        Tap(w, Key.Left); // ready: the pick holds
        Assert.Equal(Roster(2), w.Component<Label>("Name2").Text);
        Tap(w, Key.G);
        w.FramesUntilScene(LoadingScene.Name);
        Assert.Equal("PLAYER 2", w.Component<Label>("PlayerCaption2").Text);
        var battle = ToTheFight(w);
        Assert.False(battle.Player2IsComputer);
        Assert.Equal((Roster(0), Roster(2)), (battle.Player1.Info.DisplayName, battle.Player2.Info.DisplayName));

        // Every default key of either player moves or strikes with that player's fighter only.
        foreach (var (key, owner) in new[] { (Key.A, 1), (Key.Right, 2), (Key.Kp6, 2), (Key.D, 1) })
        {
            // A and Right come first and send the fighters apart, so neither pushes the other and
            // the unmoved position can be compared exactly.
            var (x1, x2) = (battle.Player1.X, battle.Player2.X);
            w.Hold(key, true);
            w.Frames(10);
            w.Hold(key, false);
            w.Frames(2);
            Assert.True(owner == 1 ? battle.Player1.X != x1 : battle.Player1.X == x1, $"{key} and player 1");
            Assert.True(owner == 2 ? battle.Player2.X != x2 : battle.Player2.X == x2, $"{key} and player 2");
        }
        w.Hold(Key.G, true); // player 1's first attack button
        w.Frames(2);
        Assert.Equal((FighterAction.Punch, false), (battle.Player1.Action, battle.Player2.Action == FighterAction.Punch));
        w.Hold(Key.G, false);
    }

    [Fact]
    public void No_key_is_given_to_both_players_and_both_read_their_pads()
    {
        var controls = new ControlBindings();
        // Key.Count marks an empty slot. Left in, it could turn up in both lists and look like a
        // shared key.
        var keys1 = ControlActions.All.SelectMany(a => Enumerable.Range(0, PlayerControls.KeySlots).Select(s => controls.Player(1).KeyOf(a, s))).Where(k => k != Key.Count);
        var keys2 = ControlActions.All.SelectMany(a => Enumerable.Range(0, PlayerControls.KeySlots).Select(s => controls.Player(2).KeyOf(a, s))).Where(k => k != Key.Count);
        Assert.Empty(keys1.Intersect(keys2));
        Assert.Equal((0, 1), (controls.Player(1).Pad, controls.Player(2).Pad));
    }

    [Fact]
    public void A_pad_plugged_in_mid_match_is_taken_by_the_player_without_one()
    {
        var w = Pick();
        // Connected before anyone picks, this pad goes to player 1, which leaves player 2 on the
        // keyboard until the second one arrives.
        w.Host.Gamepad.Connect("Pad one");
        w.Frames();
        Tap(w, Key.Right); // player 2 joins on the keyboard
        Tap(w, Key.J);
        w.Host.Gamepad.Set(PadButton.A, true); // player 1 ready on the first pad
        w.Frames(2);
        w.Host.Gamepad.Set(PadButton.A, false);
        var battle = ToTheFight(w);

        w.Host.SecondGamepad.Connect("Pad two");
        w.Frames();
        Assert.True(w.Engine.Input.SecondPadConnected);
        var (x1, x2) = (battle.Player1.X, battle.Player2.X);
        w.Host.SecondGamepad.Set(PadButton.Right, true);
        w.Frames(10);
        w.Host.SecondGamepad.Set(PadButton.Right, false);
        Assert.Equal(x1, battle.Player1.X);
        Assert.True(battle.Player2.X > x2);
        (x1, x2) = (battle.Player1.X, battle.Player2.X);
        // The positions were read again just above, because player 2 has moved since. Now the
        // first pad must move player 1 alone.
        w.Host.Gamepad.Set(PadButton.Left, true);
        w.Frames(10);
        w.Host.Gamepad.Set(PadButton.Left, false);
        Assert.True(battle.Player1.X < x1);
        Assert.Equal(x2, battle.Player2.X);
        Assert.Contains("second gamepad connected: Pad two", w.Lines.Select(l => l.Text));
    }
}

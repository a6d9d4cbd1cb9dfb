/*
 * Drives the training room through the real menu and keys, then reads the outcome from the fight,
 * the TrainingRoom component and the labels. Room is the usual start: it enters from the main
 * menu, waits until the fight has started and picks the dummy's mode with a number key.
 * WalkInAndPunch lands plain hits, while the blocking test runs its own loop because it has to
 * look at each frame. DrawnOver walks the object tree in drawing order for the layout test. The
 * get-ready test builds its own world, since Room returns only after that phase.
 */
using Harness;
using Game.Scenes;
using Platform.Fighting;
using Platform.Fighting.Battle;
using Platform.Fighting.Replays;
using Platform.Input;
using Platform.Core;
using Platform.Ui;

namespace GameTests.Scenes;

/// <summary>The training room: the dummy's ways, the refill after a combo, the frame data, the inputs, the boxes, and no replay.</summary>
[Collection(ProcessState.Collection)]
public sealed class TrainingTests
{
    private static (GameWorld W, FightBattle Battle, TrainingRoom Room) Room(DummyMode mode)
    {
        var w = new GameWorld(GameScenes.MainMenu);
        w.Frames(2);
        w.Press("Training");
        w.FramesUntilScene(TrainingScene.Name);
        var battle = w.Component<FightBattle>("FightHud");
        var room = w.Component<TrainingRoom>("FightHud");
        w.FramesUntil(() => battle.Started, "the fight's start", 600);
        // The mode's number is added to Key.One, so a mode of value 0 is on that key and one of
        // value 2 lies two keys further. The order of DummyMode must therefore match the number
        // keys; the assertion below catches a mismatch.
        w.PressKey(Key.One + (int)mode);
        Assert.Equal(mode, w.Component<TrainingDummy>("FightHud").Mode);
        return (w, battle, room);
    }

    /// <summary>Player 1 walks up to the dummy and presses the light punch a few times, a short pause between.</summary>
    private static void WalkInAndPunch(GameWorld w, FightBattle battle, int punches)
    {
        // The gap is Player2.X minus Player1.X, so player 1 has to stand on the left. D is
        // released before the first punch, which keeps forward out of the punch's input.
        w.Hold(Key.D, true);
        w.FramesUntil(() => battle.Player2.X - battle.Player1.X < 1.0f, "player 1 in reach", 240);
        w.Hold(Key.D, false);
        // Each punch takes 24 frames, 2 held and 22 released, so three take 72. The release makes
        // the next press a new one.
        for (var i = 0; i < punches; i++)
        {
            w.Hold(Key.G, true);
            w.Frames(2);
            w.Hold(Key.G, false);
            w.Frames(22);
        }
    }

    [Theory]
    [InlineData(DummyMode.Crouch)]
    [InlineData(DummyMode.Jump)]
    public void The_dummy_crouches_or_jumps_as_chosen(DummyMode mode)
    {
        var (w, battle, _) = Room(mode);
        // The dummy is looked at only once, after these 20 frames, so a jumping dummy has to be in
        // the air at that moment.
        w.Frames(20);
        Assert.True(mode == DummyMode.Crouch ? battle.Player2.Crouching : !battle.Player2.Grounded, $"{mode}: {battle.Player2.Action}");
        Assert.True(battle.Player1.Grounded);
    }

    [Fact]
    public void A_combo_on_a_standing_dummy_shows_its_hits_and_damage_then_both_healths_are_full_again_with_the_moves_frame_data()
    {
        var (w, battle, room) = Room(DummyMode.Stand);
        WalkInAndPunch(w, battle, 1);
        // The refill comes some time after the last hit, so the test waits for the counter instead
        // of a fixed number of frames.
        w.FramesUntil(() => room.Refills > 0, "the refill", 120);
        w.Frames(2);
        Assert.Equal(battle.Player2.Info.MaxHealth, battle.Player2.Health);
        Assert.True(room.LastCombo.Hits >= 1 && room.LastCombo.Damage > 0, room.LastCombo.ToString());
        // Only a single hit drops the plural: "1 hit", but "2 hits".
        Assert.Equal($"{room.LastCombo.Hits} hit{(room.LastCombo.Hits == 1 ? "" : "s")}  \u00b7  {room.LastCombo.Damage} damage", w.Component<Label>("LastCombo").Text);
        // The expected move is looked up in the rules as the first standing move on Button1, so a
        // renamed move does not break the test.
        var move = battle.Simulation.Rules.Player1.Moves.First(m => m.Input == MoveInput.Stand && m.Buttons == FightButtons.Button1);
        Assert.Equal($"{move.Name}  ({move.Notation})", w.Component<Label>("LastMove").Text);
        // The frames as the step makes them, the same the move list shows.
        var row = FrameData.Of(battle.Player1.Info)[Array.IndexOf(battle.Player1.Info.Moves, move)];
        // The row is taken at the move's index in Info.Moves, so FrameData.Of must keep that
        // order. A move missing from the array would give index -1 and throw.
        Assert.Equal($"startup {row.Startup}  \u00b7  on hit {row.OnHitText}  \u00b7  on block {row.OnBlockText}", w.Component<Label>("LastMoveFrames").Text);
        // The inputs, newest first: at rest after the punch, the punch, the walk forward, at rest before it.
        var lines = w.Component<Label>("Inputs").Text.Split('\n');
        // D was already up when G was pressed, hence the neutral dot before LP. Older lines may
        // follow, so only the first four are compared.
        Assert.Equal(["\u00b7", "\u00b7 LP", "\u2192", "\u00b7"], lines[..4]);
        Assert.Empty(w.Engine.FindComponents<ReplayKeeper>());
    }

    /// <summary>
    /// The second value is the number of combos expected to begin: none if everything is blocked,
    /// one if only the first punch gets through.
    /// </summary>
    [Theory]
    [InlineData(DummyMode.BlockAll, 0)]
    [InlineData(DummyMode.BlockAfterFirstHit, 1)]
    public void A_blocking_dummy_blocks_every_punch_or_all_but_the_first_of_a_string_with_gaps(DummyMode mode, int hits)
    {
        var (w, battle, _) = Room(mode);
        var taken = 0;
        var blocked = false;
        w.Hold(Key.D, true);
        w.FramesUntil(() => battle.Player2.X - battle.Player1.X < 1.0f, "player 1 in reach", 240);
        w.Hold(Key.D, false);
        w.Hold(Key.D, false);
        // Light punches with gaps between (no chain, no combo), watched frame by frame: the hits counted are every
        // frame on which a combo against the dummy began.
        var before = 0;
        // 180 frames make six cycles of 30, each with one punch on its first two frames.
        for (var i = 0; i < 180; i++)
        {
            // Each punch's push sends the dummy back: walk in again between them.
            w.Hold(Key.G, i % 30 < 2);
            // Walking is limited to frames 13 to 25 of a cycle, clear of the punch, and stops once
            // the gap is 0.9 or less.
            w.Hold(Key.D, i % 30 is > 12 and < 26 && battle.Player2.X - battle.Player1.X > 0.9f);
            w.Frames();
            var now = battle.Simulation.State.P2.ComboHits;
            // Counts only the change from zero: ComboHits of 0, 1, 1, 0, 1 gives two, however long
            // each combo stays on the counter.
            if (now > 0 && before == 0) taken++;
            before = now;
            blocked |= battle.Player2.Action == FighterAction.Block;
        }
        w.Hold(Key.G, false);
        w.Hold(Key.D, false);
        Assert.Equal(hits, taken);
        // Punches that miss would also give zero hits, so a block must have been seen as well.
        Assert.True(blocked);
    }

    [Fact]
    public void Tab_draws_both_bodies_and_a_strikes_reach_while_it_can_hit()
    {
        var (w, battle, room) = Room(DummyMode.Stand);
        Assert.False(w.Object("BodyBox1").ActiveSelf);
        w.PressKey(Key.Tab);
        Assert.True(room.BoxesShown);
        Assert.True(w.Object("BodyBox1").ActiveSelf && w.Object("BodyBox2").ActiveSelf);
        Assert.Equal(battle.Player1.X, w.Object("BodyBox1").Transform.LocalPosition.X, 3);
        w.Hold(Key.G, true);
        w.FramesUntil(() => battle.Player1.IsHitting, "the punch's active frames", 30);
        // One more frame lets the box catch up with the state the wait has just seen.
        w.Frames();
        Assert.True(w.Object("ReachBox").ActiveSelf);
        w.Hold(Key.G, false);
        w.FramesUntil(() => !battle.Player1.IsHitting, "the punch's end", 60);
        w.Frames();
        Assert.False(w.Object("ReachBox").ActiveSelf);
        w.PressKey(Key.Tab);
        Assert.False(w.Object("BodyBox1").ActiveSelf);
    }

    [Fact]
    public void Leaving_the_room_the_next_fight_is_a_versus_fight_again()
    {
        var (w, _, _) = Room(DummyMode.Stand);
        w.PressKey(Key.Escape); // the pause menu, as in any fight: quit from there
        w.Click(PauseMenu.QuitName);
        w.Click(PauseMenu.QuitYesName);
        w.FramesUntilScene(GameScenes.MainMenu);
        // The config outlives the scene, so a training mode left in it would carry over into the
        // next fight.
        Assert.Equal(GameMode.VersusMode, w.Fight.Config.CurrentGameMode);
    }
    /// <summary>The shown parts of the scene drawn after <paramref name="layer"/> (so over it) where its card lies.</summary>
    private static List<string> DrawnOver(GameWorld w, GameObject layer)
    {
        // The layer's first child is taken as its card, so the layer needs at least one child.
        var card = UiSystem.AbsoluteRect(layer.Children[0]);
        var over = new List<string>();
        var after = false;
        // Visits parents before children and siblings in order, which is the drawing order. The
        // flag is shared by all calls, so roots after the layer's own count as drawn over it.
        void Visit(GameObject o)
        {
            if (!o.ActiveSelf) return;
            // Returning here skips the layer's own children, which belong on top of it.
            if (o == layer)
            {
                after = true;
                return;
            }
            if (after && o.Rect != null && (o.GetComponent<Image>() != null || o.GetComponent<Label>() != null))
            {
                var r = UiSystem.AbsoluteRect(o);
                // The comparisons are strict, so touching edges do not overlap: with a card from
                // 100 to 300, a part starting at 300 is not listed.
                if (r.X < card.X + card.Width && card.X < r.X + r.Width && r.Y < card.Y + card.Height && card.Y < r.Y + r.Height) over.Add(o.Name);
            }
            foreach (var child in o.Children) Visit(child);
        }
        foreach (var root in w.Engine.Roots) Visit(root);
        return over;
    }

    [Fact]
    public void The_pause_card_and_the_move_list_lie_above_the_rooms_buttons_and_cards_and_keep_the_focus()
    {
        var (w, _, _) = Room(DummyMode.Stand);
        w.PressKey(Key.Escape);
        var menu = w.Object(PauseMenu.Name);
        Assert.True(menu.ActiveSelf);
        Assert.Empty(DrawnOver(w, menu));
        // Climbs the parents until it meets the menu or runs out, so a button nested at any depth
        // counts as inside.
        bool InMenu(GameObject? o) => o != null && (o == menu || InMenu(o.Parent));
        for (var i = 0; i < 6; i++)
        {
            w.PressKey(Key.Down);
            Assert.True(InMenu(w.Engine.Ui.Focus.Focused?.GameObject), $"down {i + 1}: the focus left the pause card for {w.Engine.Ui.Focus.Focused?.GameObject.Name}");
        }
        // The Down presses must move only the menu's focus and leave the dummy's mode as it was.
        Assert.Equal(DummyMode.Stand, w.Component<TrainingDummy>("FightHud").Mode);
        Assert.Equal("covered by PauseMenu", w.WhyNotPressable("DummyJump"));
        w.Click(PauseMenu.MovesName);
        var list = w.Object(PauseMenu.MovesPanelName);
        Assert.True(list.ActiveSelf);
        Assert.Empty(DrawnOver(w, list));
        Assert.Null(w.WhyNotPressable(PauseMenu.MovesBackName));
    }

    [Fact]
    public void During_get_ready_the_loadout_card_stays_away_from_the_rooms_cards()
    {
        var w = new GameWorld(GameScenes.MainMenu);
        w.Frames(2);
        w.Press("Training");
        w.FramesUntilScene(TrainingScene.Name);
        var battle = w.Component<FightBattle>("FightHud");
        // After 30 frames the fight must still not have started, or the card checks below would
        // look at the wrong phase.
        w.Frames(30);
        Assert.False(battle.Started);
        Assert.True(w.Object("FrameDataCard").ActiveInHierarchy);
        Assert.False(w.Object("LoadoutCard").ActiveSelf);
    }
}

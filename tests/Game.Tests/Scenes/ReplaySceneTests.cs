/*
 * Follows a fight's replay from its recording to its file, the list, the replay scene and the
 * headless run, comparing checksums along the way. The private Fight method plays a real match and
 * returns its world with the logged file and checksum; tests of reading and listing mostly use
 * tiny replays built by the Replay method, or bytes damaged on purpose. Files are written and read
 * outside the frame loop, so tests await Writing or Reading and then run a frame before they look
 * at the log or the screen. All the worlds of one test share its temporary folder, which is how a
 * second world finds what the first one saved.
 */
using System.Text.RegularExpressions;
using GameTests.Runner;
using Harness;
using Platform.Fighting;
using Platform.Fighting.Battle;
using Platform.Fighting.Replays;
using Platform.Input;
using Platform.Netplay;
using Platform.Ui;
using Game;
using Game.Scenes;

namespace GameTests.Scenes;

/// <summary>A finished fight's replay: written to the data folder, logged, listed, played in the window's scene and headless to the same checksum.</summary>
[Collection(ProcessState.Collection)]
public sealed partial class ReplaySceneTests : IDisposable
{
    private readonly TempFolder _data = new();

    public void Dispose() => _data.Dispose();

    /// <summary>
    /// Group 1 is the file's path and group 2 the checksum, eight lower-case hex digits as
    /// ToString("x8") prints them.
    /// </summary>
    [GeneratedRegex("^battle: replay (.+) checksum ([0-9a-f]{8})$")]
    private static partial Regex ReplayLine();

    /// <summary>A fight against the computer, player 1 on the keyboard walking and striking at random, to its knock-out and its replay on disk.</summary>
    private async Task<(GameWorld World, string File, string Checksum)> Fight(uint seed)
    {
        var w = new GameWorld("Battle", dataFolder: _data.Path);
        var inputs = new RandomInputs(seed);
        var battle = w.Component<FightBattle>("FightHud");
        // The condition also does the playing: each time it is asked, it draws the next random
        // input and sets the four keys from it before it reports whether the match is over.
        // Vertical input and the other buttons are dropped.
        w.FramesUntil(() =>
        {
            var i = inputs.Next();
            w.Hold(Key.Right, i.Horizontal > Fixed.Zero);
            w.Hold(Key.Left, i.Horizontal < Fixed.Zero);
            w.Hold(Key.J, i.IsDown(FightButton.Button1));
            w.Hold(Key.L, i.IsDown(FightButton.Button2)); // the light kick, alone on player 2's keys
            return battle.Over;
        }, "the match's end", Platform.Fighting.Battle.AiMatch.MostFrames);
        var keeper = w.Component<ReplayKeeper>("FightHud");
        // Written on a worker thread, in the machine's time rather than the world's frames.
        Assert.Null(await keeper.Writing!.WaitAsync(TimeSpan.FromSeconds(30)));
        w.Frames(); // the keeper logs the file's name on its next frame
        // Single throws unless exactly one line matches, so a replay logged twice, or not at all,
        // fails here.
        var line = w.Lines.Select(l => ReplayLine().Match(l.Text)).Single(m => m.Success);
        return (w, line.Groups[1].Value, line.Groups[2].Value);
    }

    [Fact]
    public async Task A_finished_fight_writes_its_replay_which_plays_headless_to_the_checksum_the_fight_logged()
    {
        var (w, file, checksum) = await Fight(1);
        Assert.Equal(Path.Combine(_data.Path, ReplayShelf.FolderName), Path.GetDirectoryName(file));
        Assert.True(File.Exists(file));
        var battle = w.Component<FightBattle>("FightHud");
        // The logged checksum must be the recorder's at the frame that decided the match, not at
        // the later frame where the test stopped.
        Assert.Equal(w.Component<ReplayKeeper>("FightHud").Recorder.ChecksumAt(battle.Simulation.State.OverFrame).ToString("x8"), checksum);

        var replay = ReplayShelf.Read(file, out var problem);
        // The reader's own problem text becomes the failure message when no replay comes back.
        Assert.True(replay != null, problem);
        Assert.Equal((0, 1, FightPlayer.Human, FightPlayer.Normal), (replay.Player1.Fighter, replay.Player2.Fighter, replay.Player1.Plays, replay.Player2.Plays));
        Assert.Equal(battle.Simulation.State.OverFrame, replay.Frames);
        Assert.Equal(battle.Simulation.State.Winner, replay.Winner);
        var output = new StringWriter();
        var error = new StringWriter();
        Assert.Equal(0, ReplayRun.Run(file, output, error));
        Assert.Equal($"replay: {file} checksum {checksum}", output.ToString().Trim());
        Assert.Empty(error.ToString());
        Assert.Empty(w.Errors);
    }

    [Fact]
    public void A_training_fight_writes_no_replay()
    {
        // This world starts without a scene so that training mode is set before Battle loads.
        var w = new GameWorld(dataFolder: _data.Path);
        w.Fight.Config.CurrentGameMode = GameMode.TrainingMode;
        w.Load("Battle");
        w.Frames(2);
        Assert.Empty(w.Engine.FindComponents<ReplayKeeper>());
    }

    [Fact]
    public async Task The_replay_scene_plays_the_fight_again_to_its_checksum_and_pauses_steps_and_changes_speed_by_key()
    {
        var (_, file, checksum) = await Fight(2);
        var w = new GameWorld(dataFolder: _data.Path);
        // Playing is static and is how the scene gets its replay, so it is set before the load.
        ReplayScene.Playing = ReplayShelf.Read(file, out _);
        w.Load(ReplayScene.Name);
        var battle = w.Component<FightBattle>("FightHud");
        w.Frames(2);
        var driver = (ReplayDriver)battle.Driver!;
        // The recorded player 2 was the computer, yet nothing may think for it here: both sides'
        // inputs come from the recording, or the checksum would drift.
        Assert.False(battle.Player2IsComputer);
        w.Seconds(4);
        var at = driver.Frame;
        w.PressKey(Key.Space);
        Assert.True(driver.Paused);
        var paused = driver.Frame;
        w.Seconds(1);
        Assert.Equal(paused, driver.Frame);
        Assert.Contains("paused", w.Component<Label>("ReplayState").Text);
        w.PressKey(Key.Period);
        // Exactly one frame on, and still paused until Space is pressed again.
        Assert.Equal(paused + 1, driver.Frame);
        w.PressKey(Key.Space);
        for (var i = 0; i < 2; i++) w.PressKey(Key.Equal);
        // Read after the key presses, so any frames those take are not counted. At 4× ten world
        // frames advance the replay by 40.
        var fast = driver.Frame;
        w.Frames(10);
        Assert.Equal(fast + 40, driver.Frame);
        Assert.Contains("4\u00d7", w.Component<Label>("ReplayState").Text);
        // More presses than it takes to reach the slowest speed: ten world frames then advance the
        // replay by 5, which is half speed.
        for (var i = 0; i < 5; i++) w.PressKey(Key.Minus);
        var slow = driver.Frame;
        w.Frames(10);
        Assert.Equal(slow + 5, driver.Frame);
        Assert.True(at > 0);
        for (var i = 0; i < 3; i++) w.PressKey(Key.Equal);
        w.FramesUntil(() => driver.FinalChecksum != null, "the replay's end", Platform.Fighting.Battle.AiMatch.MostFrames);
        // The checksum comes out right although the replay was paused, stepped, sped up and slowed
        // down: speed changes how many steps a frame runs, not what they compute.
        Assert.Equal(checksum, driver.FinalChecksum!.Value.ToString("x8"));
        w.FramesUntil(() => battle.Over, "the knock-out shown", 10);
        Assert.Contains("ended as recorded", w.Component<Label>("ReplayState").Text);
        Assert.Empty(w.Engine.FindComponents<ReplayKeeper>());
        // Its end card offers it again or the list it came from, which Enter and back both reach.
        w.FramesUntil(() => w.Object(ReplayEnd.Name).ActiveSelf, "the replay's end card", 600);
        Assert.EndsWith("as recorded", w.Text(ReplayEnd.LineName));
        Assert.Same(w.Component<Button>(ReplayEnd.BackName), w.Engine.Ui.Focus.Focused);
        w.Press(ReplayEnd.AgainName);
        // The scene's name stays the same on a reload, so a different FightBattle object is the
        // sign that the new one is up.
        w.FramesUntil(() => w.Engine.Find("FightHud")?.GetComponent<FightBattle>() is { } b && b != battle, "the replay loaded again", 60);
        var again = (ReplayDriver)w.Component<FightBattle>("FightHud").Driver!;
        // A few frames may pass before the new battle is noticed, hence below 10 and not exactly
        // 0.
        Assert.True(again.Frame < 10 && again.FinalChecksum == null, $"not from the start: frame {again.Frame}");
        // Calling AfterMatch directly brings up the end without playing the match through again.
        // Enter then leads to the list, as Back has the focus.
        w.Component<FightBattle>("FightHud").AfterMatch!();
        w.PressKey(Key.Enter);
        w.FramesUntilScene(ReplaysScene.Name);
        Assert.Empty(w.Errors);
    }

    [Fact]
    public async Task The_replays_list_shows_the_newest_twenty_newest_first_and_a_damaged_file_as_a_greyed_line()
    {
        var shelf = ReplayShelf.InDataFolder(_data.Path);
        var fought = ReplayShelf.Read((await Fight(3)).File, out _)!;
        // One fought and 22 saved make 23 files. Twenty are kept, so 0001 to 0003 are gone and
        // 0023 down to 0004 remain. Each write is awaited before the next save starts.
        for (var i = 0; i < 22; i++) await shelf.Save(fought).Written.WaitAsync(TimeSpan.FromSeconds(10));
        var files = shelf.Files();
        Assert.Equal(ReplayShelf.DefaultKeep, files.Count);
        Assert.StartsWith("0023-", Path.GetFileName(files[0]));
        Assert.StartsWith("0004-", Path.GetFileName(files[^1]));
        // The second newest file is spoiled, so its row must be Replay2, while Replay1 stays
        // playable and takes the focus.
        File.WriteAllText(files[1], "not a replay");

        var w = new GameWorld(dataFolder: _data.Path);
        w.Load(GameScenes.MainMenu);
        w.Press("Replays");
        w.FramesUntilScene(ReplaysScene.Name);
        var list = w.Component<ReplayList>("Canvas");
        w.Frames();
        await list.Reading.WaitAsync(TimeSpan.FromSeconds(30));
        w.Frames();
        Assert.NotNull(list.Entries);
        var top = w.Component<Button>("Replay1");
        Assert.Contains($"{FightConfig.DefaultFighters[0].DisplayName} vs {FightConfig.DefaultFighters[1].DisplayName} (CPU normal)", top.Text);
        Assert.Contains($"{fought.WinnerName} wins", top.Text);
        Assert.Contains(fought.RecordedAt.ToString("MM-dd HH:mm"), top.Text);
        var damaged = w.Component<Button>("Replay2");
        Assert.False(damaged.Interactable);
        Assert.Contains("not a replay file", damaged.Text);
        Assert.NotNull(w.Object("Replay20"));
        Assert.Null(w.Engine.Find("Replay21"));
        Assert.Equal(top, w.Engine.Ui.Focus.Focused);
        w.PressKey(Key.Enter);
        w.FramesUntilScene(ReplayScene.Name);
        w.PressKey(Key.Escape);
        w.FramesUntilScene(ReplaysScene.Name);
    }

    [Theory]
    [InlineData("missing", "no such file")]
    [InlineData("text", "not a replay file")]
    [InlineData("cut", "damaged:")]
    [InlineData("a named pipe", "a named pipe, not a replay file")]
    [InlineData("/dev/zero", "a character device, not a replay file")]
    [InlineData("a run-length bomb", "damaged: its number of steps is 2147483647, beyond the longest match's")]
    public void A_replay_that_cannot_be_read_is_one_line_and_exit_code_seven_headless(string kind, string says)
    {
        // For "missing" none of the lines below applies, so the path stays empty.
        var file = Path.Combine(_data.Path, "x.qreplay");
        if (kind == "text") File.WriteAllText(file, "hello");
        // The four bytes 200, 0, 0, 0 at offset 6 state a length of 200, but the file holds only
        // 16 bytes.
        if (kind == "cut") File.WriteAllBytes(file, [.. "QRPL"u8, 1, 0, 200, 0, 0, 0, 1, 2, 3, 4, 5, 6]);
        if (kind == "a named pipe") MakeFifo(file);
        // The link leads to a device that never ends, so a reader that did not check the file's
        // kind first would go on for ever.
        if (kind == "/dev/zero") File.CreateSymbolicLink(file, kind);
        if (kind == "a run-length bomb") File.WriteAllBytes(file, Bomb());
        var (output, error) = (new StringWriter(), new StringWriter());
        Assert.Equal(ReplayRun.UnplayableExitCode, ReplayRun.Run(file, output, error));
        Assert.Empty(output.ToString());
        var line = Assert.Single(error.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith($"replay: {file}: {says}", line);
    }

    /// <summary>A hundred bytes that state int.MaxValue steps in one run, checksum and length in order: once 8 GiB of inputs.</summary>
    private static byte[] Bomb()
    {
        var good = ReplayCodec.Write(Replay(new ReplaySide(0, "Kaito"), "test"));
        // The slice below also drops the two single-byte counts before this point, steps and runs.
        // In their place ff ff ff ff 07 is int.MaxValue in seven-bit groups: four groups of ones
        // give 28 bits and the 7 gives three more. It stands once as the step count and once as
        // the run's length.
        var at = good.Length - 4 - 5; // the steps' count, one run of one step and its two inputs of two bytes each
        byte[] bombed = [.. good[..(at - 2)], 0xff, 0xff, 0xff, 0xff, 0x07, 1, 0xff, 0xff, 0xff, 0xff, 0x07, 0, 0, 0, 0, 0, 0, 0, 0];
        // The length is set before the checksum because the checksum covers all but the last four
        // bytes, the length included. With both in order, only the absurd step count is left to
        // refuse.
        BitConverter.GetBytes((uint)bombed.Length).CopyTo(bombed, 6);
        BitConverter.GetBytes(Fnv1a.Of(bombed.AsSpan(0, bombed.Length - 4))).CopyTo(bombed, bombed.Length - 4);
        return bombed;
    }

    /// <summary>
    /// The smallest replay that can be written and listed, with blank inputs. Its checksum is a
    /// fixed 5, not worked out from a fight, so it is no use for checking playback.
    /// </summary>
    private static Replay Replay(ReplaySide player1, string version, int frames = 1) => new()
    {
        GameVersion = version, RecordedAt = new DateTime(2026, 12, 24, 21, 5, 0), Player1 = player1, Player2 = new ReplaySide(2, "Mira", FightPlayer.Normal),
        Stage = 0, StageName = "Harbour", RingHalfWidth = 2.4f, StartDistance = 1, StartDelay = 0, Winner = 1, Checksum = 5,
        Inputs1 = new FrameInput[frames], Inputs2 = new FrameInput[frames],
    };

    private static void MakeFifo(string path)
    {
        using var p = System.Diagnostics.Process.Start(new System.Diagnostics.ProcessStartInfo("mkfifo", [path]) { RedirectStandardError = true })!;
        // ExitCode may be read only once the process has ended, so WaitForExit has to come first.
        Assert.True(p.WaitForExit(10_000) && p.ExitCode == 0, "mkfifo failed");
    }

    [Fact]
    public void What_a_replay_s_fields_and_name_hold_is_printed_escaped_so_no_line_is_forged_and_the_terminal_is_not_driven()
    {
        // The text after the line break imitates the line a successful run prints; let through
        // raw, it would look like a second result.
        var forged = "\u001b[2J\nreplay: other.qreplay checksum 00000000\n";
        var file = Path.Combine(_data.Path, "x\nreplay: y checksum 1\u001b[2J.qreplay");
        // Fighter 99 is not in the roster, so the run is refused with a message that has to quote
        // the hostile name.
        File.WriteAllBytes(file, ReplayCodec.Write(Replay(new ReplaySide(99, "Kai" + forged), "1.0" + forged)));
        var (output, error) = (new StringWriter(), new StringWriter());
        Assert.Equal(ReplayRun.UnplayableExitCode, ReplayRun.Run(file, output, error));
        // A raw line break from the path or the name would split the message in two, and Single
        // would fail.
        var line = Assert.Single(error.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.DoesNotContain('\u001b', line);
        Assert.Contains("fighter 99 (Kai\\x1b[2J\\nreplay: other.qreplay checksum 00000000\\n) is not in this game's roster", line);
        Assert.StartsWith("replay: " + _data.Path + "/x\\nreplay: y checksum 1\\x1b[2J.qreplay: ", line);
    }

    [Fact]
    public async Task The_list_reads_only_the_replays_it_shows_says_the_folder_s_true_count_and_a_pipe_among_them_is_one_greyed_line()
    {
        var shelf = ReplayShelf.InDataFolder(_data.Path);
        var odd = new ReplaySide(0, new string('W', 40) + "\u001b[2J\n" + new string('W', 40));
        // The odd name goes into the last save, so it is the newest of the shelf's own files.
        for (var i = 0; i < 25; i++) await shelf.Save(Replay(i == 24 ? odd : new ReplaySide(0, "Kaito"), "test")).Written.WaitAsync(TimeSpan.FromSeconds(30));
        // The keeper's pruning left the newest twenty; five more, and a pipe named as the newest.
        for (var i = 0; i < 5; i++) File.WriteAllBytes(Path.Combine(shelf.Folder, $"{100 + i:0000}-20200101-000000.qreplay"), [.. "QRPL"u8, 1, 0, 14, 0, 0, 0, 0, 0, 0, 0]);
        MakeFifo(Path.Combine(shelf.Folder, "0999-20991231-235959.qreplay"));

        var w = new GameWorld(dataFolder: _data.Path);
        w.Load(ReplaysScene.Name);
        var list = w.Component<ReplayList>("Canvas");
        w.Frames();
        await list.Reading.WaitAsync(TimeSpan.FromSeconds(30));
        w.Frames();
        // Twenty kept, five written by hand and the pipe make 26. The status line gives that full
        // count although only 20 rows are shown.
        Assert.Equal(26, list.Count);
        Assert.StartsWith("The newest 20 of your 26 matches", w.Component<Label>("ReplaysStatus").Text);
        var pipe = w.Component<Button>("Replay1");
        Assert.False(pipe.Interactable);
        Assert.Contains("a named pipe, not a replay file", pipe.Text);
        // The row under the pipe is the last save, not one of the five files numbered 0100 and up,
        // whose names carry a day in 2020.
        var named = w.Component<Button>("Replay2");
        Assert.True(named.Interactable);
        Assert.DoesNotContain('\u001b', named.Text);
        Assert.DoesNotContain('\n', named.Text);
        // Cut to what a button's width holds (the window shrinks what is left to fit), not the name's 84 letters and more.
        Assert.InRange(named.Text.Length, 40, 70);
        Assert.EndsWith("\u2026", named.Text);
        Assert.Null(w.Engine.Find("Replay21"));
    }
}

/*
 * Runs two GameWorld instances side by side over loopback UDP and checks how a room is opened,
 * joined, fought in and lost. A two-player test takes a port from FreePort, opens the host with
 * Room, then builds the joiner's address from that port and the code in the host's NetMatch, so
 * the host has to exist first. Both steps the two worlds in turn until a condition holds and so
 * acts as their shared clock. Frail gives both worlds the same low-health fighters and has to run
 * before the fight loads. The rematch tests share these helpers.
 */
using Harness;
using System.Net.Sockets;
using System.Net;
using Game.Scenes;
using Platform.Fighting;
using Platform.Fighting.Battle;
using Platform.Input;
using Platform.Net;
using Platform.Netplay;
using Platform.Ui;

namespace GameTests.Scenes;

/// <summary>
/// The room match for real, two games in one process on 127.0.0.1: the room listens (or says why not), the
/// joiner connects, both go through the loading screen to the fight, host player 1, joiner player 2, and
/// agree on it; a peer that vanishes ends the other's fight on "connection lost" and the main menu.
/// </summary>
[Collection(ProcessState.Collection)]
public sealed class RoomMatchNetTests
{
    /// <summary>
    /// Binding to port 0 makes the system pick an unused port. The probe is closed on return,
    /// because the room must be able to bind the same number itself.
    /// </summary>
    internal static int FreePort()
    {
        using var probe = new UdpClient(new IPEndPoint(IPAddress.Loopback, 0));
        return ((IPEndPoint)probe.Client.LocalEndPoint!).Port;
    }

    /// <summary>The same roster on every side, each fighter with <paramref name="health"/> only, so a few hits end a round.</summary>
    internal static FighterInfo[] Frail(int health, params GameWorld[] sides)
    {
        // Only the health differs from the default fighters: name, colour, walk speed and move
        // table are carried over. ToArray builds the fighters once, so the sides share one set of
        // objects.
        var roster = FightConfig.DefaultFighters.Select(f => new FighterInfo(f.DisplayName, f.Color) { WalkSpeed = f.WalkSpeed, MaxHealth = health, MoveTable = f.MoveTable }).ToArray();
        // Clearing the two character choices leaves no pick made from the former roster.
        foreach (var config in sides.Select(w => w.Fight.Config))
            (config.Fighters, config.Player1Character, config.Player2Character) = (roster, null, null);
        return roster;
    }

    /// <summary>
    /// Network, bind address and port are set before the scene loads, because the scene opens the
    /// room from them. The step at the end lets callers read phase and labels at once. Joiners pass
    /// port 0, which cannot clash with the host's port.
    /// </summary>
    internal static GameWorld Room(int port, string? join = null, string? dataFolder = null)
    {
        var w = new GameWorld(join: join, dataFolder: dataFolder);
        w.Engine.Network = new ManualNetwork { Reachability = NetworkReachability.ViaLocalArea };
        w.Engine.NetMatch.HostBind = IPAddress.Loopback;
        w.Fight.Config.NetworkPort = port;
        w.Engine.Scenes.Load(RoomMatchScene.Name);
        w.Frames();
        return w;
    }

    /// <summary>Frames of both games, a millisecond's pause between, until <paramref name="done"/>; bounded in frames.</summary>
    internal static void Both(GameWorld a, GameWorld b, Func<bool> done, int maxFrames = 3000)
    {
        // The condition is evaluated once per round, before either world steps. One that already
        // holds costs no frame, and a caller may use it to set the keys for the coming frame, as
        // the replay test does.
        for (var i = 0; i < maxFrames; i++)
        {
            if (done()) return;
            a.Frames();
            b.Frames();
            // Datagrams cross a real socket and need real time. Without the pause the loop could
            // use up its frames before any arrive.
            Pump.Breathe();
        }
        Assert.Fail($"still waiting after {maxFrames} frames: {a.Scene} {a.Engine.NetMatch.Phase} / {b.Scene} {b.Engine.NetMatch.Phase}");
    }

    /// <summary>
    /// The first room stays open while the second tries the same port, which forces the failure.
    /// The third room, opened after the host has gone back to the menu, shows that leaving the
    /// screen released the socket.
    /// </summary>
    [Fact]
    public void The_room_listens_on_its_port_and_says_so_and_a_port_in_use_is_one_clear_line()
    {
        var port = FreePort();
        var host = Room(port);
        Assert.Equal(MatchPhase.Listening, host.Engine.NetMatch.Phase);
        Assert.Equal(port, host.Engine.NetMatch.Link.Port);
        Assert.Equal("Your room is open: waiting for a friend, who joins with these and the code", host.Component<Label>("Subtitle").Text);
        var code = host.Engine.NetMatch.Code;
        Assert.True(RoomCode.IsValid(code), code);
        // Only the end of the text is compared; what stands before the port line is left open.
        Assert.EndsWith($"\nPort: {port}\nCode: {code}", host.Component<Label>("MyInfoText").Text);

        var second = Room(port);
        Assert.Equal(MatchPhase.Failed, second.Engine.NetMatch.Phase);
        Assert.Equal($"port {port} is in use: another program, or another copy of the game, has it", second.Component<Label>("Subtitle").Text);

        host.Click("BackButton");
        host.FramesUntilScene("MainMenu");
        Assert.Equal(MatchPhase.Idle, host.Engine.NetMatch.Phase);
        var third = Room(port); // the room closed with the screen: the port is free again
        Assert.Equal(MatchPhase.Listening, third.Engine.NetMatch.Phase);
        third.Engine.NetMatch.Close();
    }

    [Fact]
    public void An_address_typed_into_the_join_field_and_joined_reaches_the_room_and_a_bad_one_says_why()
    {
        var port = FreePort();
        var host = Room(port);
        var joiner = Room(0);
        var join = joiner.Component<Platform.Ui.Button>("JoinButton");
        Assert.Equal(Screens.DefaultRoomMatchScreen.JoinPrompt, join.Text);
        Type(joiner, "127.0.0.x1:");
        Type(joiner, "\b");
        Assert.Equal("Join 127.0.0.1", join.Text); // letters are not taken; the backspace took the colon
        Type(joiner, $":{port}/{host.Engine.NetMatch.Code}");
        Assert.Equal($"Join 127.0.0.1:{port}/{host.Engine.NetMatch.Code}", join.Text);
        joiner.Click("JoinButton");
        Both(host, joiner, () => host.Scene == "Loading" && joiner.Scene == "Loading");
        Assert.Equal(2, joiner.Engine.NetMatch.LocalPlayer);
        host.Engine.NetMatch.Close();
        joiner.Engine.NetMatch.Close();

        // 300 is above 255, the largest number an IPv4 octet can hold, so the address is refused
        // before any connection is tried and the reason appears in the subtitle.
        var lone = Room(0);
        Type(lone, "300.1.1.1/123456");
        lone.Click("JoinButton");
        Assert.Equal("'300.1.1.1' is not an IPv4 address such as 192.168.1.20", lone.Component<Label>("Subtitle").Text);
        lone.Engine.NetMatch.Close();
    }

    /// <summary>
    /// All characters are queued before the single step, so the field handles the whole string,
    /// backspaces included, in order within that step.
    /// </summary>
    private static void Type(GameWorld w, string text)
    {
        foreach (var c in text) w.Engine.Input.Type(c);
        w.Frames();
    }

    /// <summary>
    /// This world is built directly rather than through Room, so it gets no ManualNetwork that
    /// reports a local connection.
    /// </summary>
    [Fact]
    public void Without_a_network_no_room_is_claimed()
    {
        var w = new GameWorld(RoomMatchScene.Name);
        Assert.Equal(MatchPhase.Idle, w.Engine.NetMatch.Phase);
        Assert.Equal("No network: join one to open a room", w.Component<Label>("Subtitle").Text);
    }

    [Fact]
    public void Two_games_meet_fight_as_players_one_and_two_agree_and_a_vanished_peer_ends_the_fight_on_connection_lost()
    {
        var port = FreePort();
        var host = Room(port);
        // Giving the address at construction joins without typing, and the info text then shows
        // the host's address instead of the joiner's own.
        var joiner = Room(0, join: $"127.0.0.1:{port}/{host.Engine.NetMatch.Code}");
        Assert.Equal($"Host: 127.0.0.1\nPort: {port}\nCode: {host.Engine.NetMatch.Code}", joiner.Component<Label>("MyInfoText").Text);
        Both(host, joiner, () => host.Scene == "Loading" && joiner.Scene == "Loading");
        Both(host, joiner, () => host.Scene == "Battle" && joiner.Scene == "Battle");
        var (a, b) = (host.Engine.NetMatch, joiner.Engine.NetMatch);
        Assert.Equal((1, 2), (a.LocalPlayer, b.LocalPlayer));
        // The pattern is false while Session is null, so this also waits for the sessions to be
        // created. 400 confirmed frames give the sides time to exchange checksums.
        Both(host, joiner, () => a.Session is { ConfirmedFrame: >= 400 } && b.Session is { ConfirmedFrame: >= 400 });
        var fightA = host.Component<FightBattle>("FightHud");
        var fightB = joiner.Component<FightBattle>("FightHud");
        Assert.Same(a, fightA.Driver);
        // The joiner's dressed fighter is player 2, and its loadout card says so.
        Assert.Same(joiner.Object("PlayerFighter"), fightB.Player2Model);
        Assert.Equal(("PLAYER 1", "PLAYER 2"), (host.Component<Label>("LoadoutTitle").Text, joiner.Component<Label>("LoadoutTitle").Text));
        // Desync would also be null if nothing had been compared, so the count is checked first.
        Assert.True(a.Session!.ChecksumsCompared > 0);
        Assert.Null(a.Session.Desync);
        Assert.Null(b.Session!.Desync);

        b.Link.Abandon(); // the joiner's process is gone: not a word more
        // Only the host is stepped, since it must notice the silence by itself. The five frames
        // beyond QuietFrames leave room for the banner to appear.
        for (var i = 0; i < RollbackSession.QuietFrames + 5; i++) { host.Frames(); Pump.Breathe(); }
        Assert.Equal(NetMatch.ConnectionLost, host.Component<Label>("KnockOutBanner").Text);
        Assert.True(host.Object("KnockOutBanner").ActiveSelf);
        host.FramesUntilScene("MainMenu", 200);
        Assert.Equal(MatchPhase.Idle, a.Phase);
        // A lost connection is an ordinary end and leaves no error in the log, unlike a desync,
        // which logs one on each side.
        Assert.Empty(host.Errors);
    }

    [Fact]
    public async Task Both_sides_of_a_finished_match_write_its_replay_and_both_play_back_to_the_checksum_each_logged()
    {
        using var folders = new Runner.TempFolder();
        var port = FreePort();
        // Each world gets its own data folder, so the two replays cannot overwrite each other.
        var host = Room(port, dataFolder: Path.Combine(folders.Path, "host"));
        var joiner = Room(0, join: $"127.0.0.1:{port}/{host.Engine.NetMatch.Code}", dataFolder: Path.Combine(folders.Path, "join"));
        // Fighters of little health, the same on both sides, so a few punches end the fight.
        var roster = Frail(20, host, joiner);
        Both(host, joiner, () => host.Scene == "Battle" && joiner.Scene == "Battle");
        var (fightA, fightB) = (host.Component<FightBattle>("FightHud"), joiner.Component<FightBattle>("FightHud"));
        // Confirms that the frail roster reached both fights before the punching starts.
        Assert.Equal((20, 20), (fightA.Player1.Info.MaxHealth, fightB.Player2.Info.MaxHealth));
        // The host walks in and punches, now and then a kick; the joiner stands.
        var frame = 0;
        // The condition doubles as the input script. In each cycle of 40 frames D is held on 0 to
        // 19 and G on 25 and 26; H is held on 35 and 36 of every 80, so in every second cycle. It
        // gives up after frame 6000, below the bound of 7000, so that a stuck fight fails in the
        // assertion below, which prints the healths.
        Both(host, joiner, () =>
        {
            frame++;
            host.Hold(Key.D, frame % 40 < 20);
            host.Hold(Key.G, frame % 40 is 25 or 26);
            host.Hold(Key.H, frame % 80 is 35 or 36);
            return fightA.Over && fightB.Over || frame > 6000;
        }, 7000);
        Assert.True(fightA.Over && fightB.Over, $"health {fightA.Player1.Health} {fightA.Player2.Health} / {fightB.Player1.Health} {fightB.Player2.Health}, frame {fightA.Simulation.Frame}, confirmed {host.Engine.NetMatch.Session?.ConfirmedFrame}");
        var files = new List<string>();
        foreach (var w in new[] { host, joiner })
        {
            var keeper = w.Component<Platform.Fighting.Replays.ReplayKeeper>("FightHud");
            // Writing is a task that runs beside the frames. A null result is taken as success,
            // and WaitAsync throws if it takes over 30 seconds.
            Assert.Null(await keeper.Writing!.WaitAsync(TimeSpan.FromSeconds(30)));
            w.Frames(); // the keeper logs the file's name on its next frame
            var line = Assert.Single(w.Lines, l => l.Text.StartsWith("battle: replay ", StringComparison.Ordinal)).Text;
            // The file name is cut from between "battle: replay " and " checksum " in the log
            // line, and the checksum is its last eight characters. Hence the x8 format below:
            // 0x1a2b is compared as 00001a2b.
            var file = line["battle: replay ".Length..line.IndexOf(" checksum ", StringComparison.Ordinal)];
            var player = Platform.Fighting.Replays.ReplayPlayer.For(Platform.Fighting.Replays.ReplayShelf.Read(file, out _)!, roster, FightConfig.DefaultStages, out _)!;
            Assert.Equal(line[^8..], player.PlayToEnd().ToString("x8"));
            Assert.True(player.Matches);
            files.Add(file);
        }
        // Each file has matched its own log; now the two are held against each other. Equal inputs
        // for both players show that the sides recorded the same fight.
        var (ra, rb) = (Platform.Fighting.Replays.ReplayShelf.Read(files[0], out _)!, Platform.Fighting.Replays.ReplayShelf.Read(files[1], out _)!);
        Assert.Equal((ra.Checksum, ra.Frames, ra.Winner), (rb.Checksum, rb.Frames, rb.Winner));
        Assert.Equal(ra.Inputs1, rb.Inputs1);
        Assert.Equal(ra.Inputs2, rb.Inputs2);
        Assert.Equal(fightA.Simulation.State.OverFrame, ra.Frames);
    }

    [Fact]
    public void A_desync_stops_the_fight_on_both_sides_with_one_clear_line_and_both_go_back_to_the_menu()
    {
        var port = FreePort();
        var host = Room(port);
        var joiner = Room(0, join: $"127.0.0.1:{port}/{host.Engine.NetMatch.Code}");
        Both(host, joiner, () => host.Scene == "Battle" && joiner.Scene == "Battle");
        var (a, b) = (host.Engine.NetMatch, joiner.Engine.NetMatch);
        var fightB = joiner.Component<FightBattle>("FightHud");
        // The fight must be running with confirmed frames before it is disturbed, so that the
        // sides have begun in agreement.
        Both(host, joiner, () => fightB.Started && a.Session is { ConfirmedFrame: > 0 });
        // A step on the joiner outside the session, player 1 walking: from here its fight is another one.
        fightB.Simulation.Step(new FrameInput(Fixed.One, Fixed.Zero, FightButtons.None), FrameInput.Neutral);
        // Nothing announces the extra step. It shows when the sides compare their states, so both
        // worlds keep running until each has given up.
        Both(host, joiner, () => a.Phase == MatchPhase.Lost && b.Phase == MatchPhase.Lost);
        foreach (var w in new[] { host, joiner })
        {
            Assert.Equal(NetMatch.OutOfStep, w.Component<Label>("KnockOutBanner").Text);
            Assert.Single(w.Errors, l => l.Contains("stopped: the games disagreed"));
        }
        Both(host, joiner, () => host.Scene == "MainMenu" && joiner.Scene == "MainMenu", 400);
    }
}

using System.Net;
using Platform.Logging;
using Platform.Netplay;
using Platform.Time;

namespace NetplayTests;

/// <summary>Wrong room codes: the waits they cost, by address and in total, and the lines said of them.</summary>
public sealed class CodeGuessTests
{
    private static IPEndPoint At(int address, int port = 5000) => new(new IPAddress([10, 0, (byte)(address >> 8), (byte)address]), port);

    [Fact]
    public void From_one_address_the_wait_doubles_after_the_first_few_wrong_codes_up_to_its_longest()
    {
        var guesses = new CodeGuesses();
        var (now, waits) = (0.0, new List<double>());
        for (var i = 0; i < 14; i++)
        {
            now += guesses.Wait(At(1).Address, now) + CodeGuesses.RoomSeconds; // each try as soon as it may be made
            Assert.Equal(0, guesses.Wait(At(1).Address, now));
            guesses.Wrong(At(1, 5000 + i), now);
            waits.Add(guesses.Wait(At(1).Address, now));
        }
        Assert.Equal([0, 0, 2, 4, 8, 16, 32, 64, 128, 256, 512, 600, 600, 600], waits);
        Assert.Equal(0, guesses.Wait(At(2).Address, now)); // another address is not held up by this one
    }

    [Fact]
    public void Many_addresses_together_guess_no_faster_than_the_room_allows()
    {
        var guesses = new CodeGuesses();
        for (var a = 0; a < CodeGuesses.Burst; a++) guesses.Wrong(At(a), 0);
        Assert.Equal(CodeGuesses.RoomSeconds, guesses.Wait(At(500).Address, 0), 3);
        Assert.Equal(0, guesses.Wait(At(500).Address, CodeGuesses.RoomSeconds));

        // A steady stream from ever new addresses: one looked at every RoomSeconds, whatever the number of addresses.
        var (now, looked) = (CodeGuesses.RoomSeconds, 0);
        for (var a = 1000; now < 3600; a++, now += 0.02)
            if (guesses.Wait(At(a).Address, now) == 0)
            {
                guesses.Wrong(At(a), now);
                looked++;
            }
        Assert.InRange(looked, 3600 / CodeGuesses.RoomSeconds - 2, 3600 / CodeGuesses.RoomSeconds + 1);
    }

    [Fact]
    public void An_address_that_waits_keeps_its_wait_while_many_others_pass_through_the_table()
    {
        var guesses = new CodeGuesses();
        for (var i = 0; i < CodeGuesses.FreeWrong + 4; i++) guesses.Wrong(At(1), 0);
        var wait = guesses.Wait(At(1).Address, 0);
        for (var a = 2; a < 5 * CodeGuesses.Tracked; a++) guesses.Wrong(At(a), 0.5);
        Assert.True(guesses.Wait(At(1).Address, 1) >= wait - 1, "the waiting address was forgotten");
    }

    [Fact]
    public void The_lines_about_wrong_codes_are_the_first_at_once_then_one_summary_at_most_every_few_seconds()
    {
        var guesses = new CodeGuesses();
        var lines = new List<string>();
        for (var i = 0; i < 1000; i++)
        {
            var now = i * 0.1;
            guesses.Wrong(At(i % 300), now);
            if (guesses.Line(now) is { } line) lines.Add(line);
        }
        Assert.Equal((int)(100 / CodeGuesses.LineSeconds), lines.Count); // at 0 s, then every LineSeconds over the 100 s
        Assert.Equal("netplay: a game at 10.0.0.0:5000 gave a wrong room code", lines[0]);
        Assert.StartsWith("netplay: 100 wrong room codes since the last line, the latest from 10.0.0.100:5000", lines[1]);
        Assert.NotNull(guesses.Line(100, force: true)); // the rest, when the room closes
        Assert.Null(guesses.Line(100, force: true));
    }

    /// <summary>
    /// A game on 127.0.0.1 that guesses codes: three are looked at, then its tries are refused without a look
    /// until the wait is over (the host's clock is a manual one, so the wait is exactly what it says), and
    /// the friend, from the same address, is told the truth and gets in once the wait is over.
    /// </summary>
    [Fact]
    public void A_game_that_guesses_codes_is_made_to_wait_after_three_wrong_ones_and_the_log_has_a_line_not_one_a_guess()
    {
        var clock = new ManualClock();
        var log = new GameLog();
        var lines = new List<string>();
        log.Line += (_, line) => { lock (lines) lines.Add(line); };
        using var host = new LanLink(clock, log);
        Assert.True(host.Host(0, IPAddress.Loopback, LanPair.Code));
        var problems = new List<string?>();
        for (var i = 0; i < 6; i++)
        {
            using var guesser = Try(host, "000000");
            problems.Add(guesser.Problem);
        }

        Assert.Equal(CodeGuesses.FreeWrong, host.WrongCodes);
        Assert.Equal(3, host.TriesMadeToWait);
        Assert.All(problems.Take(3), p => Assert.Equal("the room code was wrong: type the code shown on your friend's screen", p));
        Assert.All(problems.Skip(3), p => Assert.Equal("too many wrong codes from here: wait 2 s, then type the code again", p));
        Assert.Single(lines, l => l.Contains("wrong room code"));
        Assert.Equal(LinkStatus.Listening, host.Status);

        using (var early = Try(host, LanPair.Code)) // the friend, too soon: told to wait
            Assert.Equal(problems[^1], early.Problem);
        clock.Advance(2);
        using var friend = Try(host, LanPair.Code);
        Assert.Equal(LinkStatus.Connected, friend.Status);
        Assert.Equal(LinkStatus.Connected, host.Status);
        Assert.Equal(2, lines.Count(l => l.Contains("wrong room code"))); // the rest said once the room closed
    }

    /// <summary>One try to join <paramref name="host"/> with <paramref name="code"/>, polled until it is in or out.</summary>
    private static LanLink Try(LanLink host, string code)
    {
        var joiner = new LanLink(LanPair.Clock);
        Assert.True(joiner.Join("127.0.0.1", host.Port, code));
        for (var round = 0; joiner.Status == LinkStatus.Connecting; round++)
        {
            Assert.True(round < LanPair.Patience, $"still {joiner.Status}");
            host.Poll();
            joiner.Poll();
            LanPair.Breathe();
        }
        host.Poll();
        return joiner;
    }
}

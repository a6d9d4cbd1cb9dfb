/*
 * Checks the text formats of the online play: the room code, the rendezvous address and the TURN
 * user name and password. The tests compare results with fixed examples and share no state, so
 * they need no server and can run in any order.
 */
using Platform.Netplay.Online;
using Rendezvous;

namespace ServerTests;

/// <summary>The online room's code as typed, the rendezvous's address as the settings hold it, and the TURN credentials it hands out.</summary>
public sealed class CodeAndCredentialTests
{
    [Theory]
    [InlineData("K7Q2-482913", "K7Q2", "482913")]
    [InlineData("  k7q2-482913 ", "K7Q2", "482913")] // spaces and lower case forgiven
    [InlineData("K7Q2482913", null, null)]           // the dash is needed
    [InlineData("K7O2-482913", null, null)]          // O is not in the alphabet (read as 0)
    [InlineData("K712-482913", null, null)]          // nor 1 (read as I)
    [InlineData("K7Q-482913", null, null)]
    [InlineData("K7Q2-48291", null, null)]
    [InlineData("K7Q2-4829131", null, null)]
    [InlineData("", null, null)]
    public void A_code_is_four_of_the_alphabet_a_dash_and_six_digits(string typed, string? id, string? digits)
    {
        // A null id marks a row that must be refused; the message then has to show the example
        // code, so that the player sees the right form.
        var ok = OnlineCode.TryParse(typed, out var code, out var problem);
        Assert.Equal(id != null, ok);
        if (ok) Assert.Equal(new OnlineCode(id!, digits!), code);
        else Assert.Contains(OnlineCode.Example, problem);
    }

    [Fact]
    public void Fresh_codes_use_only_the_alphabet_and_differ()
    {
        var codes = Enumerable.Range(0, 200).Select(_ => OnlineCode.New()).ToList();
        Assert.All(codes, c => Assert.True(OnlineCode.TryParse(c.ToString(), out var again, out _) && again == c));
        // Room ids have only four characters and may repeat by chance, so up to 9 repeats among
        // the 200 are accepted.
        Assert.True(codes.Select(c => c.RoomId).Distinct().Count() > 190);
    }

    /// <summary>
    /// Ports run from 1 to 65535, so 0 and 65536 are both refused, and a host name is refused
    /// rather than looked up. The last column is part of the message and is not read for the
    /// accepted row.
    /// </summary>
    [Theory]
    [InlineData("203.0.113.7:9350", true, "")]
    [InlineData("203.0.113.7", false, "port")]
    [InlineData("203.0.113.7:0", false, "port")]
    [InlineData("203.0.113.7:65536", false, "port")]
    [InlineData("rendezvous.example.org:9350", false, "not an IPv4 address")]
    [InlineData("255.255.255.255:9350", false, "broadcast")]
    [InlineData("239.1.2.3:9350", false, "multicast")]
    [InlineData("", false, "no rendezvous is set")]
    public void The_rendezvous_is_one_machine_s_address_and_a_port(string text, bool ok, string said)
    {
        Assert.Equal(ok, RendezvousAddress.TryParse(text, out var at, out var problem));
        if (ok) Assert.Equal(text, at.ToString());
        else Assert.Contains(said, problem);
    }

    [Fact]
    public void Turn_credentials_follow_the_rest_convention_and_expire_after_their_lifetime()
    {
        var turn = new TurnCredentials("turn.example.org", 3478, "north-wind");
        // Taking the lifetime off first puts the expiry at exactly 1767225600, whatever the
        // lifetime is, so the expected user name and password stay fixed.
        var now = DateTimeOffset.FromUnixTimeSeconds(1767225600) - TurnCredentials.Lifetime;
        var (user, password) = turn.For("K7Q2", now);
        Assert.Equal("1767225600:K7Q2", user);
        // base64(HMAC-SHA1("north-wind", "1767225600:K7Q2")), computed apart from this code.
        Assert.Equal("FsWZOeJBrUz48C5+meBj8/3b+w0=", password);
    }
}

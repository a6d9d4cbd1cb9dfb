/*
 * Gives JoinTarget.TryParse texts of the form address[:port]/code with 7777 as the default port,
 * and checks either the parsed target or the exact line that explains the refusal.
 */
using Platform.Netplay;

namespace NetplayTests;

/// <summary>What the join field and <c>--join</c> take: one machine's dotted address, a port or the default, and the room code.</summary>
public sealed class JoinTargetTests
{
    [Theory]
    [InlineData("192.168.1.20/123456", "192.168.1.20", 7777, "123456")]
    [InlineData("127.0.0.1:7790/004242", "127.0.0.1", 7790, "004242")]
    [InlineData("10.0.0.255:1/999999", "10.0.0.255", 1, "999999")]
    public void One_machine_a_port_or_the_default_and_a_code_are_taken(string text, string address, int port, string code)
    {
        Assert.True(JoinTarget.TryParse(text, 7777, out var target, out var problem), problem);
        Assert.Equal(new JoinTarget(address, port, code), target);
    }

    [Theory]
    [InlineData("0.0.0.0/123456", "'0.0.0.0' is the unspecified address, not one machine: give the address shown on the host's screen")]
    [InlineData("0.1.2.3/123456", "'0.1.2.3' is the unspecified address, not one machine: give the address shown on the host's screen")]
    [InlineData("255.255.255.255/123456", "'255.255.255.255' is the broadcast address, not one machine: give the address shown on the host's screen")]
    [InlineData("224.0.0.1/123456", "'224.0.0.1' is a multicast address, not one machine: give the address shown on the host's screen")]
    [InlineData("239.255.255.250:7777/123456", "'239.255.255.250' is a multicast address, not one machine: give the address shown on the host's screen")]
    [InlineData("240.0.0.1/123456", "'240.0.0.1' is a reserved address, not one machine: give the address shown on the host's screen")]
    [InlineData("0x7f.0.0.1/123456", "'0x7f.0.0.1' is not an IPv4 address such as 192.168.1.20")]
    [InlineData("0177.0.0.1/123456", "'0177.0.0.1' is not an IPv4 address such as 192.168.1.20")]
    [InlineData("127.1/123456", "'127.1' is not an IPv4 address such as 192.168.1.20")]
    [InlineData("2130706433/123456", "'2130706433' is not an IPv4 address such as 192.168.1.20")]
    [InlineData("127.0.0.256/123456", "'127.0.0.256' is not an IPv4 address such as 192.168.1.20")]
    [InlineData("localhost/123456", "'localhost' is not an IPv4 address such as 192.168.1.20")]
    [InlineData("127.0.0.1:0/123456", "'0' is not a port (1 to 65535)")]
    [InlineData("127.0.0.1:65536/123456", "'65536' is not a port (1 to 65535)")]
    [InlineData("127.0.0.1", "add the room code shown on the host's screen after a slash, such as 192.168.1.20:7777/123456")]
    [InlineData("127.0.0.1/12345", "'12345' is not a room code: the 6 digits shown on the host's screen")]
    [InlineData("127.0.0.1/12345a", "'12345a' is not a room code: the 6 digits shown on the host's screen")]
    public void Broadcast_multicast_unspecified_other_forms_bad_ports_and_missing_codes_are_one_line(string text, string line)
    {
        Assert.False(JoinTarget.TryParse(text, 7777, out _, out var problem));
        // The whole line is compared, so a change of wording in JoinTarget has to be made here
        // too.
        Assert.Equal(line, problem);
    }
}

/*
 * Pins the text form in which StoredTime keeps a DateTime: a decimal 64-bit integer with the ticks
 * in the low 62 bits and the kind in the top two. One test takes a written value apart, one theory
 * reads values built by hand, another lists text that must be refused, and the last makes the
 * round trip.
 */
using System.Globalization;
using qorn.ad;

namespace AdsTests;

public sealed class StoredTimeTests
{
    /// <summary>
    /// Bit 63 is the sign bit, so a stored local time is a negative number and its text starts with
    /// a minus.
    /// </summary>
    private const long Local = unchecked((long)0x8000_0000_0000_0000);
    private const long Utc = 0x4000_0000_0000_0000;

    private static string Text(long bits) => bits.ToString(CultureInfo.InvariantCulture);

    [Fact]
    public void A_local_time_is_stored_as_its_utc_ticks_with_bit_63_set()
    {
        var local = new DateTime(2026, 7, 1, 18, 45, 12, 345, DateTimeKind.Local);
        var text = StoredTime.Write(local);
        var bits = long.Parse(text, CultureInfo.InvariantCulture);
        Assert.StartsWith("-", text);
        // The cast to ulong makes the shift bring in zeros: top bits 10 give 2, where a signed
        // shift would give -2.
        Assert.Equal(2, (int)((ulong)bits >> 62));
        Assert.Equal(local.ToUniversalTime().Ticks, bits & 0x3FFF_FFFF_FFFF_FFFF);
        // A time of unspecified kind must be written exactly as a local one.
        Assert.Equal(text, StoredTime.Write(DateTime.SpecifyKind(local, DateTimeKind.Unspecified)));
    }

    public static TheoryData<string, DateTime> Readable => new()
    {
        { "0", DateTime.MinValue },
        { Text(new DateTime(2026, 1, 2, 3, 4, 5, DateTimeKind.Utc).Ticks | Local), new DateTime(2026, 1, 2, 3, 4, 5, DateTimeKind.Utc).ToLocalTime() },
        { Text(new DateTime(2026, 1, 2, 3, 4, 5, DateTimeKind.Utc).Ticks | Utc), new DateTime(2026, 1, 2, 3, 4, 5, DateTimeKind.Utc) },
        { Text(new DateTime(2026, 1, 2, 3, 4, 5).Ticks), new DateTime(2026, 1, 2, 3, 4, 5) },
        { "+" + Text(new DateTime(2000, 1, 1).Ticks), new DateTime(2000, 1, 1) },
        { Text(DateTime.MaxValue.Ticks | Utc), DateTime.MaxValue },
    };

    [Theory]
    [MemberData(nameof(Readable))]
    public void Values_written_in_the_form_read_back(string text, DateTime expected)
    {
        Assert.True(StoredTime.TryRead(text, out var value));
        Assert.Equal(expected.Ticks, value.Ticks);
    }

    /// <summary>
    /// 4611686018427387903 is 2^62 - 1, which fills the tick bits and lies past DateTime.MaxValue;
    /// -1 sets those same bits. The twenty nines overflow a long.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("soon")]
    [InlineData("12.5")]
    [InlineData("1e9")]
    [InlineData(" 5")]
    [InlineData("99999999999999999999")]
    [InlineData("4611686018427387903")]
    [InlineData("-1")]
    public void Text_that_is_not_a_date_time_of_the_form_does_not_read(string? text) => Assert.False(StoredTime.TryRead(text, out _));

    [Fact]
    public void A_written_local_time_reads_back_as_the_same_local_time()
    {
        // 123.456 minutes are 7407.36 seconds, so the round trip also has to keep a fraction of a
        // second.
        var local = AdsWorld.Start.AddMinutes(123.456);
        Assert.True(StoredTime.TryRead(StoredTime.Write(local), out var back));
        Assert.Equal(local, back);
    }
}

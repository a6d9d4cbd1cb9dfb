/*
 * Writes one valid packet of two inputs with InputPacket.Write and reads it back, then spoils a
 * copy in one way per row of Faults and expects TryRead to refuse it. A row's function changes the
 * bytes in place and returns the length to present, so it can also fake a short or long datagram.
 */
using Platform.Fighting;
using Platform.Netplay;

namespace NetplayTests;

/// <summary>Reading an input packet: a good one reads back as written, and each check refuses its one fault.</summary>
public sealed class InputPacketTests
{
    private static byte[] Good(out int length)
    {
        // Four bytes more than the largest packet, so the row that presents MaxSize + 1 bytes
        // still slices inside the array.
        var bytes = new byte[InputPacket.MaxSize + 4];
        var header = new InputPacket { Sequence = 7, Frame = 40, Confirmed = 30, InputsReceived = 35, ChecksumFrame = 30, Checksum = 0xABCD, FirstInput = 36 };
        // Two inputs of three bytes after the 31-byte header give a length of 37.
        length = InputPacket.Write(bytes, header,
            [new FrameInput(Fixed.One, -Fixed.One, FightButtons.Button1 | FightButtons.Back), new FrameInput(Fixed.Zero, Fixed.Zero, FightButtons.ValidMask)]);
        return bytes;
    }

    [Fact]
    public void A_good_packet_reads_back_as_written()
    {
        var bytes = Good(out var length);
        // Sliced to the length written, because a count of inputs that does not match the length
        // is refused.
        Assert.True(InputPacket.TryRead(bytes.AsSpan(0, length), out var p));
        Assert.Equal((7, 40, 30, 35, 30, 0xABCDu, 36, 2), (p.Sequence, p.Frame, p.Confirmed, p.InputsReceived, p.ChecksumFrame, p.Checksum, p.FirstInput, p.InputCount));
        // The second input starts at 31 + 3 = 34, so its buttons are byte 36; ValidMask shows that
        // all the allowed bits survive.
        Assert.Equal(FightButtons.ValidMask, InputPacket.InputAt(bytes, 1).Buttons);
        // An axis travels as one byte, yet full deflection must come back as exactly one, or the
        // two sides would step different inputs.
        Assert.Equal(-Fixed.One, InputPacket.InputAt(bytes, 0).Vertical);
    }

    /// <summary>Each fault: what is changed in a good packet of two inputs (header 31 bytes, then three bytes an input: axes, buttons).</summary>
    public static TheoryData<string, Func<byte[], int, int>> Faults => new()
    {
        { "shorter than a header", (_, _) => InputPacket.HeaderSize - 1 },
        { "longer than the most inputs", (_, _) => InputPacket.MaxSize + 1 },
        { "another magic", (b, n) => { b[0] ^= 0xFF; return n; } },
        { "another version", (b, n) => { b[1]++; return n; } },
        { "the reserved byte set", (b, n) => { b[30] = 1; return n; } },
        { "more inputs than a packet holds", (b, _) => { b[29] = InputPacket.MaxInputs + 1; return InputPacket.MaxSize; } },
        { "a count that is not the length", (b, n) => { b[29] = 3; return n; } },
        { "a negative frame", (b, n) => { BitConverter.TryWriteBytes(b.AsSpan(4), -1); return n; } },
        { "a negative confirmed frame", (b, n) => { BitConverter.TryWriteBytes(b.AsSpan(8), -1); return n; } },
        { "a negative count received", (b, n) => { BitConverter.TryWriteBytes(b.AsSpan(12), -1); return n; } },
        { "a checksum frame below -1", (b, n) => { BitConverter.TryWriteBytes(b.AsSpan(16), -2); return n; } },
        { "a negative first input", (b, n) => { BitConverter.TryWriteBytes(b.AsSpan(25), -1); return n; } },
        { "a button bit outside the mask", (b, n) => { b[InputPacket.HeaderSize + 3 + 2] |= (byte)~(int)FightButtons.ValidMask; return n; } },
        { "a horizontal axis of -128", (b, n) => { b[InputPacket.HeaderSize] = 0x80; return n; } },
        { "a vertical axis of -128", (b, n) => { b[InputPacket.HeaderSize + 3 + 1] = 0x80; return n; } },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void Each_fault_is_refused(string fault, Func<byte[], int, int> spoil)
    {
        // A new packet for each row, since the row's function writes into it.
        var bytes = Good(out var length);
        var spoilt = spoil(bytes, length);
        Assert.False(InputPacket.TryRead(bytes.AsSpan(0, spoilt), out _), fault);
    }
}

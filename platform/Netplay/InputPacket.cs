using System.Buffers.Binary;
using Platform.Fighting;

namespace Platform.Netplay;

/// <summary>
/// The one datagram of a rollback session: who is how far (frames simulated, confirmed, inputs received),
/// the last checksum, and a run of the sender's inputs from the first the receiver lacks. Little-endian,
/// a fixed header then three bytes an input. Reading checks every length and range before trusting a field.
/// </summary>
public struct InputPacket
{
    public const byte Magic = 0x51, Version = 1;
    public const int HeaderSize = 31, InputSize = 3, MaxInputs = 32;
    public const int MaxSize = HeaderSize + MaxInputs * InputSize;

    public ushort Sequence;
    public int Frame;
    public int Confirmed;

    /// <summary>How many of the receiver's inputs the sender holds, in order from frame 0.</summary>
    public int InputsReceived;

    public int ChecksumFrame;
    public uint Checksum;

    /// <summary>The sender's frames ahead of the receiver, as it estimates them.</summary>
    public sbyte Advantage;

    public int FirstInput;
    public int InputCount;

    public static int Write(Span<byte> to, in InputPacket p, ReadOnlySpan<FrameInput> inputs)
    {
        to[0] = Magic;
        to[1] = Version;
        BinaryPrimitives.WriteUInt16LittleEndian(to[2..], p.Sequence);
        BinaryPrimitives.WriteInt32LittleEndian(to[4..], p.Frame);
        BinaryPrimitives.WriteInt32LittleEndian(to[8..], p.Confirmed);
        BinaryPrimitives.WriteInt32LittleEndian(to[12..], p.InputsReceived);
        BinaryPrimitives.WriteInt32LittleEndian(to[16..], p.ChecksumFrame);
        BinaryPrimitives.WriteUInt32LittleEndian(to[20..], p.Checksum);
        to[24] = (byte)p.Advantage;
        BinaryPrimitives.WriteInt32LittleEndian(to[25..], p.FirstInput);
        to[29] = (byte)inputs.Length;
        to[30] = 0;
        var at = HeaderSize;
        for (var i = 0; i < inputs.Length; i++, at += InputSize)
        {
            to[at] = (byte)AxisByte(inputs[i].Horizontal);
            to[at + 1] = (byte)AxisByte(inputs[i].Vertical);
            to[at + 2] = (byte)inputs[i].Buttons;
        }
        return at;
    }

    /// <summary>Reads a packet's header; false for anything malformed (magic, version, lengths, negative frames).</summary>
    public static bool TryRead(ReadOnlySpan<byte> from, out InputPacket p)
    {
        p = default;
        if (from.Length < HeaderSize || from.Length > MaxSize || from[0] != Magic || from[1] != Version || from[30] != 0) return false;
        p.Sequence = BinaryPrimitives.ReadUInt16LittleEndian(from[2..]);
        p.Frame = BinaryPrimitives.ReadInt32LittleEndian(from[4..]);
        p.Confirmed = BinaryPrimitives.ReadInt32LittleEndian(from[8..]);
        p.InputsReceived = BinaryPrimitives.ReadInt32LittleEndian(from[12..]);
        p.ChecksumFrame = BinaryPrimitives.ReadInt32LittleEndian(from[16..]);
        p.Checksum = BinaryPrimitives.ReadUInt32LittleEndian(from[20..]);
        p.Advantage = (sbyte)from[24];
        p.FirstInput = BinaryPrimitives.ReadInt32LittleEndian(from[25..]);
        p.InputCount = from[29];
        return p.InputCount <= MaxInputs && from.Length == HeaderSize + p.InputCount * InputSize
            && p.Frame >= 0 && p.Confirmed >= 0 && p.InputsReceived >= 0 && p.ChecksumFrame >= -1 && p.FirstInput >= 0
            && ValidButtons(from[HeaderSize..]);
    }

    public static FrameInput InputAt(ReadOnlySpan<byte> packet, int i)
    {
        var at = HeaderSize + i * InputSize;
        return new FrameInput(Axis((sbyte)packet[at]), Axis((sbyte)packet[at + 1]), (FightButtons)packet[at + 2]);
    }

    /// <summary>The input as it travels: each axis in 1/127ths of full tilt. The sender steps with this same value, so both sides agree.</summary>
    public static FrameInput Quantized(in FrameInput input) =>
        new(Axis(AxisByte(input.Horizontal)), Axis(AxisByte(input.Vertical)), input.Buttons & FightButtons.ValidMask);

    private static bool ValidButtons(ReadOnlySpan<byte> inputs)
    {
        for (var at = 0; at < inputs.Length; at += InputSize)
            if ((inputs[at + 2] & ~(int)FightButtons.ValidMask) != 0 || (sbyte)inputs[at] < -127 || (sbyte)inputs[at + 1] < -127) return false;
        return true;
    }

    private static sbyte AxisByte(Fixed axis) => (sbyte)Math.Clamp((axis.Raw * 127 + (axis.Raw >= 0 ? 32768 : -32768)) / 65536, -127, 127);
    private static Fixed Axis(sbyte q) => Fixed.FromRaw(q * 65536L / 127);
}

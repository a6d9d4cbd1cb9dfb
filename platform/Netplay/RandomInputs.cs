using Platform.Fighting;

namespace Platform.Netplay;

/// <summary>
/// A player's inputs drawn each frame from a seed (xorshift, nothing made): walking either way or standing,
/// now and then a jump or a crouch, all four attack buttons pressed and released (so throws, chains and, by
/// chance, motions come up too). For soaks, benchmarks and scripted netplay.
/// </summary>
public struct RandomInputs(uint seed)
{
    private uint _state = seed == 0 ? 0x9E3779B9u : seed;

    public FrameInput Next()
    {
        var r = NextUInt();
        var h = (r % 3) switch { 0 => Fixed.MinusOne, 1 => Fixed.Zero, _ => Fixed.One };
        var v = ((r >> 8) % 20) switch { 0 => Fixed.One, 1 or 2 or 3 => Fixed.MinusOne, _ => Fixed.Zero };
        var buttons = FightButtons.None;
        if ((r >> 16) % 6 == 0) buttons |= FightButtons.Button1;
        if ((r >> 20) % 8 == 0) buttons |= FightButtons.Button2;
        if ((r >> 24) % 10 == 0) buttons |= FightButtons.Button3;
        if ((r >> 28) % 10 == 0) buttons |= FightButtons.Button4;
        return new FrameInput(h, v, buttons);
    }

    private uint NextUInt()
    {
        var x = _state;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        return _state = x;
    }
}

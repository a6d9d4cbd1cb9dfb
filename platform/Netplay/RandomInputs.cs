using Platform.Fighting;

namespace Platform.Netplay;

/// <summary>
/// A player's inputs drawn each frame from a seed (xorshift, nothing made): walking either way or standing,
/// now and then a jump, punches and kicks pressed and released. For soaks, benchmarks and scripted netplay.
/// </summary>
public struct RandomInputs(uint seed)
{
    private uint _state = seed == 0 ? 0x9E3779B9u : seed;

    public FrameInput Next()
    {
        var r = NextUInt();
        var h = (r % 3) switch { 0 => Fixed.MinusOne, 1 => Fixed.Zero, _ => Fixed.One };
        var v = (r >> 8) % 20 == 0 ? Fixed.One : Fixed.Zero;
        var buttons = FightButtons.None;
        if ((r >> 16) % 6 == 0) buttons |= FightButtons.Button1;
        if ((r >> 24) % 8 == 0) buttons |= FightButtons.Button2;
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

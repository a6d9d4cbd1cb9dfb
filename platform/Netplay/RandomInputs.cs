using Platform.Fighting;

namespace Platform.Netplay;

/// <summary>
/// A player's inputs drawn each frame from a seed (xorshift, nothing made): walking either way or standing,
/// now and then a jump, a crouch or a tap (a sidestep), the sidestep button, all four attack buttons pressed and
/// released (so throws, chains, dashes and, by chance, motions come up too), and now and then a super's whole
/// motion. For soaks, benchmarks and scripted netplay.
/// </summary>
public struct RandomInputs(uint seed)
{
    private uint _state = seed == 0 ? 0x9E3779B9u : seed;
    private int _motion, _way;

    /// <summary>The super's double quarter circle and punch, in numpad notation facing right.</summary>
    private static ReadOnlySpan<byte> Super => [2, 3, 6, 2, 3, 6];

    public FrameInput Next()
    {
        var r = NextUInt();
        if (_motion == 0 && (r >> 4) % 400 == 0) (_motion, _way) = (Super.Length, (r & 1) == 0 ? 1 : -1);
        if (_motion > 0)
        {
            var d = Super[Super.Length - _motion--];
            return new FrameInput(((d - 1) % 3 - 1) * _way, (d - 1) / 3 - 1, _motion == 0 ? FightButtons.Button1 : FightButtons.None);
        }
        var h = (r % 3) switch { 0 => Fixed.MinusOne, 1 => Fixed.Zero, _ => Fixed.One };
        var v = ((r >> 8) % 20) switch { 0 => Fixed.One, 1 or 2 or 3 => Fixed.MinusOne, _ => Fixed.Zero };
        var buttons = FightButtons.None;
        if ((r >> 16) % 6 == 0) buttons |= FightButtons.Button1;
        if ((r >> 20) % 8 == 0) buttons |= FightButtons.Button2;
        if ((r >> 24) % 10 == 0) buttons |= FightButtons.Button3;
        if ((r >> 28) % 10 == 0) buttons |= FightButtons.Button4;
        if ((r >> 12) % 40 == 0) buttons |= FightButtons.Sidestep;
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

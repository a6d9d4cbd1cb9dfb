namespace Platform.Fighting.Battle;

/// <summary>Vectors on the ring's floor in fixed point: lengths by an integer square root, so every machine gets the same bits.</summary>
public static class RingMath
{
    public static Fixed Dot(Fixed ax, Fixed az, Fixed bx, Fixed bz) => ax * bx + az * bz;

    /// <summary>How far <c>b</c> lies to the left of <c>a</c> (looking along <c>a</c>, Z as the floor's second axis): the cross product's height.</summary>
    public static Fixed Cross(Fixed ax, Fixed az, Fixed bx, Fixed bz) => ax * bz - az * bx;

    public static Fixed Length(Fixed x, Fixed z) => Fixed.FromRaw(Sqrt((ulong)(x.Raw * x.Raw + z.Raw * z.Raw)));

    /// <summary>The unit vector along (x, z), or <paramref name="fallback"/> for a zero vector.</summary>
    public static (Fixed X, Fixed Z) Unit(Fixed x, Fixed z, (Fixed X, Fixed Z) fallback)
    {
        var length = Length(x, z);
        return length.Raw == 0 ? fallback : (x / length, z / length);
    }

    /// <summary>The integer square root (rounded down), bit by bit.</summary>
    public static long Sqrt(ulong v)
    {
        ulong result = 0, bit = 1UL << 62;
        while (bit > v) bit >>= 2;
        while (bit != 0)
        {
            if (v >= result + bit)
            {
                v -= result + bit;
                result = (result >> 1) + bit;
            }
            else result >>= 1;
            bit >>= 2;
        }
        return (long)result;
    }
}

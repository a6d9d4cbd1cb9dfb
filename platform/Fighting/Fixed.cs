/*
 * Stores a number as a long count of 1/65536ths, so operators and comparisons work on integers
 * alone. FromDouble and the int conversion scale into that count, FromRaw takes it as it is, and
 * the explicit casts scale back out to floating point.
 */
using System.Globalization;

namespace Platform.Fighting;

/// <summary>
/// A fixed-point number with 16 fraction bits: the fighting layer's axis values, exact and the same on every
/// machine (a value read from an input compares equal wherever it was made).
/// </summary>
public readonly struct Fixed : IEquatable<Fixed>, IComparable<Fixed>
{
    public const int FractionBits = 16;
    private const long OneRaw = 1L << FractionBits;

    public static readonly Fixed Zero = default;
    public static readonly Fixed One = new(OneRaw);
    public static readonly Fixed MinusOne = new(-OneRaw);

    private Fixed(long raw) => Raw = raw;

    public long Raw { get; }

    public static Fixed FromRaw(long raw) => new(raw);
    /// <summary>
    /// Rounds to the nearest raw step, ties to even: 0.1 becomes 6553.6, stored as 6554.
    /// </summary>
    public static Fixed FromDouble(double value) => new((long)Math.Round(value * OneRaw));

    public int Sign => Math.Sign(Raw);

    /// <summary>
    /// Widened to long before the shift, since 40000 shifted as an int would overflow.
    /// </summary>
    public static implicit operator Fixed(int value) => new((long)value << FractionBits);
    public static explicit operator double(Fixed value) => (double)value.Raw / OneRaw;
    public static explicit operator float(Fixed value) => (float)value.Raw / OneRaw;

    public static Fixed operator +(Fixed a, Fixed b) => new(a.Raw + b.Raw);
    public static Fixed operator -(Fixed a, Fixed b) => new(a.Raw - b.Raw);
    public static Fixed operator -(Fixed a) => new(-a.Raw);
    /// <summary>
    /// The raw product carries 32 fraction bits, so 16 are shifted off, rounding down; it must fit
    /// in a long before the shift.
    /// </summary>
    public static Fixed operator *(Fixed a, Fixed b) => new((a.Raw * b.Raw) >> FractionBits);
    /// <summary>
    /// Shifting the dividend first keeps the fraction: 1 / 2 gives raw 32768. The quotient
    /// truncates toward zero, and a zero divisor throws.
    /// </summary>
    public static Fixed operator /(Fixed a, Fixed b) => new((a.Raw << FractionBits) / b.Raw);
    public static bool operator ==(Fixed a, Fixed b) => a.Raw == b.Raw;
    public static bool operator !=(Fixed a, Fixed b) => a.Raw != b.Raw;
    public static bool operator <(Fixed a, Fixed b) => a.Raw < b.Raw;
    public static bool operator >(Fixed a, Fixed b) => a.Raw > b.Raw;
    public static bool operator <=(Fixed a, Fixed b) => a.Raw <= b.Raw;
    public static bool operator >=(Fixed a, Fixed b) => a.Raw >= b.Raw;

    public bool Equals(Fixed other) => Raw == other.Raw;
    public override bool Equals(object? obj) => obj is Fixed f && Equals(f);
    public override int GetHashCode() => Raw.GetHashCode();
    public int CompareTo(Fixed other) => Raw.CompareTo(other.Raw);
    public override string ToString() => ((double)this).ToString(CultureInfo.InvariantCulture);
}

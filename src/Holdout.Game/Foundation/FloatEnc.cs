/*
 * Keeps one float as a scrambled byte array: the setter serializes and XORs it into a new array,
 * the getter unscrambles it on every read, and the implicit conversions let a holder stand in for
 * a plain float.
 */
using System.Text;

namespace Holdout.Game.Foundation;

/// <summary>A float kept in memory only as its scrambled byte image; files see the plain <see cref="Value"/>.</summary>
public sealed class FloatEnc
{
    private const string EncKey = "fL0@tZx7w";
    private static readonly byte[] KeyBytes = Encoding.UTF8.GetBytes(EncKey);

    private byte[]? _Value;

    public FloatEnc() => Value = 0f;

    public float Value
    {
        get => _Value == null ? 0f : Crypto.ReadScrambled<float>(_Value, KeyBytes);
        set => _Value = Crypto.XorInPlace(Crypto.RawSerialize(value), KeyBytes);
    }

    public static implicit operator FloatEnc(float value) => new() { Value = value };

    public static implicit operator float(FloatEnc? holder) => holder?.Value ?? 0f;

    /// <summary>
    /// Both images are made with the same key, so they can be compared without unscrambling; two
    /// null holders are equal, a null and a non-null one are not.
    /// </summary>
    public static bool operator ==(FloatEnc? a, FloatEnc? b) =>
        ReferenceEquals(a, b) || (a is not null && b is not null && Crypto.ByteArrayEquals(a._Value, b._Value));

    public static bool operator !=(FloatEnc? a, FloatEnc? b) => !(a == b);

    public override bool Equals(object? obj) => obj is FloatEnc other && Crypto.ByteArrayEquals(_Value, other._Value);

    public override int GetHashCode() => Value.GetHashCode();

    public override string ToString() => Value.ToString(System.Globalization.CultureInfo.InvariantCulture);
}

using System.Text;

namespace Holdout.Game.Foundation;

/// <summary>An int kept in memory only as its scrambled byte image; files see the plain <see cref="Value"/>.</summary>
public sealed class IntEnc
{
    private const string EncKey = "k3Yp!nT";
    private static readonly byte[] KeyBytes = Encoding.UTF8.GetBytes(EncKey);

    private byte[]? _Value;
    // True once a copy shares the image: the next change writes a new image instead of this one.
    private bool _shared;

    public IntEnc() => Value = 0;

    public int Value
    {
        get => _Value == null ? 0 : Crypto.ReadScrambled<int>(_Value, KeyBytes);
        set
        {
            if (_Value == null || _shared || _Value.Length != Crypto.RawSerializeSize<int>())
            {
                _Value = Crypto.XorInPlace(Crypto.RawSerialize(value), KeyBytes);
                _shared = false;
            }
            else if (Value != value) Crypto.WriteScrambled(value, _Value, KeyBytes);
        }
    }

    /// <summary>A holder of the same value sharing the byte image, which neither holder changes in place afterwards.</summary>
    internal IntEnc Copy()
    {
        _shared = true;
        return (IntEnc)MemberwiseClone();
    }

    public static implicit operator IntEnc(int value) => new() { Value = value };

    public static implicit operator int(IntEnc? holder) => holder?.Value ?? 0;

    public static bool operator ==(IntEnc? a, IntEnc? b) =>
        ReferenceEquals(a, b) || (a is not null && b is not null && Crypto.ByteArrayEquals(a._Value, b._Value));

    public static bool operator !=(IntEnc? a, IntEnc? b) => !(a == b);

    public override bool Equals(object? obj) => obj is IntEnc other && Crypto.ByteArrayEquals(_Value, other._Value);

    public override int GetHashCode() => Value.GetHashCode();

    public override string ToString() => Value.ToString(System.Globalization.CultureInfo.InvariantCulture);
}

using System.Text;

namespace Holdout.Game.Foundation;

/// <summary>An int kept in memory only as its scrambled byte image; files see the plain <see cref="Value"/>.</summary>
public sealed class IntEnc
{
    private const string EncKey = "k3Yp!nT";
    private static readonly byte[] KeyBytes = Encoding.UTF8.GetBytes(EncKey);

    private byte[]? _Value;

    public IntEnc() => Value = 0;

    public int Value
    {
        get => _Value == null ? 0 : Crypto.ReadScrambled<int>(_Value, KeyBytes);
        set => _Value = Crypto.XorInPlace(Crypto.RawSerialize(value), KeyBytes);
    }

    /// <summary>A holder of the same value. The byte image is never changed in place, so it is shared.</summary>
    internal IntEnc Copy() => (IntEnc)MemberwiseClone();

    public static implicit operator IntEnc(int value) => new() { Value = value };

    public static implicit operator int(IntEnc? holder) => holder?.Value ?? 0;

    public static bool operator ==(IntEnc? a, IntEnc? b) =>
        ReferenceEquals(a, b) || (a is not null && b is not null && Crypto.ByteArrayEquals(a._Value, b._Value));

    public static bool operator !=(IntEnc? a, IntEnc? b) => !(a == b);

    public override bool Equals(object? obj) => obj is IntEnc other && Crypto.ByteArrayEquals(_Value, other._Value);

    public override int GetHashCode() => Value.GetHashCode();

    public override string ToString() => Value.ToString(System.Globalization.CultureInfo.InvariantCulture);
}

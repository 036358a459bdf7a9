using System.Text;

namespace Holdout.Game.Foundation;

/// <summary>A long kept in memory only as its scrambled byte image; files see the plain <see cref="Value"/>.</summary>
public sealed class LongEnc
{
    private const string EncKey = "Lq9#vR2m";
    private static readonly byte[] KeyBytes = Encoding.UTF8.GetBytes(EncKey);

    private byte[]? _Value;

    public LongEnc() => Value = 0L;

    public long Value
    {
        get => _Value == null ? 0L : Crypto.ReadScrambled<long>(_Value, KeyBytes);
        set => _Value = Crypto.XorInPlace(Crypto.RawSerialize(value), KeyBytes);
    }

    /// <summary>A holder of the same value. The byte image is never changed in place, so it is shared.</summary>
    internal LongEnc Copy() => (LongEnc)MemberwiseClone();

    public static implicit operator LongEnc(long value) => new() { Value = value };

    public static implicit operator long(LongEnc? holder) => holder?.Value ?? 0L;

    public static bool operator ==(LongEnc? a, LongEnc? b) =>
        ReferenceEquals(a, b) || (a is not null && b is not null && Crypto.ByteArrayEquals(a._Value, b._Value));

    public static bool operator !=(LongEnc? a, LongEnc? b) => !(a == b);

    public override bool Equals(object? obj) => obj is LongEnc other && Crypto.ByteArrayEquals(_Value, other._Value);

    public override int GetHashCode() => Value.GetHashCode();

    public override string ToString() => Value.ToString(System.Globalization.CultureInfo.InvariantCulture);
}

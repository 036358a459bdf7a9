using System.Text;

namespace Holdout.Game.Foundation;

/// <summary>A text kept in memory only as its scrambled UTF-8 bytes; the empty text has no image.</summary>
public sealed class StrEnc
{
    private const string EncKey = "s7R*eNc";
    private static readonly byte[] KeyBytes = Encoding.UTF8.GetBytes(EncKey);

    private byte[]? _Value;

    public StrEnc() => Value = "";

    public string Value
    {
        get => _Value == null ? "" : Encoding.UTF8.GetString(Crypto.XOR(_Value, KeyBytes));
        set => _Value = string.IsNullOrEmpty(value) ? null : Crypto.XorInPlace(Encoding.UTF8.GetBytes(value), KeyBytes);
    }

    /// <summary>A holder of the same value. The byte image is never changed in place, so it is shared.</summary>
    internal StrEnc Copy() => (StrEnc)MemberwiseClone();

    public static implicit operator StrEnc(string? value) => new() { Value = value ?? "" };

    public static implicit operator string(StrEnc? holder) => holder?.Value ?? "";

    public static bool operator ==(StrEnc? a, StrEnc? b) =>
        ReferenceEquals(a, b) || (a is not null && b is not null && Crypto.ByteArrayEquals(a._Value, b._Value));

    public static bool operator !=(StrEnc? a, StrEnc? b) => !(a == b);

    public override bool Equals(object? obj) => obj is StrEnc other && Crypto.ByteArrayEquals(_Value, other._Value);

    public override int GetHashCode() => StringComparer.Ordinal.GetHashCode(Value);

    public override string ToString() => Value;
}

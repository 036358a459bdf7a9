using System.Runtime.InteropServices;
using System.Security.Cryptography;
using System.Text;
using Holdout.Engine;

namespace Holdout.Game.Foundation;

/// <summary>
/// Byte-level helpers behind the scrambled holders, and the DES/Base64 envelope that protects the
/// save file and enciphered table assets.
/// </summary>
public static class Crypto
{
    private const int DesKeyLength = 8;

    public static byte[]? Enc<T>(T value, string? key) where T : unmanaged
    {
        if (string.IsNullOrEmpty(key)) return null;
        return XorInPlace(RawSerialize(value), Encoding.UTF8.GetBytes(key));
    }

    public static T Dec<T>(byte[]? bytes, string? key) where T : unmanaged
    {
        if (bytes == null || bytes.Length == 0 || string.IsNullOrEmpty(key)) return default;
        return RawDeSerialize<T>(XOR(bytes, key));
    }

    public static byte[]? EncStr(string? text, string? key)
    {
        if (string.IsNullOrEmpty(key) || string.IsNullOrEmpty(text)) return null;
        return XorInPlace(Encoding.UTF8.GetBytes(text), Encoding.UTF8.GetBytes(key));
    }

    public static string DecStr(byte[]? bytes, string? key)
    {
        if (bytes == null || bytes.Length == 0 || string.IsNullOrEmpty(key)) return "";
        return Encoding.UTF8.GetString(XOR(bytes, key));
    }

    public static byte[] XOR(byte[] bytes, string key)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        if (string.IsNullOrEmpty(key)) throw new ArgumentException("scrambler key must not be empty", nameof(key));
        return XOR(bytes, Encoding.UTF8.GetBytes(key));
    }

    /// <summary>The holders pass their cached key bytes here, so a read costs one array.</summary>
    internal static byte[] XOR(byte[] bytes, byte[] key)
    {
        var result = (byte[])bytes.Clone();
        return XorInPlace(result, key);
    }

    /// <summary>Reads a value back from its scrambled image without a copy on the heap.</summary>
    internal static T ReadScrambled<T>(byte[] image, byte[] key) where T : unmanaged
    {
        int size = RawSerializeSize<T>();
        if (image.Length < size) return default;
        Span<byte> plain = stackalloc byte[size];
        for (int i = 0; i < size; i++) plain[i] = (byte)(image[i] ^ key[i % key.Length]);
        if (!BitConverter.IsLittleEndian) plain.Reverse();
        return MemoryMarshal.Read<T>(plain);
    }

    /// <summary>Writes a value's scrambled image into <paramref name="image"/> (of exactly its size) without a new array.</summary>
    internal static void WriteScrambled<T>(T value, byte[] image, byte[] key) where T : unmanaged
    {
        MemoryMarshal.Write(image, in value);
        if (!BitConverter.IsLittleEndian) image.AsSpan().Reverse();
        XorInPlace(image, key);
    }

    internal static byte[] XorInPlace(byte[] bytes, byte[] key)
    {
        for (int i = 0; i < bytes.Length; i++) bytes[i] ^= key[i % key.Length];
        return bytes;
    }

    public static int RawSerializeSize<T>() where T : unmanaged => Marshal.SizeOf<T>();

    public static byte[] RawSerialize<T>(T value) where T : unmanaged
    {
        var bytes = new byte[RawSerializeSize<T>()];
        MemoryMarshal.Write(bytes, in value);
        if (!BitConverter.IsLittleEndian) bytes.AsSpan().Reverse();
        return bytes;
    }

    public static T RawDeSerialize<T>(byte[]? bytes) where T : unmanaged
    {
        int size = RawSerializeSize<T>();
        if (bytes == null || bytes.Length < size) return default;
        if (BitConverter.IsLittleEndian) return MemoryMarshal.Read<T>(bytes);
        var copy = bytes.AsSpan(0, size).ToArray();
        copy.AsSpan().Reverse();
        return MemoryMarshal.Read<T>(copy);
    }

    /// <summary>DES-CBC/PKCS#7 of the UTF-8 text, key and IV both the 8 key characters, as Base64.</summary>
    public static string DesEncrypt(string? data, string? key8)
    {
        try
        {
            var key = DesKey(key8);
            using var des = DES.Create();
            des.Key = key;
            return Convert.ToBase64String(des.EncryptCbc(Encoding.UTF8.GetBytes(data ?? ""), key, PaddingMode.PKCS7));
        }
        catch (Exception)
        {
            return "";
        }
    }

    /// <summary>Reverses <see cref="DesEncrypt"/>; a failure is logged and gives the empty text.</summary>
    public static string DesDecrypt(string? data, string? key8)
    {
        if (TryDesDecrypt(data, key8, out var text, out var error)) return text;
        EngineLog.Error(error!);
        return "";
    }

    /// <summary>
    /// <see cref="DesDecrypt"/> without the log line, for callers that report the failure
    /// themselves together with the file it came from.
    /// </summary>
    public static bool TryDesDecrypt(string? data, string? key8, out string text, out string? error)
    {
        try
        {
            var key = DesKey(key8);
            var cipher = Convert.FromBase64String(data ?? "");
            using var des = DES.Create();
            des.Key = key;
            text = Encoding.UTF8.GetString(des.DecryptCbc(cipher, key, PaddingMode.PKCS7));
            error = null;
            return true;
        }
        catch (Exception e)
        {
            text = "";
            error = $"{e.GetType().Name}: {e.Message}";
            return false;
        }
    }

    private static byte[] DesKey(string? key8)
    {
        if (key8 == null || key8.Length != DesKeyLength || !Ascii.IsValid(key8))
            throw new CryptographicException("the cipher key must be exactly 8 ASCII characters");
        return Encoding.ASCII.GetBytes(key8);
    }

    public static string MD5HashCrypt(string? text) =>
        Convert.ToHexString(MD5.HashData(Encoding.UTF8.GetBytes(text ?? "")));

    public static int GetCheckSum(byte[]? bytes)
    {
        int sum = 0;
        if (bytes == null) return 0;
        foreach (var b in bytes) sum = unchecked(sum + b);
        return sum;
    }

    public static bool ByteArrayEquals(byte[]? a, byte[]? b)
    {
        if (ReferenceEquals(a, b)) return true;
        if (a == null || b == null) return false;
        return a.AsSpan().SequenceEqual(b);
    }
}

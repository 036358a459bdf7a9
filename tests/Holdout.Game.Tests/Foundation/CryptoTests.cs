/*
 * Tests the DES text envelope, the hash and checksum helpers, and the key-scrambled values.
 * DesEncrypt turns text into UTF-8, encrypts it and returns Base64, and DesDecrypt reverses that.
 * In the failure cases here the DES calls return empty text instead of throwing, and a failed
 * decryption logs one error.
 */
namespace Holdout.Game.Tests.Foundation;

public class CryptoTests
{
    private const string Key = "Ab3$Ef7!";

    [Theory]
    [InlineData("")]
    [InlineData("1234567")]
    [InlineData("12345678")]
    [InlineData("[{\"ID\":1,\"Map\":\"Stage01\"}]")]
    [InlineData("좀비 🧟 Зомби")]
    public void Envelope_round_trips(string text)
    {
        string cipher = Crypto.DesEncrypt(text, Key);
        // Padding adds at least one byte, so a full block grows by another: 7 bytes give one
        // block, 8 bytes give two. The count is in UTF-8 bytes, not characters.
        int blocks = System.Text.Encoding.UTF8.GetByteCount(text) / 8 + 1;
        Assert.Equal(blocks * 8, Convert.FromBase64String(cipher).Length);
        Assert.Equal(text, Crypto.DesDecrypt(cipher, Key));
    }

    [Fact]
    public void Envelope_of_empty_text_is_one_padding_block()
    {
        string cipher = Crypto.DesEncrypt("", Key);
        // One block is 8 bytes, which Base64 writes as 12 characters ending in a single "=".
        Assert.Equal(12, cipher.Length);
        Assert.EndsWith("=", cipher);
    }

    /// <summary>
    /// The key's ASCII bytes serve as both key and IV, as the equal -K and -iv values show.
    /// Changing either would make existing envelopes unreadable.
    /// </summary>
    [Fact]
    public void Envelope_matches_standard_des_cbc()
    {
        // openssl enc -des-cbc -K 4162332445663721 -iv 4162332445663721 -provider legacy -provider default
        Assert.Equal(ExpectedOpensslCipher, Crypto.DesEncrypt("Holdout tables", Key));
    }

    private const string ExpectedOpensslCipher = "QL5udE6RiBKY+ae9vUixbg==";

    [Theory]
    [InlineData("not base64 at all!")]
    [InlineData("QUJD")]
    [InlineData("wrongkey")]
    [ExpectsLoggedErrors]
    public void Bad_ciphertext_gives_empty_text_and_one_error(string data)
    {
        // The word "wrongkey" is a marker, replaced by text encrypted under another key. "QUJD" is
        // valid Base64 but gives only three bytes, less than a block.
        string input = data == "wrongkey" ? Crypto.DesEncrypt("secret text", "Zz9#Yy8@") : data;
        using var log = new LogCapture();
        Assert.Equal("", Crypto.DesDecrypt(input, Key));
        Assert.Single(log.Errors);
    }

    [Theory]
    [InlineData("short")]
    [InlineData("ninechars")]
    [InlineData("")]
    [InlineData("ключ1234")]
    [ExpectsLoggedErrors]
    public void Key_that_is_not_eight_ascii_characters_fails(string key)
    {
        Assert.Equal("", Crypto.DesEncrypt("text", key));
        // Capture starts after the first call, so the single error counted belongs to the next
        // line. The Cyrillic key has eight characters but twelve UTF-8 bytes, so length alone does
        // not make a key acceptable.
        using var log = new LogCapture();
        Assert.Equal("", Crypto.DesDecrypt(Crypto.DesEncrypt("text", Key), key));
        Assert.Single(log.Errors);
    }

    [Fact]
    public void Weak_des_key_fails()
    {
        // Eight bytes of 0x01 form one of the known weak DES keys, which .NET refuses.
        Assert.Equal("", Crypto.DesEncrypt("text", "\u0001\u0001\u0001\u0001\u0001\u0001\u0001\u0001"));
    }

    [Theory]
    [InlineData("", "D41D8CD98F00B204E9800998ECF8427E")]
    [InlineData("abc", "900150983CD24FB0D6963F7D28E17F72")]
    public void MD5_is_upper_case_hex(string text, string expected) => Assert.Equal(expected, Crypto.MD5HashCrypt(text));

    /// <summary>
    /// 255 + 255 + 1 is 511; signed bytes would give -1, and a byte-sized sum would wrap.
    /// </summary>
    [Fact]
    public void Checksum_sums_unsigned_bytes() => Assert.Equal(511, Crypto.GetCheckSum(new byte[] { 255, 255, 1 }));

    [Fact]
    public void Scrambled_values_follow_their_rules()
    {
        Assert.Null(Crypto.Enc(5, ""));
        Assert.Null(Crypto.EncStr("", "key"));
        // Three bytes are too few for an int, so the result is the default value; null input does
        // the same.
        Assert.Equal(0, Crypto.Dec<int>(new byte[] { 1, 2, 3 }, "key"));
        Assert.Equal(0L, Crypto.Dec<long>(null, "key"));
        Assert.Equal(-7L, Crypto.Dec<long>(Crypto.Enc(-7L, "key"), "key"));
        Assert.Equal("zz", Crypto.DecStr(Crypto.EncStr("zz", "k"), "k"));
        // The key repeats when the data is longer, so the third byte meets 'a' again.
        Assert.Equal(new byte[] { 1 ^ (byte)'a', 2 ^ (byte)'b', 3 ^ (byte)'a' }, Crypto.XOR(new byte[] { 1, 2, 3 }, "ab"));
        Assert.Equal(0x01020304, Crypto.RawDeSerialize<int>(new byte[] { 4, 3, 2, 1 }));
        Assert.True(Crypto.ByteArrayEquals(new byte[] { 1, 2 }, new byte[] { 1, 2 }));
        Assert.False(Crypto.ByteArrayEquals(new byte[] { 1, 2 }, new byte[] { 1, 2, 0 }));
    }
}

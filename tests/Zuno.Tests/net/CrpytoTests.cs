/*
 * Checks the SDK's AES-GCM text encryption by round trips through Crpyto and by exchange with
 * Bouncy Castle, a second implementation that pins the wire format. That format is Base64 over a
 * 12-byte nonce, the ciphertext and a 16-byte tag. The constructor installs the key through
 * ZunoOptions before each test, and Crpyto works with the options in use at the moment of the
 * call, so the order of ZunoOptions.Use and the Crpyto calls matters.
 */
namespace ZunoSdk.Tests.Net;

using System.Security.Cryptography;
using System.Text;
using Org.BouncyCastle.Crypto.Engines;
using Org.BouncyCastle.Crypto.Modes;
using Org.BouncyCastle.Crypto.Parameters;
using ZunoSdk.Net;

public sealed class CrpytoTests : ZunoTest
{
    private static readonly string s_key = PublisherServer.BodyCodec.NewKey();
    private static byte[] KeyBytes => Encoding.UTF8.GetBytes(s_key);
    /// <summary>
    /// The ä takes two bytes in UTF-8 and the ✓ three, so a length counted in characters would not
    /// match the byte count.
    /// </summary>
    private const string Body = """{"AdvertisingId":"a-b","BundleId":"com.silkwax.game","Text":"wäx ✓"}""";

    public CrpytoTests() => ZunoOptions.Use(ZunoOptions.Create(key: s_key));

    [Fact]
    public void Encrypt_SameTextTwice_GivesFreshNoncesAndBothDecrypt()
    {
        var a = Crpyto.Encrypt(Body);
        var b = Crpyto.Encrypt(Body);
        Assert.NotEqual(a, b);
        Assert.NotEqual(Convert.FromBase64String(a)[..12], Convert.FromBase64String(b)[..12]);
        Assert.Equal(Body, Crpyto.Decrypt(a));
        Assert.Equal(Body, Crpyto.Decrypt(b));
        Assert.Equal(12 + Encoding.UTF8.GetByteCount(Body) + 16, Convert.FromBase64String(a).Length);
    }

    [Fact]
    public void SdkBody_DecryptsWithBouncyCastle()
    {
        var wire = Convert.FromBase64String(Crpyto.Encrypt(Body));
        var gcm = new GcmBlockCipher(new AesEngine());
        gcm.Init(false, new AeadParameters(new KeyParameter(KeyBytes), 128, wire[..12]));
        var plain = new byte[gcm.GetOutputSize(wire.Length - 12)];
        // ProcessBytes holds back the tag's bytes; DoFinal checks the tag, throws on a mismatch
        // and writes the remaining text after the first n bytes.
        int n = gcm.ProcessBytes(wire, 12, wire.Length - 12, plain, 0);
        n += gcm.DoFinal(plain, n);
        Assert.Equal(Body, Encoding.UTF8.GetString(plain, 0, n));
    }

    [Fact]
    public void BouncyCastleBody_DecryptsWithSdk()
    {
        var nonce = RandomNumberGenerator.GetBytes(12);
        var plain = Encoding.UTF8.GetBytes(Body);
        var gcm = new GcmBlockCipher(new AesEngine());
        gcm.Init(true, new AeadParameters(new KeyParameter(KeyBytes), 128, nonce));
        var sealedBytes = new byte[gcm.GetOutputSize(plain.Length)];
        int n = gcm.ProcessBytes(plain, 0, plain.Length, sealedBytes, 0);
        gcm.DoFinal(sealedBytes, n);
        var wire = Convert.ToBase64String([.. nonce, .. sealedBytes]);
        Assert.Equal(Body, Crpyto.Decrypt(wire));
    }

    /// <summary>
    /// Byte 14 is the third byte of the ciphertext, after nonce bytes 0 to 11, and w[^1] lies in
    /// the tag. A wire of 27 bytes is one short of 12 + 16, so it cannot hold even an empty text.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>> Tampering => new()
    {
        { "tag", w => { w[^1] ^= 0x01; return w; } },
        { "ciphertext", w => { w[14] ^= 0x80; return w; } },
        { "nonce", w => { w[0] ^= 0x01; return w; } },
        { "truncated below nonce and tag", w => w[..27] },
    };

    [Theory, MemberData(nameof(Tampering))]
    public void Decrypt_ChangedBody_FailsVerificationWithEmptyText(string what, Func<byte[], byte[]> change)
    {
        var wire = Convert.FromBase64String(Crpyto.Encrypt(Body));
        var result = Crpyto.Decrypt(Convert.ToBase64String(change(wire)));
        Assert.True(result.Length == 0, what);
        Assert.Contains(LinesOf(LogType.Error), l => l.StartsWith("[ERROR]Zuno/Decrypt: Decryption failed", StringComparison.Ordinal));
    }

    [Fact]
    public void Decrypt_WithAnotherKey_FailsVerification()
    {
        // Encrypt must run before the options change, or both calls would use the new key.
        var wire = Crpyto.Encrypt(Body);
        ZunoOptions.Use(ZunoOptions.Create(key: PublisherServer.BodyCodec.NewKey()));
        Assert.Equal("", Crpyto.Decrypt(wire));
    }

    [Fact]
    public void Decrypt_NotBase64_Throws() => Assert.Throws<FormatException>(() => Crpyto.Decrypt("not base64!!"));

    [Fact]
    public void Encrypt_WithoutKey_LogsKeySizeAndGivesNothing()
    {
        ZunoOptions.Use(ZunoOptions.Create());
        Assert.Equal("", Crpyto.Encrypt(Body));
        Assert.Contains("[ERROR]Zuno/Encrypt: Key needs to be 256 bit!", LinesOf(LogType.Error));
    }

    [Theory, InlineData(null), InlineData("")]
    public void EmptyInput_GivesEmptyText(string? text)
    {
        // Empty input gives empty text without an error line, whereas a missing key gives the same
        // empty text and logs one.
        Assert.Equal("", Crpyto.Encrypt(text));
        Assert.Equal("", Crpyto.Decrypt(text));
        Assert.Empty(LinesOf(LogType.Error));
    }
}

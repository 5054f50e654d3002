namespace PublisherServer;

using System.Security.Cryptography;
using System.Text;

/// <summary>
/// The body encoding the publisher shares with the SDK: Base64 of a 12-byte nonce, the AES-256-GCM
/// ciphertext and its 16-byte tag, no associated data. The key is 32 characters of UTF-8.
/// </summary>
public sealed class BodyCodec
{
    private readonly byte[] _key;

    public BodyCodec(string key)
    {
        var bytes = Encoding.UTF8.GetBytes(key);
        if (bytes.Length != 32) throw new ArgumentException($"the AES key must be 32 bytes of UTF-8, not {bytes.Length}", nameof(key));
        _key = bytes;
    }

    public string Encrypt(string text)
    {
        var plain = Encoding.UTF8.GetBytes(text);
        var output = new byte[12 + plain.Length + 16];
        RandomNumberGenerator.Fill(output.AsSpan(0, 12));
        using var aes = new AesGcm(_key, 16);
        aes.Encrypt(output.AsSpan(0, 12), plain, output.AsSpan(12, plain.Length), output.AsSpan(12 + plain.Length, 16));
        return Convert.ToBase64String(output);
    }

    /// <summary>The plain text, or null when the body is not Base64, too short, or fails verification.</summary>
    public string? TryDecrypt(string body)
    {
        var buffer = new byte[(body.Length * 3 + 3) / 4];
        if (!Convert.TryFromBase64String(body.Trim(), buffer, out int n) || n < 28) return null;
        var plain = new byte[n - 28];
        try
        {
            using var aes = new AesGcm(_key, 16);
            aes.Decrypt(buffer.AsSpan(0, 12), buffer.AsSpan(12, n - 28), buffer.AsSpan(n - 16, 16), plain);
        }
        catch (CryptographicException) { return null; }
        return Encoding.UTF8.GetString(plain);
    }

    /// <summary>A fresh key: 24 random bytes as Base64 are 32 characters.</summary>
    public static string NewKey() => Convert.ToBase64String(RandomNumberGenerator.GetBytes(24));
}

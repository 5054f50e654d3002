namespace ZunoSdk.Net;

using System.Security.Cryptography;
using System.Text;

/// <summary>
/// The body encoding shared with the publisher's services: AES-256 in GCM mode, a fresh 96-bit
/// nonce per message, a 128-bit tag, no associated data; on the wire standard Base64 of
/// nonce ‖ ciphertext ‖ tag.
/// </summary>
/// <remarks>
/// The key is the configured one (<see cref="ZunoOptions"/>): 32 characters whose UTF-8 bytes are
/// the 256-bit key. It is never logged. Safe from any thread.
/// </remarks>
internal static class Crpyto
{
    public const int NonceBitSize = 96;
    public const int MacBitSize = 128;
    public const int KeyBitSize = 256;

    private const int NonceBytes = NonceBitSize / 8;
    private const int TagBytes = MacBitSize / 8;

    /// <summary>True when a key of the right size is configured.</summary>
    public static bool HasKey => ZunoOptions.Current.HasKey;

    /// <summary>Encrypts with the configured key; empty input gives the empty text, a missing or bad key logs and gives the empty text.</summary>
    public static string Encrypt(string? text) => Encrypt(text, ZunoOptions.Current.Key);

    /// <summary>Decrypts with the configured key; see <see cref="Decrypt(string?, byte[]?)"/>.</summary>
    public static string Decrypt(string? text) => Decrypt(text, ZunoOptions.Current.Key);

    internal static string Encrypt(string? text, byte[]? key)
    {
        if (string.IsNullOrEmpty(text)) return "";
        if (key is null || key.Length != KeyBitSize / 8)
        {
            Log.Instance.Error(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Key needs to be {0} bit!", KeyBitSize), nameof(Encrypt));
            return "";
        }
        int plainLength = Encoding.UTF8.GetByteCount(text);
        var output = new byte[NonceBytes + plainLength + TagBytes];
        var nonce = output.AsSpan(0, NonceBytes);
        var cipher = output.AsSpan(NonceBytes, plainLength);
        var tag = output.AsSpan(NonceBytes + plainLength, TagBytes);
        RandomNumberGenerator.Fill(nonce);
        byte[] plain = Encoding.UTF8.GetBytes(text);
        using (var aes = new AesGcm(key, TagBytes)) aes.Encrypt(nonce, plain, cipher, tag);
        CryptographicOperations.ZeroMemory(plain);
        return Convert.ToBase64String(output);
    }

    /// <summary>
    /// Empty input gives the empty text. Text that is not Base64 throws <see cref="FormatException"/>
    /// (the request runner reports it as <see cref="SDKError.Exception"/>). A body too short to
    /// hold a nonce and a tag, a wrong key or a changed byte fails verification: logged, empty text.
    /// </summary>
    internal static string Decrypt(string? text, byte[]? key)
    {
        if (string.IsNullOrEmpty(text)) return "";
        byte[] input = Convert.FromBase64String(text);
        if (key is null || key.Length != KeyBitSize / 8)
        {
            Log.Instance.Error(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Key needs to be {0} bit!", KeyBitSize), nameof(Decrypt));
            return "";
        }
        if (input.Length < NonceBytes + TagBytes)
        {
            Log.Instance.Error($"Decryption failed: {input.Length} bytes cannot hold a nonce and a tag.", nameof(Decrypt));
            return "";
        }
        int cipherLength = input.Length - NonceBytes - TagBytes;
        var plain = new byte[cipherLength];
        try
        {
            using var aes = new AesGcm(key, TagBytes);
            aes.Decrypt(input.AsSpan(0, NonceBytes), input.AsSpan(NonceBytes, cipherLength), input.AsSpan(NonceBytes + cipherLength, TagBytes), plain);
        }
        catch (CryptographicException e)
        {
            Log.Instance.Error("Decryption failed: " + e.Message, nameof(Decrypt));
            return "";
        }
        return Encoding.UTF8.GetString(plain);
    }
}

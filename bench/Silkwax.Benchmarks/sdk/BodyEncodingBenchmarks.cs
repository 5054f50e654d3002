/*
 * Compares two AES-GCM implementations on the round trip of one JSON text: encode, encrypt,
 * Base64, then all of it in reverse. Setup makes the key and the text, which both benchmarks share
 * and leave unchanged, and runs each path once as a check. Each path decrypts what it has itself
 * encrypted and returns the length of the recovered text.
 */
namespace Silkwax.Benchmarks.Sdk;

using System.Security.Cryptography;
using System.Text;
using BenchmarkDotNet.Attributes;
using Org.BouncyCastle.Crypto.Engines;
using Org.BouncyCastle.Crypto.Modes;
using Org.BouncyCastle.Crypto.Parameters;
using ZunoSdk.Net;

/// <summary>
/// One request body through the SDK's encoding and back (UTF-8, AES-256-GCM with a fresh nonce,
/// Base64, and the reverse), as the SDK does it with System.Security.Cryptography and as the
/// same wire format costs with BouncyCastle's GCM.
/// </summary>
[MemoryDiagnoser]
public class BodyEncodingBenchmarks
{
    private byte[] _key = [];
    private string _body = "";

    /// <summary>A typical analytics event body: the envelope and a dozen parameters, about 2 KB of JSON.</summary>
    [GlobalSetup]
    public void Setup()
    {
        // The seed fixes the key and the numbers in the body. The GUIDs differ from run to run but
        // are 36 characters long each time, so the body's length stays the same.
        var random = new Random(5);
        // 32 bytes select AES-256.
        _key = new byte[32];
        random.NextBytes(_key);
        var sb = new StringBuilder();
        sb.Append("{\"Id\":\"").Append(Guid.NewGuid()).Append("\",\"Time\":1766451600000,\"EventType\":\"level_end\",\"UserId\":\"")
          .Append(Guid.NewGuid()).Append("\",\"FirstEventTimestamp\":1766400000000,\"Device\":{\"DeviceModel\":\"Desktop X64\",")
          .Append("\"OperatingSystem\":\"Linux 6.1.0 #1 SMP PREEMPT_DYNAMIC\",\"OperatingSystemVersion\":\"Android DYNAMIC\",")
          .Append("\"DeviceLanguage\":\"English\",\"DeviceId\":\"bb35c2a3cef932243b522d55702300c6\",\"IsWifi\":\"1\",\"Carrier\":\"\",")
          .Append("\"Locale\":\"en-US\",\"IsTablet\":\"0\"},\"Location\":{\"Continent\":\"\",\"Country\":\"\",\"Region\":\"\",\"City\":\"\"},")
          .Append("\"App\":{\"Id\":\"com.silkwax.game\",\"AppVersion\":\"1.0.0\",\"EngineVersion\":\"1.0\",\"SdkVersion\":\"3.1.1\",\"VexaGameId\":\"silkwax-desktop\"},")
          .Append("\"Platform\":\"android\",\"Attribution\":{\"AdId\":\"\",\"Network\":\"Organic\",\"AdGroup\":\"\",\"Campaign\":\"\",\"Creative\":\"\",")
          .Append("\"ClickLabel\":\"\",\"TrackerName\":\"Organic\",\"TrackerToken\":\"\"},\"EventData\":{");
        for (int i = 0; i < 12; i++)
            sb.Append(i == 0 ? "" : ",").Append("\"param_").Append(i).Append("\":\"").Append(random.Next(0, 1_000_000)).Append("\"");
        sb.Append("},\"UserProperties\":{\"session_id\":\"7412345678901234567\",\"session_number\":\"12\",\"advertising_id\":\"")
          .Append(Guid.NewGuid()).Append("\",\"is_lat\":\"0\",\"timezone_offset\":\"3600\",\"free_diskspace\":\"51234.5\",")
          .Append("\"total_diskspace\":\"120000.0\",\"push_notifications_status\":\"1\",\"ad_interval_config_id\":\"0\",\"Processor_Frequency\":\"2400\"}");
        while (sb.Length < 2000) sb.Append(",\"pad\":\"").Append(random.Next()).Append('"');
        // Closes the outermost object, which stays open after UserProperties so that the padding
        // can be added as further entries of it.
        sb.Append('}');
        _body = sb.ToString();
        // Compares lengths; altered bytes would already have failed the GCM tag check while
        // decrypting.
        if (Sdk() != _body.Length || BouncyCastle() != _body.Length) throw new InvalidOperationException("a round trip lost the body");
    }

    [Benchmark(Baseline = true, Description = "System.Security.Cryptography AesGcm (the SDK)")]
    public int Sdk() => Crpyto.Decrypt(Crpyto.Encrypt(_body, _key), _key).Length;

    [Benchmark(Description = "BouncyCastle GcmBlockCipher")]
    public int BouncyCastle()
    {
        // Encrypt: nonce ‖ ciphertext ‖ tag, Base64.
        var plain = Encoding.UTF8.GetBytes(_body);
        // GCM must not use a nonce twice under one key, so a new one is drawn per call and its
        // cost is measured too.
        var nonce = new byte[12];
        RandomNumberGenerator.Fill(nonce);
        var gcm = new GcmBlockCipher(new AesEngine());
        gcm.Init(true, new AeadParameters(new KeyParameter(_key), 128, nonce));
        // GetOutputSize already counts the 16-byte tag: 2000 plain bytes need 12 + 2016 = 2028
        // bytes, which become 2704 Base64 characters.
        var wire = new byte[12 + gcm.GetOutputSize(plain.Length)];
        nonce.CopyTo(wire, 0);
        // The cipher may hold back an unfinished block, so n can be less than the input length;
        // DoFinal writes the remainder and the tag right after those n bytes.
        int n = gcm.ProcessBytes(plain, 0, plain.Length, wire, 12);
        gcm.DoFinal(wire, 12 + n);
        var text = Convert.ToBase64String(wire);

        // Decrypt.
        var input = Convert.FromBase64String(text);
        var back = new GcmBlockCipher(new AesEngine());
        // The nonce is read back from the first 12 bytes of the message, as a receiver would do.
        back.Init(false, new AeadParameters(new KeyParameter(_key), 128, input[..12]));
        var output = new byte[back.GetOutputSize(input.Length - 12)];
        int m = back.ProcessBytes(input, 12, input.Length - 12, output, 0);
        // DoFinal verifies the tag and throws on a mismatch; m then holds the full plaintext
        // length.
        m += back.DoFinal(output, m);
        return Encoding.UTF8.GetString(output, 0, m).Length;
    }
}

/*
 * Calls HttpTransport.Validate directly, with no connection made. Each row of the theory data
 * gives the platform's policy errors, a key for the extra root and the expected verdict. The test
 * turns the key into the root of one of three certificate sets, made once for the class, picks the
 * leaf to present and compares the answer.
 */
namespace ZunoSdk.Tests.Net;

using System.Net.Security;
using PublisherServer;
using ZunoSdk.Net.Internal;

/// <summary>Certificate validation stays on: a configured extra root only anchors an otherwise sound chain.</summary>
public sealed class TransportTrustTests
{
    private static readonly DevCertificates s_ours = DevCertificates.Create("Trust test");
    private static readonly DevCertificates s_theirs = DevCertificates.Create("Another authority");
    /// <summary>
    /// The case for this set presents its own leaf with its own root, so a refusal points to the
    /// leaf's purpose and not to the anchor.
    /// </summary>
    private static readonly DevCertificates s_clientOnly = DevCertificates.Create("Client authority", clientOnly: true);

    public static TheoryData<string, SslPolicyErrors, string?, bool> Cases => new()
    {
        { "the system trusts it", SslPolicyErrors.None, null, true },
        { "untrusted chain, our root anchors it", SslPolicyErrors.RemoteCertificateChainErrors, "ours", true },
        { "untrusted chain, no extra root", SslPolicyErrors.RemoteCertificateChainErrors, null, false },
        { "untrusted chain, another root", SslPolicyErrors.RemoteCertificateChainErrors, "theirs", false },
        { "name mismatch, even with our root", SslPolicyErrors.RemoteCertificateNameMismatch | SslPolicyErrors.RemoteCertificateChainErrors, "ours", false },
        { "name mismatch alone", SslPolicyErrors.RemoteCertificateNameMismatch, "ours", false },
        { "no certificate", SslPolicyErrors.RemoteCertificateNotAvailable, "ours", false },
        { "untrusted chain, its root anchors it, but the leaf is for clients only", SslPolicyErrors.RemoteCertificateChainErrors, "client", false },
    };

    [Theory, MemberData(nameof(Cases))]
    public void Validate_TrustsOnlyWhatItShould(string what, SslPolicyErrors errors, string? root, bool expected)
    {
        var extra = root switch { "ours" => s_ours.Root, "theirs" => s_theirs.Root, "client" => s_clientOnly.Root, _ => null };
        // Only the "client" key changes the leaf. With "theirs" the leaf stays ours, which is what
        // makes that root a foreign one.
        var cert = errors.HasFlag(SslPolicyErrors.RemoteCertificateNotAvailable) ? null : root == "client" ? s_clientOnly.Server : s_ours.Server;
        Assert.True(expected == HttpTransport.Validate(cert, null, errors, extra), what);
    }
}

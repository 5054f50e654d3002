namespace PublisherServer;

using System.Net;
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;

/// <summary>
/// A local certificate authority and a server certificate for localhost and 127.0.0.1 it signed.
/// The game trusts the authority through its extra-root setting; nothing trusts it system-wide.
/// </summary>
public sealed class DevCertificates
{
    public required X509Certificate2 Root { get; init; }
    /// <summary>The server certificate with its private key.</summary>
    public required X509Certificate2 Server { get; init; }

    /// <param name="clientOnly">marks the leaf for client authentication only (a certificate no server may present)</param>
    public static DevCertificates Create(string commonName = "Silkwax publisher server (local)", bool clientOnly = false)
    {
        var now = DateTimeOffset.UtcNow.AddMinutes(-5);
        using var rootKey = ECDsa.Create(ECCurve.NamedCurves.nistP256);
        var rootRequest = new CertificateRequest("CN=" + commonName + " root", rootKey, HashAlgorithmName.SHA256);
        rootRequest.CertificateExtensions.Add(new X509BasicConstraintsExtension(true, true, 0, true));
        rootRequest.CertificateExtensions.Add(new X509KeyUsageExtension(X509KeyUsageFlags.KeyCertSign | X509KeyUsageFlags.CrlSign, true));
        rootRequest.CertificateExtensions.Add(new X509SubjectKeyIdentifierExtension(rootRequest.PublicKey, false));
        using var root = rootRequest.CreateSelfSigned(now, now.AddYears(5));

        using var serverKey = ECDsa.Create(ECCurve.NamedCurves.nistP256);
        var serverRequest = new CertificateRequest("CN=localhost", serverKey, HashAlgorithmName.SHA256);
        var san = new SubjectAlternativeNameBuilder();
        san.AddDnsName("localhost");
        san.AddIpAddress(IPAddress.Loopback);
        san.AddIpAddress(IPAddress.IPv6Loopback);
        serverRequest.CertificateExtensions.Add(san.Build());
        serverRequest.CertificateExtensions.Add(new X509BasicConstraintsExtension(false, false, 0, true));
        serverRequest.CertificateExtensions.Add(new X509KeyUsageExtension(X509KeyUsageFlags.DigitalSignature, true));
        serverRequest.CertificateExtensions.Add(new X509EnhancedKeyUsageExtension([new Oid(clientOnly ? "1.3.6.1.5.5.7.3.2" : "1.3.6.1.5.5.7.3.1")], false));
        serverRequest.CertificateExtensions.Add(new X509SubjectKeyIdentifierExtension(serverRequest.PublicKey, false));
        serverRequest.CertificateExtensions.Add(X509AuthorityKeyIdentifierExtension.CreateFromCertificate(root, true, false));
        var serial = RandomNumberGenerator.GetBytes(16);
        serial[0] &= 0x7f;
        using var signed = serverRequest.Create(root, now, now.AddYears(1), serial);
        using var withKey = signed.CopyWithPrivateKey(serverKey);
        // Through PKCS#12 so the private key is usable by the TLS stack on every platform.
        var server = X509CertificateLoader.LoadPkcs12(withKey.Export(X509ContentType.Pfx), null);
        return new DevCertificates { Root = X509CertificateLoader.LoadCertificate(root.RawData), Server = server };
    }

    /// <summary>Writes the root as PEM (for the game) and the server certificate as PKCS#12 (for this server).</summary>
    public void Save(string rootPemPath, string serverPfxPath)
    {
        File.WriteAllText(rootPemPath, Root.ExportCertificatePem() + "\n");
        File.WriteAllBytes(serverPfxPath, Server.Export(X509ContentType.Pfx));
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(serverPfxPath, UnixFileMode.UserRead | UnixFileMode.UserWrite);
    }
}

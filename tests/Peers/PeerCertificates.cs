using System.Collections.Concurrent;
using System.Net;
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;

namespace Peers;

/// <summary>A throw-away CA and a server certificate it signed.</summary>
public sealed class PeerCertificates : IDisposable
{
    // Making the keys costs a large share of a server test, so the peers of one process share one pair per name list.
    private static readonly ConcurrentDictionary<string, Lazy<PeerCertificates>> shared = new();

    private readonly bool owned;

    private PeerCertificates(X509Certificate2 ca, X509Certificate2 server, bool owned)
    {
        Authority = ca;
        Server = server;
        this.owned = owned;
    }

    /// <summary>The CA, public part only.</summary>
    public X509Certificate2 Authority { get; }

    /// <summary>The server certificate with its private key.</summary>
    public X509Certificate2 Server { get; }

    public string AuthorityPem => Authority.ExportCertificatePem();

    /// <summary>This process's CA and certificate for the given names (default: 127.0.0.1, ::1 and "localhost"); disposing it does nothing.</summary>
    public static PeerCertificates Shared(params string[] names)
    {
        names = names.Length == 0 ? DefaultNames : names;
        return shared.GetOrAdd(string.Join('\n', names), _ => new(() => Make(names, owned: false))).Value;
    }

    /// <summary>A new CA and certificate for the given names (default: 127.0.0.1, ::1 and "localhost"), for the caller to dispose.</summary>
    public static PeerCertificates Create(params string[] names) => Make(names.Length == 0 ? DefaultNames : names, owned: true);

    private static string[] DefaultNames => ["127.0.0.1", "::1", "localhost"];

    private static PeerCertificates Make(string[] names, bool owned)
    {
        var now = DateTimeOffset.UtcNow;
        // Elliptic-curve keys: every TLS handshake signs with the server's key, and over the thousands of
        // connections of the server tests RSA-2048 signatures cost a tenth of their CPU.
        using var caKey = ECDsa.Create(ECCurve.NamedCurves.nistP256);
        var caRequest = new CertificateRequest("CN=Morvel test peer CA", caKey, HashAlgorithmName.SHA256);
        caRequest.CertificateExtensions.Add(new X509BasicConstraintsExtension(true, false, 0, true));
        caRequest.CertificateExtensions.Add(new X509KeyUsageExtension(X509KeyUsageFlags.KeyCertSign | X509KeyUsageFlags.CrlSign, true));
        caRequest.CertificateExtensions.Add(new X509SubjectKeyIdentifierExtension(caRequest.PublicKey, false));
        using var caWithKey = caRequest.CreateSelfSigned(now.AddMinutes(-5), now.AddDays(30));

        using var serverKey = ECDsa.Create(ECCurve.NamedCurves.nistP256);
        var request = new CertificateRequest("CN=" + names[0], serverKey, HashAlgorithmName.SHA256);
        var san = new SubjectAlternativeNameBuilder();
        foreach (var name in names)
        {
            if (IPAddress.TryParse(name, out var ip))
                san.AddIpAddress(ip);
            else
                san.AddDnsName(name);
        }
        request.CertificateExtensions.Add(san.Build());
        request.CertificateExtensions.Add(new X509BasicConstraintsExtension(false, false, 0, false));
        request.CertificateExtensions.Add(new X509KeyUsageExtension(X509KeyUsageFlags.DigitalSignature, false));
        request.CertificateExtensions.Add(new X509EnhancedKeyUsageExtension([new Oid("1.3.6.1.5.5.7.3.1")], false));
        var serial = RandomNumberGenerator.GetBytes(16);
        serial[0] &= 0x7F;
        using var signed = request.Create(caWithKey, now.AddMinutes(-5), now.AddDays(29), serial);
        using var withKey = signed.CopyWithPrivateKey(serverKey);
        // Reloaded from PKCS#12 so that the TLS stack can use the key on every platform.
        var server = X509CertificateLoader.LoadPkcs12(withKey.Export(X509ContentType.Pkcs12), null);
        var ca = X509CertificateLoader.LoadCertificate(caWithKey.RawData);
        return new PeerCertificates(ca, server, owned);
    }

    public void WriteAuthorityPem(string path) => File.WriteAllText(path, AuthorityPem);

    public void Dispose()
    {
        if (!owned)
            return;
        Authority.Dispose();
        Server.Dispose();
    }
}

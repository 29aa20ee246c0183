using Engine.Core;
using System.Net.Security;
using System.Security.Cryptography.X509Certificates;
using MorvelGame.core;

namespace MorvelGame.server;

/// <summary>
/// Server certificate validation: the platform's normal checks, plus at most one extra trust anchor that a
/// chain may end in (the deployment's own CA). Host name and validity dates are always checked.
/// </summary>
public sealed class ServerTrust
{
    private static readonly StaticSlot<Lazy<ServerTrust>> currentSlot = new(() => new(FromDeployment));
    private static Lazy<ServerTrust> current => currentSlot.Value;

    private readonly X509Certificate2? extraAnchor;

    public ServerTrust(X509Certificate2? extraAnchor) => this.extraAnchor = extraAnchor;

    /// <summary>The platform's roots and the deployment's <c>MORVELGAME_SERVER_CA</c>, when set.</summary>
    public static ServerTrust Current => current.Value;

    public static ServerTrust PlatformOnly { get; } = new(null);

    private static ServerTrust FromDeployment()
    {
        var path = ServerDeployment.ServerCA;
        if (string.IsNullOrEmpty(path))
            return PlatformOnly;
        try
        {
            return new ServerTrust(X509Certificate2.CreateFromPem(File.ReadAllText(path)));
        }
        catch (Exception e) when (e is IOException or System.Security.Cryptography.CryptographicException or UnauthorizedAccessException)
        {
            Engine.Core.Log.Error("Could not read the server CA certificate " + path + ": " + e.Message);
            return PlatformOnly;
        }
    }

    public bool Validate(object sender, X509Certificate? certificate, X509Chain? chain, SslPolicyErrors errors)
    {
        if (errors == SslPolicyErrors.None)
            return true;
        // Only an untrusted chain can be mended by the extra anchor; a wrong name or a missing certificate cannot.
        if (extraAnchor is null || certificate is null || errors != SslPolicyErrors.RemoteCertificateChainErrors)
            return false;
        using var custom = new X509Chain();
        custom.ChainPolicy.TrustMode = X509ChainTrustMode.CustomRootTrust;
        custom.ChainPolicy.CustomTrustStore.Add(extraAnchor);
        custom.ChainPolicy.RevocationMode = X509RevocationMode.NoCheck;
        if (chain is not null)
            foreach (var element in chain.ChainElements)
                custom.ChainPolicy.ExtraStore.Add(element.Certificate);
        return custom.Build(certificate as X509Certificate2 ?? new X509Certificate2(certificate));
    }
}

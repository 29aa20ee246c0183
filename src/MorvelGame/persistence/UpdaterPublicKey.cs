using Engine.Core;
using System.Security.Cryptography;
using MorvelGame.core;

namespace MorvelGame.persistence;

/// <summary>
/// The key that signs file lists, from the deployment's <c>MORVELGAME_UPDATER_PUBLIC_KEY</c> (a PEM file).
/// No key is built in: without one every signature fails.
/// </summary>
public static class UpdaterPublicKey
{
    private static readonly Lazy<RSA?> deployed = new(Load);

    private static readonly StaticSlot<RSA?> KeyOverrideSlot = new();
    /// <summary>Overrides the deployment's key (tests make their own pair).</summary>
    internal static RSA? KeyOverride { get => KeyOverrideSlot.Value; set => KeyOverrideSlot.Value = value; }

    /// <summary>RSA PKCS#1 v1.5 over SHA-1.</summary>
    public static bool VerifySignature(byte[] data, byte[] signature)
    {
        var key = KeyOverride ?? deployed.Value;
        if (key is null)
            return false;
        try
        {
            return key.VerifyData(data, signature, HashAlgorithmName.SHA1, RSASignaturePadding.Pkcs1);
        }
        catch (CryptographicException)
        {
            return false;
        }
    }

    private static RSA? Load()
    {
        var path = ServerDeployment.UpdaterPublicKey;
        if (string.IsNullOrEmpty(path))
            return null;
        try
        {
            var key = RSA.Create();
            key.ImportFromPem(File.ReadAllText(path));
            return key;
        }
        catch (Exception e) when (e is IOException or ArgumentException or CryptographicException or UnauthorizedAccessException)
        {
            Engine.Core.Log.Error("Could not read the updater public key " + path + ": " + e.Message);
            return null;
        }
    }
}

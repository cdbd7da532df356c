using System.Security.Cryptography;

namespace Platform.Assets;

/// <summary>
/// ECDSA P-256 signatures over a manifest's <see cref="BundleManifest.ContentBytes"/>: the update
/// server's tool signs the version file with a private key kept outside the repository, the game checks
/// it with the public key from its settings.
/// </summary>
public static class ManifestSignature
{
    public static BundleManifest Sign(BundleManifest manifest, ECDsa privateKey) =>
        manifest.WithSignature(Convert.ToBase64String(privateKey.SignData(manifest.ContentBytes(), HashAlgorithmName.SHA256)));

    /// <summary>True only for a signature by the key's owner over exactly this version and bundle list.</summary>
    public static bool Verify(BundleManifest manifest, ECDsa publicKey)
    {
        if (string.IsNullOrEmpty(manifest.Signature))
        {
            return false;
        }

        try
        {
            return publicKey.VerifyData(manifest.ContentBytes(), Convert.FromBase64String(manifest.Signature), HashAlgorithmName.SHA256);
        }
        catch (Exception e) when (e is FormatException or CryptographicException)
        {
            return false;
        }
    }

    /// <summary><see cref="Verify(BundleManifest, ECDsa)"/> with a public key in PEM ("-----BEGIN PUBLIC KEY-----"); false for a bad key.</summary>
    public static bool Verify(BundleManifest manifest, string publicKeyPem)
    {
        using var key = ECDsa.Create();
        try
        {
            key.ImportFromPem(publicKeyPem);
        }
        catch (Exception e) when (e is ArgumentException or CryptographicException)
        {
            return false;
        }

        return Verify(manifest, key);
    }
}

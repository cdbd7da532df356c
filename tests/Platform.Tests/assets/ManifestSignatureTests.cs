/*
 * Checks that a manifest signature survives serialization and is bound to both the key and the
 * content. One P-256 key signs a manifest, the bytes are parsed back, and the parsed copy must
 * verify against the PEM public key. Each later assertion alters one input and expects false.
 */
using System.Security.Cryptography;
using Platform.Assets;

namespace PlatformTests.Assets;

public class ManifestSignatureTests
{
    private static readonly BundleInfo Config = new("10config.bundle", new string('a', 64), 10);

    [Fact]
    public void ASignedVersionFileSurvivesItsJourneyAndNothingElseVerifies()
    {
        using var key = ECDsa.Create(ECCurve.NamedCurves.nistP256);
        using var other = ECDsa.Create(ECCurve.NamedCurves.nistP256);
        var pem = key.ExportSubjectPublicKeyInfoPem();
        var signed = ManifestSignature.Sign(new BundleManifest(7, [Config]), key);

        Assert.True(BundleManifest.TryParse(signed.ToBytes(), out var read, out _));
        Assert.True(ManifestSignature.Verify(read, pem));
        Assert.False(ManifestSignature.Verify(read, other));
        Assert.False(ManifestSignature.Verify(read.WithSignature(null), pem));
        // A malformed signature or key must come back as false; an exception would fail the test.
        Assert.False(ManifestSignature.Verify(read.WithSignature("not base64!"), pem));
        Assert.False(ManifestSignature.Verify(read, "not a key"));
        // The genuine signature moves onto altered content: 7 becomes 8 here, and Length 10
        // becomes 11 below.
        Assert.False(ManifestSignature.Verify(new BundleManifest(8, [Config], read.Signature), pem));
        Assert.False(ManifestSignature.Verify(new BundleManifest(7, [Config with { Length = 11 }], read.Signature), pem));
    }
}

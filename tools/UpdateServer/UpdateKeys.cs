using System.Security.Cryptography;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace XianTu.UpdateServer;

/// <summary>
/// The signing key pair of the version file (ECDSA P-256, PEM). The private half never lives in a
/// repository: making or reading one inside a git work tree is refused.
/// </summary>
public static class UpdateKeys
{
    /// <summary>The environment variable naming the private key file when --key is not given.</summary>
    public const string KeyVariable = "XIANTU_UPDATE_KEY";

    /// <summary>Writes a new pair; answers the public key PEM. Refuses to overwrite or to write into a repository.</summary>
    public static string Generate(string privateFile, string publicFile)
    {
        privateFile = Path.GetFullPath(privateFile);
        RefuseInsideRepository(privateFile);
        if (File.Exists(privateFile))
        {
            throw new IOException(privateFile + " exists already; a new key would lock out the players who trust the old one");
        }

        using var key = ECDsa.Create(ECCurve.NamedCurves.nistP256);
        Directory.CreateDirectory(Path.GetDirectoryName(privateFile)!);
        var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write };
        if (!OperatingSystem.IsWindows())
        {
            options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        }

        using (var writer = new StreamWriter(privateFile, options))
        {
            writer.Write(key.ExportPkcs8PrivateKeyPem());
            writer.Write('\n');
        }

        var publicPem = key.ExportSubjectPublicKeyInfoPem();
        File.WriteAllText(publicFile, publicPem + "\n");
        return publicPem;
    }

    /// <summary>Reads the private key from <paramref name="file"/>, or from the file named by <see cref="KeyVariable"/>.</summary>
    public static ECDsa LoadPrivate(string? file)
    {
        file ??= Environment.GetEnvironmentVariable(KeyVariable);
        if (string.IsNullOrWhiteSpace(file))
        {
            throw new ArgumentException("no signing key: give --key FILE or set " + KeyVariable);
        }

        file = Path.GetFullPath(file);
        RefuseInsideRepository(file);
        var key = ECDsa.Create();
        try
        {
            key.ImportFromPem(File.ReadAllText(file));
            if (key.KeySize != 256)
            {
                throw new ArgumentException(file + " is not a P-256 key");
            }

            // A public key alone cannot sign; this fails now rather than after the copying.
            key.ExportECPrivateKey();
            return key;
        }
        catch (Exception e) when (e is CryptographicException or ArgumentException)
        {
            key.Dispose();
            throw new ArgumentException(file + " holds no private P-256 key in PEM: " + e.Message);
        }
    }

    /// <summary>The line to put into AppConfig.txt for this public key.</summary>
    public static string ConfigLine(string publicPem) =>
        "\"HotUpdatePublicKey\": " + JsonSerializer.Serialize(publicPem, new JsonSerializerOptions { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping });

    private static void RefuseInsideRepository(string file)
    {
        for (var dir = Path.GetDirectoryName(file); dir != null; dir = Path.GetDirectoryName(dir))
        {
            if (Directory.Exists(Path.Combine(dir, ".git")) || File.Exists(Path.Combine(dir, ".git")))
            {
                throw new ArgumentException(file + " is inside the repository " + dir + "; keep the private key outside it");
            }
        }
    }
}

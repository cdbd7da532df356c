using System.IO.Compression;
using System.Security.Cryptography;

namespace Platform.Save;

/// <summary>
/// A store's contents as one line of text the player can keep or move to another machine:
/// "XIANTU1:" + the compressed contents in URL-safe base64 + ":" + the first bytes of their SHA-256.
/// Not sealed with the store password, so it opens wherever the game runs; the digest catches a code
/// cut short or mistyped.
/// </summary>
public static class SaveCode
{
    public const string Prefix = "XIANTU1:";

    private const int DigestBytes = 8;

    // A code of a real record is some kilobytes; these only stop a hostile file from filling memory.
    private const int MaxCodeLength = 16 << 20;

    private const int MaxContents = 64 << 20;

    public static string Make(byte[] contents)
    {
        using var packed = new MemoryStream();
        using (var deflate = new DeflateStream(packed, CompressionLevel.Optimal, leaveOpen: true))
        {
            deflate.Write(contents);
        }

        return Prefix + Base64Url(packed.ToArray()) + ":" + Convert.ToHexStringLower(SHA256.HashData(contents).AsSpan(0, DigestBytes));
    }

    /// <summary>The entries the code carries, or null with what is wrong with it.</summary>
    public static Dictionary<string, byte[]>? Read(string code, out string problem)
    {
        code = code.Trim();
        if (code.Length > MaxCodeLength)
        {
            problem = "the code is far too long";
            return null;
        }

        if (!code.StartsWith(Prefix, StringComparison.Ordinal))
        {
            problem = "not a save code (it must begin with " + Prefix + ")";
            return null;
        }

        var parts = code[Prefix.Length..].Split(':');
        if (parts.Length != 2 || FromBase64Url(parts[0]) is not { } packed)
        {
            problem = "the code is damaged (not one block of letters and a check)";
            return null;
        }

        byte[] contents;
        try
        {
            using var deflate = new DeflateStream(new MemoryStream(packed), CompressionMode.Decompress);
            using var plain = new MemoryStream();
            var buffer = new byte[81920];
            int n;
            while ((n = deflate.Read(buffer)) > 0)
            {
                if (plain.Length + n > MaxContents)
                {
                    problem = "the code unpacks to far too much";
                    return null;
                }

                plain.Write(buffer, 0, n);
            }

            contents = plain.ToArray();
        }
        catch (InvalidDataException)
        {
            problem = "the code is damaged (it does not unpack)";
            return null;
        }

        if (!string.Equals(Convert.ToHexStringLower(SHA256.HashData(contents).AsSpan(0, DigestBytes)), parts[1], StringComparison.OrdinalIgnoreCase))
        {
            problem = "the code is damaged (its check does not match)";
            return null;
        }

        var entries = SaveStore.ParseEntries(contents, out var reason);
        problem = entries == null ? "the code's contents are not a store: " + reason : string.Empty;
        return entries;
    }

    private static string Base64Url(byte[] bytes) =>
        Convert.ToBase64String(bytes).TrimEnd('=').Replace('+', '-').Replace('/', '_');

    private static byte[]? FromBase64Url(string text)
    {
        var b64 = text.Replace('-', '+').Replace('_', '/');
        b64 += new string('=', (4 - b64.Length % 4) % 4);
        try
        {
            return Convert.FromBase64String(b64);
        }
        catch (FormatException)
        {
            return null;
        }
    }
}

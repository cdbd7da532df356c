using System.Buffers.Binary;
using System.Security.Cryptography;

namespace Platform.Save;

/// <summary>
/// A store file: header (magic, format version, key derivation id and rounds, salt, nonce), then the
/// AES-GCM tag and the sealed contents. The whole header is authenticated with the contents.
/// </summary>
internal static class SaveFileFormat
{
    public const byte Version = 1;

    private const byte Pbkdf2Sha256 = 1;

    private const int NonceSize = 12;

    private const int TagSize = 16;

    // A damaged rounds field must not stall the start-up for minutes before the tag check fails.
    private const int MaxIterations = 2_000_000;

    private static readonly byte[] Magic = "XTSS"u8.ToArray();

    private static readonly int HeaderSize = Magic.Length + 1 + 1 + 4 + 1 + SaveKeys.SaltSize + 1 + NonceSize;

    public static byte[] Seal(ReadOnlySpan<byte> plain, string password, byte[] salt, int iterations)
    {
        var key = SaveKeys.Key(password, salt, iterations);
        var file = new byte[HeaderSize + TagSize + plain.Length];
        var header = file.AsSpan(0, HeaderSize);
        var at = 0;
        Magic.CopyTo(header);
        at += Magic.Length;
        header[at++] = Version;
        header[at++] = Pbkdf2Sha256;
        BinaryPrimitives.WriteInt32LittleEndian(header[at..], iterations);
        at += 4;
        header[at++] = SaveKeys.SaltSize;
        salt.CopyTo(header[at..]);
        at += SaveKeys.SaltSize;
        header[at++] = NonceSize;
        RandomNumberGenerator.Fill(header.Slice(at, NonceSize));
        using var aes = new AesGcm(key, TagSize);
        aes.Encrypt(header.Slice(at, NonceSize), plain, file.AsSpan(HeaderSize + TagSize), file.AsSpan(HeaderSize, TagSize), header);
        return file;
    }

    /// <summary>
    /// Begins deriving, on the thread pool, the key of every store file directly in <paramref name="folder"/>
    /// (its salt and rounds read from the header), so that opening them later does not wait the whole
    /// derivation. Files that are not stores, or that cannot be read, are passed over.
    /// </summary>
    public static void PrepareKeys(string folder, string password)
    {
        string[] files;
        try
        {
            files = Directory.GetFiles(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return;
        }

        var header = new byte[HeaderSize];
        foreach (var path in files.Take(64))
        {
            try
            {
                using var stream = File.OpenRead(path);
                if (stream.ReadAtLeast(header, HeaderSize, throwOnEndOfStream: false) < HeaderSize)
                {
                    continue;
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                continue;
            }

            var at = Magic.Length;
            if (!header.AsSpan(0, at).SequenceEqual(Magic) || header[at] != Version || header[at + 1] != Pbkdf2Sha256)
            {
                continue;
            }

            var iterations = BinaryPrimitives.ReadInt32LittleEndian(header.AsSpan(at + 2));
            if (iterations is >= 1 and <= MaxIterations && header[at + 6] == SaveKeys.SaltSize)
            {
                SaveKeys.Prepare(password, header.AsSpan(at + 7, SaveKeys.SaltSize).ToArray(), iterations);
            }
        }
    }

    /// <summary>The contents, or null with the reason when the file is not a store this password opens.</summary>
    public static byte[]? Open(byte[] file, string password, out byte[] salt, out int iterations, out string reason)
    {
        salt = [];
        iterations = 0;
        if (file.Length < HeaderSize + TagSize || !file.AsSpan(0, Magic.Length).SequenceEqual(Magic))
        {
            reason = "not a store file or truncated";
            return null;
        }

        var at = Magic.Length;
        if (file[at] != Version || file[at + 1] != Pbkdf2Sha256)
        {
            reason = "unknown format version " + file[at] + " or key derivation " + file[at + 1];
            return null;
        }

        at += 2;
        iterations = BinaryPrimitives.ReadInt32LittleEndian(file.AsSpan(at));
        at += 4;
        if (iterations is < 1 or > MaxIterations || file[at] != SaveKeys.SaltSize || file[at + 1 + SaveKeys.SaltSize] != NonceSize)
        {
            reason = "damaged header";
            return null;
        }

        salt = file.AsSpan(at + 1, SaveKeys.SaltSize).ToArray();
        at += 1 + SaveKeys.SaltSize + 1;
        var plain = new byte[file.Length - HeaderSize - TagSize];
        try
        {
            using var aes = new AesGcm(SaveKeys.Key(password, salt, iterations), TagSize);
            aes.Decrypt(file.AsSpan(at, NonceSize), file.AsSpan(HeaderSize + TagSize), file.AsSpan(HeaderSize, TagSize), plain, file.AsSpan(0, HeaderSize));
        }
        catch (AuthenticationTagMismatchException)
        {
            reason = "wrong password or damaged contents";
            return null;
        }

        reason = string.Empty;
        return plain;
    }
}

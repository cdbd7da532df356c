using System.Security.Cryptography;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Platform.Assets;

/// <summary>One bundle as the manifest lists it: a plain file name, its SHA-256 (lower-case hex) and length.</summary>
public sealed record BundleInfo(
    [property: JsonPropertyName("name")] string Name,
    [property: JsonPropertyName("hash")] string Hash,
    [property: JsonPropertyName("length")] long Length);

/// <summary>
/// The list of bundles with a version number. The same format serves the manifest shipped beside the
/// game ("manifest.json") and the version file of the update server ("ver"); the version file may
/// carry a signature over <see cref="ContentBytes"/>, which then also binds the platform the file is
/// for and the moment it expires. A file without those two serialises as the older ones did, so their
/// signatures still verify.
/// </summary>
public sealed partial class BundleManifest
{
    public const string ShippedFileName = "manifest.json";
    public const string VersionFileName = "ver";

    /// <summary>Beside an installed "ver": its SHA-256 and length ("hash length"), written when it was put in place.</summary>
    public const string VersionCheckFileName = "ver.sha256";

    /// <summary>The line of <see cref="VersionCheckFileName"/> for a file.</summary>
    public static string CheckLine(string file) => HashFile(file) + " " + new FileInfo(file).Length.ToString(System.Globalization.CultureInfo.InvariantCulture);


    public BundleManifest(long version, IEnumerable<BundleInfo> bundles, string? signature = null)
    {
        Version = version;
        // Lower-case hashes, so a signature made here verifies on the parsed copy.
        Bundles = bundles.Select(b => b with { Hash = b.Hash.ToLowerInvariant() }).OrderBy(b => b.Name, StringComparer.Ordinal).ToArray();
        Signature = signature;
    }

    public long Version { get; }

    /// <summary>Sorted by name, so that equal content serialises to equal bytes.</summary>
    public IReadOnlyList<BundleInfo> Bundles { get; }

    /// <summary>Base64 signature over <see cref="ContentBytes"/>, or none.</summary>
    public string? Signature { get; }

    /// <summary>The update server's platform folder the file was published for; none in older files.</summary>
    public string? Platform { get; init; }

    /// <summary>When the file stops being accepted, in seconds since 1970 (UTC); none in older files.</summary>
    public long? Expires { get; init; }

    public BundleManifest WithSignature(string? signature) => new(Version, Bundles, signature) { Platform = Platform, Expires = Expires };

    /// <summary>The signed part: version, platform, expiry and bundles, compact, in a fixed order.</summary>
    public byte[] ContentBytes() => JsonSerializer.SerializeToUtf8Bytes(new Document(Version, Platform, Expires, Bundles.ToArray(), null), CompactJson.Default.Document);

    public byte[] ToBytes() => JsonSerializer.SerializeToUtf8Bytes(new Document(Version, Platform, Expires, Bundles.ToArray(), Signature), IndentedJson.Default.Document);

    /// <summary>Parses and checks a manifest; never throws. Bad names, hashes, lengths or duplicates fail it whole.</summary>
    public static bool TryParse(ReadOnlySpan<byte> bytes, out BundleManifest manifest, out string error)
    {
        manifest = Empty;
        Document? doc;
        try
        {
            doc = JsonSerializer.Deserialize(bytes, CompactJson.Default.Document);
        }
        catch (JsonException e)
        {
            error = "not a manifest: " + e.Message;
            return false;
        }

        if (doc?.Bundles == null)
        {
            error = "not a manifest: no bundle list";
            return false;
        }

        var seen = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        var list = new List<BundleInfo>();
        foreach (var b in doc.Bundles)
        {
            var problem = b == null ? "empty entry" : Check(b);
            if (problem != null)
            {
                error = "bad bundle entry '" + b?.Name + "': " + problem;
                return false;
            }

            // Case-insensitive: on Windows and macOS two such names would be one file.
            if (!seen.Add(b!.Name))
            {
                error = "bundle listed twice: " + b.Name;
                return false;
            }

            list.Add(b);
        }

        manifest = new BundleManifest(doc.Version, list, doc.Signature) { Platform = doc.Platform, Expires = doc.Expires };
        error = string.Empty;
        return true;
    }

    /// <summary>Reads a manifest file; a missing, unreadable or damaged file gives false and the reason.</summary>
    public static bool TryLoad(string file, out BundleManifest manifest, out string error)
    {
        manifest = Empty;
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = "cannot read " + file + ": " + e.Message;
            return false;
        }

        return TryParse(bytes, out manifest, out error);
    }

    public static BundleManifest Empty { get; } = new(0, Array.Empty<BundleInfo>());

    /// <summary>
    /// The names of the bundles in <paramref name="folder"/> that are missing or differ from its
    /// "manifest.json" in length or hash; the manifest's own name when it cannot be read.
    /// </summary>
    public static IReadOnlyList<string> DamagedBundles(string folder)
    {
        if (!TryLoad(Path.Combine(folder, ShippedFileName), out var manifest, out _))
        {
            return [ShippedFileName];
        }

        return manifest.Bundles.Where(b =>
        {
            var file = Path.Combine(folder, b.Name);
            try
            {
                return !File.Exists(file) || new FileInfo(file).Length != b.Length || HashFile(file) != b.Hash;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return true;
            }
        }).Select(b => b.Name).ToList();
    }

    /// <summary>The SHA-256 of a file as lower-case hex.</summary>
    public static string HashFile(string file)
    {
        using var stream = File.OpenRead(file);
        return Convert.ToHexStringLower(SHA256.HashData(stream));
    }

    private static string? Check(BundleInfo b)
    {
        var nameProblem = AssetPathRules.CheckFileName(b.Name);
        if (nameProblem != null)
        {
            return nameProblem;
        }

        if (b.Hash is not { Length: 64 } || !b.Hash.All(char.IsAsciiHexDigit))
        {
            return "hash is not SHA-256 hex";
        }

        return b.Length < 0 ? "negative length" : null;
    }

    // Generated, not reflected: the manifest is read before anything else at every start, and a cold
    // reflection serializer costs a few hundred milliseconds there.
    [JsonSerializable(typeof(Document))]
    private sealed partial class CompactJson : JsonSerializerContext;

    [JsonSourceGenerationOptions(WriteIndented = true)]
    [JsonSerializable(typeof(Document))]
    private sealed partial class IndentedJson : JsonSerializerContext;

    private sealed record Document(
        [property: JsonPropertyName("version")] long Version,
        [property: JsonPropertyName("platform"), JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)] string? Platform,
        [property: JsonPropertyName("expires"), JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)] long? Expires,
        [property: JsonPropertyName("bundles")] BundleInfo[]? Bundles,
        [property: JsonPropertyName("signature"), JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)] string? Signature);
}

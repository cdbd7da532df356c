using System.Text;

namespace Platform.Assets;

/// <summary>A file's raw bytes, with its text read as UTF-8 on first use.</summary>
public sealed class TextAsset(string path, byte[] bytes)
{
    /// <summary>The extensions stored as text/bytes assets.</summary>
    public static readonly string[] Extensions = [".bytes", ".txt", ".json", ".csv", ".tsv", ".xml", ".yaml", ".yml", ".lua"];

    private string? _text;

    public string Path { get; } = path;

    /// <summary>The file name without folder and extension.</summary>
    public string Name => System.IO.Path.GetFileNameWithoutExtension(Path);

    public byte[] Bytes { get; } = bytes;

    /// <summary>The bytes as UTF-8 text, without a leading byte-order mark.</summary>
    public string Text => _text ??= new UTF8Encoding(false).GetString(Bytes.AsSpan().StartsWith("\uFEFF"u8) ? Bytes.AsSpan(3) : Bytes);

    public static AssetKind<TextAsset> Kind { get; } = new("text", Extensions, d => new TextAsset(d.Path, d.Bytes));
}

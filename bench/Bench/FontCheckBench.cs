using System.Security.Cryptography;
using BenchmarkDotNet.Attributes;
using Platform.Text;

namespace XianTu.Bench;

/// <summary>
/// The font check at start-up, per shipped face: the structure check (tables, character maps, every
/// outline walked) against the SHA-256 the hash list asks of the same bytes anyway.
/// </summary>
[MemoryDiagnoser]
public class FontCheckBench
{
    private byte[] _file = [];

    [Params("XianTuKai-Regular.ttf", "NotoSansSC-Regular.otf")]
    public string Face { get; set; } = string.Empty;

    [GlobalSetup]
    public void Setup() => _file = File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "Assets", "Art", "Fonts", Face));

    [Benchmark(Baseline = true)]
    public byte[] Hash() => SHA256.HashData(_file);

    [Benchmark]
    public string? Structure() => FontFileCheck.Problem(_file);
}

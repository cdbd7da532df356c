/*
 * Times a whole save through XStorage against the sealing step on its own. Setup points the
 * device's data path at a temporary folder, fills a record with Entries bag items and prepares a
 * JSON copy of it for the sealing benchmark. SetRecord then saves that same unchanged record on
 * each call, and Cleanup deletes the folder.
 */
using BenchmarkDotNet.Attributes;
using Platform.Device;
using Platform.Save;
using XianTu.Framework;

namespace XianTu.Bench;

/// <summary>
/// Saving a record with 2,000 and 20,000 bag entries (a save must grow with the record, no faster); the
/// sealing alone shows the share of encryption.
/// </summary>
[MemoryDiagnoser]
public class StorageBench
{
    private string _folder = "";
    private XStorage _store = null!;
    private BenchRecord _record = null!;
    private byte[] _plain = [];
    private byte[] _salt = [];

    [Params(2_000, 20_000)]
    public int Entries { get; set; }

    public sealed class BenchEntry
    {
        public long uuid;
        public int id;
        public int count;
        public int dLv;
        public int sLv;
        public int killNum;
    }

    public sealed class BenchRecord
    {
        public string name = "道友";
        public int jingjieId = 12;
        public double XiuWei = 123456789.5;
        public List<BenchEntry> bagList = new();
        public Dictionary<int, long> equipMap = new();
    }

    [GlobalSetup]
    public void Setup()
    {
        _folder = Directory.CreateTempSubdirectory("bench-store").FullName;
        // The data path is set before the store is created, so that the store does not start out
        // with another folder.
        DeviceServices.DataPath = _folder;
        _store = new XStorage("bench-user");
        _record = new BenchRecord();
        for (var i = 0; i < Entries; i++)
        {
            // Values follow from the index, so runs save the same data: i = 345 gives id 1045,
            // count 49, dLv 5 and sLv 5.
            _record.bagList.Add(new BenchEntry { uuid = 638_400_000_000_000_000 + i, id = 1000 + (i % 300), count = 1 + (i % 99), dLv = i % 10, sLv = i % 20, killNum = i });
        }

        for (var slot = 1; slot <= 6; slot++)
        {
            _record.equipMap[slot] = 638_400_000_000_000_000 + slot;
        }

        _store.Set(_record);
        // BenchRecord and BenchEntry hold public fields, which System.Text.Json skips by default;
        // without IncludeFields the record would serialise as an empty object and the sealing
        // would get almost no bytes.
        _plain = System.Text.Json.JsonSerializer.SerializeToUtf8Bytes(new Dictionary<string, BenchRecord> { ["r"] = _record }, new System.Text.Json.JsonSerializerOptions { IncludeFields = true });
        _salt = new byte[SaveKeys.SaltSize];
        SaveFileFormat.Seal(_plain, XStorage.EncryptionPassword, _salt, SaveSettings.DefaultIterations);
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(_folder, true);

    [Benchmark(Baseline = true)]
    public void SetRecord() => _store.Set(_record);

    [Benchmark]
    public byte[] EncryptionOnly() => SaveFileFormat.Seal(_plain, XStorage.EncryptionPassword, _salt, SaveSettings.DefaultIterations);
}

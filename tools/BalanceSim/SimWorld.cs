using System.Text.Json;
using System.Text.Json.Serialization;
using Platform.Device;
using XianTu.App;
using XianTu.Framework;
using XianTu.Game;
using XianTu.Tables;
using XTsv;

namespace XianTu.BalanceSim;

/// <summary>The shipped tables, a fake clock, seeded chance and an in-memory record, installed as the game's services.</summary>
internal sealed class SimWorld : XFacade
{
    // As the save store writes the record: its fields, not properties.
    private static readonly JsonSerializerOptions Json = new()
    {
        IncludeFields = true,
        NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
    };

    private static byte[]? _saved;

    private SimWorld()
    {
    }

    public static XDocuments Docs => XDocuments;

    /// <summary>The simulated wall clock; a run starts on a Monday at 09:00.</summary>
    public static FakeClock Clock { get; private set; } = NewClock();

    /// <summary>Installs the world; disposing the answer puts back the services that were there.</summary>
    public static IDisposable Install(string tableDir, int seed)
    {
        var restore = new Restore(DeviceServices.Clock, DeviceServices.Random, XDocuments, XUserStorage);
        Clock = NewClock();
        DeviceServices.Clock = Clock;
        DeviceServices.Random = new SystemRandomSource(seed);
        byte[] Read(string name) => File.ReadAllBytes(Path.Combine(tableDir, name + ".bytes"));

        // Tables of the later systems: an older folder of tables plays without them.
        byte[]? Optional(string name) => File.Exists(Path.Combine(tableDir, name + ".bytes")) ? Read(name) : null;
        var docs = new XDocuments
        {
            AchievementTsv = new AchievementTsv(Read("Achievement")),
            DestinyTsv = new DestinyTsv(Read("Destiny")),
            DropOutTsv = new DropOutTsv(Read("DropOut")),
            DropOutGroupTsv = new DropOutGroupTsv(Read("DropOutGroup")),
            ElixirTsv = Optional("Elixir") is { } elixirs ? new ElixirTsv(elixirs) : null,
            EquipUnLockTsv = new EquipUnLockTsv(Read("EquipUnLock")),
            ForgeTsv = new ForgeTsv(Read("Forge")),
            ItemTsv = new ItemTsv(Read("Item")),
            LvTsv = new LvTsv(Read("Lv")),
            MapTsv = new MapTsv(Read("Map")),
            StrengthenTsv = new StrengthenTsv(Read("Strengthen")),
            SuitTsv = new SuitTsv(Read("Suit")),
            RuneTsv = new RuneTsv(Read("Rune")),
            SpiritTsv = Optional("Spirit") is { } spirits ? new SpiritTsv(spirits) : null,
            ArtifactTsv = new ArtifactTsv(Read("Artifact")),
            TechniqueTsv = Optional("Technique") is { } techniques ? new TechniqueTsv(techniques) : null,
        };
        XDocuments = docs;

        // The record is kept in memory as the JSON the store would hold: a sealed, flushed file per save
        // would make a hundred simulated days take minutes.
        XUserStorage = null!;
        _saved = null;
        docs.MapDoc = new MapDoc(docs.MapTsv, docs.DropOutTsv, docs.ItemTsv, docs.DropOutGroupTsv);
        docs.EquipDoc = new EquipDoc(docs.LvTsv, docs.EquipUnLockTsv, docs.ForgeTsv, docs.StrengthenTsv, docs.SuitTsv, docs.DestinyTsv);
        return restore;
    }

    /// <summary>A closed game opened again: the stored record, repaired and advanced for the time away.</summary>
    public static PlayerDB Reopen()
    {
        var record = (_saved == null ? null : JsonSerializer.Deserialize<PlayerDB>(_saved, Json)) ?? new PlayerDB();
        record.Verify(Docs.LvTsv, Docs.MapTsv);
        record.Save();
        record.CheckStamina();
        return record;
    }

    /// <summary>The game closes: the record is saved as the store would keep it.</summary>
    public static void Close(PlayerDB record)
    {
        record.Save();
        _saved = JsonSerializer.SerializeToUtf8Bytes(record, Json);
    }

    /// <summary>Where the built tables are: in the source tree above the working folder (fresh from the table builder), else beside the binary.</summary>
    public static string? FindTables()
    {
        foreach (var start in new[] { Directory.GetCurrentDirectory(), AppContext.BaseDirectory })
        {
            for (var dir = new DirectoryInfo(start); dir != null; dir = dir.Parent)
            {
                var candidate = Path.Combine(dir.FullName, "Assets", "Art", "10Config", "Table");
                if (File.Exists(Path.Combine(candidate, "Lv.bytes")))
                {
                    return candidate;
                }
            }
        }

        return null;
    }

    /// <summary>The source tree above the working folder (the one holding ImmortalPath.slnx), if any.</summary>
    public static string? FindRoot()
    {
        for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "ImmortalPath.slnx")))
            {
                return dir.FullName;
            }
        }

        return null;
    }

    private static FakeClock NewClock() => new(DateTimeOffset.Parse("2026-01-05T09:00:00+00:00").ToUnixTimeMilliseconds());

    private sealed record Restore(IClock Clock, IRandomSource Random, XDocuments Docs, XStorage Storage) : IDisposable
    {
        public void Dispose()
        {
            DeviceServices.Clock = Clock;
            DeviceServices.Random = Random;
            XDocuments = Docs;
            XUserStorage = Storage;
        }
    }
}

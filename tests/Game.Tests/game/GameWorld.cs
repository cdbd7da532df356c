using Platform.Device;
using XianTu.App;
using XianTu.Framework;
using XianTu.Game;
using XianTu.Tables;

namespace GameTests.Game;

/// <summary>
/// Installs a content set, a fixed clock, scripted chance and a user store in a temporary folder as the
/// run's services, and puts back what was there on dispose.
/// </summary>
internal sealed class GameWorld : IDisposable
{
    public const long Start = 1_700_000_000_000;

    private readonly IClock _oldClock = DeviceServices.Clock;
    private readonly IRandomSource _oldRandom = DeviceServices.Random;
    private readonly string _oldDataPath = DeviceServices.DataPath;
    private readonly XDocuments? _oldDocs = XFacade.XDocuments;
    private readonly XStorage? _oldStorage = XFacade.XUserStorage;
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "xiantu-rules-" + Guid.NewGuid().ToString("N"));

    public GameWorld(TestContent? content = null, IRandomSource? random = null)
    {
        Content = content ?? new TestContent();
        Clock = new FakeClock(Start);
        DeviceServices.Clock = Clock;
        DeviceServices.Random = random ?? Random;
        Directory.CreateDirectory(_folder);
        DeviceServices.DataPath = _folder;
        Docs = new XDocuments
        {
            ItemTsv = Content.ItemTsv(),
            LvTsv = Content.LvTsv(),
            MapTsv = Content.MapTsv(),
            DropOutTsv = Content.DropOutTsv(),
            DropOutGroupTsv = Content.DropOutGroupTsv(),
            EquipUnLockTsv = Content.EquipUnLockTsv(),
            StrengthenTsv = Content.StrengthenTsv(),
            ForgeTsv = Content.ForgeTsv(),
            SuitTsv = Content.SuitTsv(),
            DestinyTsv = Content.DestinyTsv(),
            TechniqueTsv = Content.TechniqueTsv(),
            ReincarnationTsv = Content.ReincarnationTsv(),
            PerkTsv = Content.PerkTsv(),
            AchievementTsv = Content.AchievementTsv(),
        };
        Storage = new XStorage("rules-test-user");
        FacadeAccess.Install(Docs, Storage);
        Docs.MapDoc = new MapDoc(Docs.MapTsv, Docs.DropOutTsv, Docs.ItemTsv, Docs.DropOutGroupTsv);
        Docs.EquipDoc = new EquipDoc(Docs.LvTsv, Docs.EquipUnLockTsv, Docs.ForgeTsv, Docs.StrengthenTsv, Docs.SuitTsv, Docs.DestinyTsv);
        Player = new PlayerDB();
        Player.Verify(Docs.LvTsv, Docs.MapTsv);
    }

    public TestContent Content { get; }

    public FakeClock Clock { get; }

    public ScriptedRandom Random { get; } = new();

    public XDocuments Docs { get; }

    public XStorage Storage { get; }

    public PlayerDB Player { get; }

    public MapDoc MapDoc => Docs.MapDoc!;

    public EquipDoc EquipDoc => Docs.EquipDoc!;

    public void Advance(double seconds) => Clock.Advance(TimeSpan.FromSeconds(seconds));

    /// <summary>The record as the user store holds it now.</summary>
    public PlayerDB? Stored() => Storage.Get<PlayerDB>(PlayerDB.StorageKey);

    /// <summary>A bag entry of this id, added through the rules.</summary>
    public BagItem Give(int id, int count = 1) => Player.AddItem(id, count, -1)!;

    /// <summary>A piece added and worn; fails the test when it cannot be worn.</summary>
    public BagItem Wear(int id)
    {
        var piece = Give(id);
        Assert.Equal(1, Player.UseEquip(piece.uuid));
        return piece;
    }

    public void Dispose()
    {
        FacadeAccess.Install(_oldDocs, _oldStorage);
        DeviceServices.Clock = _oldClock;
        DeviceServices.Random = _oldRandom;
        DeviceServices.DataPath = _oldDataPath;
        try
        {
            Directory.Delete(_folder, true);
        }
        catch (IOException)
        {
            // A store still flushing is cleaned with the temp folder.
        }
    }

    /// <summary>The host's accessors are set by the host itself; tests reach them as a derived host would.</summary>
    private sealed class FacadeAccess : XFacade
    {
        public static void Install(XDocuments? docs, XStorage? storage)
        {
            XDocuments = docs!;
            XUserStorage = storage!;
        }
    }
}

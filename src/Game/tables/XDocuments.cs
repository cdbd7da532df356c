using XianTu.Game;
using XTsv;

namespace XianTu.Tables;

// placeholder
public sealed class XDocuments
{
    public PlayerDB? PlayerDB;
    public MapDoc? MapDoc;
    public EquipDoc? EquipDoc;
    public DestinyTsv? DestinyTsv;
    public DropOutTsv? DropOutTsv;
    public DropOutGroupTsv? DropOutGroupTsv;
    public EquipUnLockTsv? EquipUnLockTsv;
    public ForgeTsv? ForgeTsv;
    public ItemTsv? ItemTsv;
    public LvTsv? LvTsv;
    public MapTsv? MapTsv;
    public StrengthenTsv? StrengthenTsv;
    public SuitTsv? SuitTsv;

    private readonly List<object> components = new();

    public XTableAsyncLoader Loader { get; } = new();

    public object? this[string key] => null;

    public bool AddTask(string path) => true;

    public bool Execute(Action onComplete)
    {
        onComplete();
        return true;
    }

    public void OnAssetLoadComplete() => components.Add(new PlayerDB());

    public T? Get<T>() where T : class => components.OfType<T>().FirstOrDefault();

    public void TickSave(object? param) => Get<PlayerDB>()?.Save();
}

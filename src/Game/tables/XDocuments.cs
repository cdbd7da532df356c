using XianTu.App;
using XianTu.Framework;
using XianTu.Game;
using XianTu.Sdk;
using XianTu.Util;
using XTsv;

namespace XianTu.Tables;

/// <summary>
/// The one registry of tables, game documents and the player record. Reads the queued table files
/// one after another, files each table under its key as it arrives, then builds the documents and the
/// record. A table that cannot be read is logged, shown on the loading screen and left out.
/// </summary>
public class XDocuments
{
    public const float SaveInterval = 10f;
    private const string TablePrefix = "Table/";

    public PlayerDB? PlayerDB;
    public MapDoc? MapDoc;
    public EquipDoc? EquipDoc;
    public AchievementTsv? AchievementTsv;
    public DestinyTsv? DestinyTsv;
    public DropOutTsv? DropOutTsv;
    public DropOutGroupTsv? DropOutGroupTsv;
    public ElixirTsv? ElixirTsv;
    public EquipTsv? EquipTsv;
    public EquipUnLockTsv? EquipUnLockTsv;
    public ForgeTsv? ForgeTsv;
    public GuideTsv? GuideTsv;
    public I18nTsv? I18nTsv;
    public ItemTsv? ItemTsv;
    public LvTsv? LvTsv;
    public MapTsv? MapTsv;
    public PerkTsv? PerkTsv;
    public ReincarnationTsv? ReincarnationTsv;
    public StrengthenTsv? StrengthenTsv;
    public SuitTsv? SuitTsv;
    public TechniqueTsv? TechniqueTsv;
    public RuneTsv? RuneTsv;
    public ArtifactTsv? ArtifactTsv;
    public SpiritTsv? SpiritTsv;

    private readonly XTableAsyncLoader asyncLoaders = new();
    private readonly List<XDBBase> components = new();
    private readonly Dictionary<string, XTsvTable> tsvTable = new(StringComparer.Ordinal);
    private bool initilize;

    public XDocuments() => asyncLoaders.ReadFailed += read => ReportUnusable(read.Location + ".bytes");

    public XTableAsyncLoader Loader => asyncLoaders;

    /// <summary>The table filed under that key ("Table/Lv"), or none.</summary>
    public XTsvTable? this[string key] => tsvTable.GetValueOrDefault(key);

    public bool AddTask(string path)
    {
        if (initilize)
        {
            return false;
        }

        asyncLoaders.AddTask(new FileReadAsync
        {
            Key = path,
            Location = R.Path.ToConfigPathWithoutExtension(path),
            OnLoadedCallback = OnLoadedCallback,
        });
        return true;
    }

    public bool Execute(Action onComplete)
    {
        if (initilize)
        {
            return false;
        }

        asyncLoaders.Execute(onComplete);
        initilize = true;
        return true;
    }

    /// <summary>Builds the table of the key's class ("Table/Lv": XTsv.LvTsv) from the bytes and files it under the key.</summary>
    public virtual void OnLoadedCallback(string? key, string path, byte[] bytes)
    {
        if (string.IsNullOrEmpty(key) || !key.StartsWith(TablePrefix, StringComparison.Ordinal))
        {
            return;
        }

        var className = "XTsv." + key[TablePrefix.Length..] + "Tsv";
        XTsvTable? table;
        bool damaged;
        try
        {
            table = XTsvFactory.Create(className, bytes, out damaged);
        }
        catch (Exception e)
        {
            XDebug.LogError("Table ", path, ".bytes cannot be read: ", e.Message);
            ReportUnusable(path + ".bytes");
            return;
        }

        if (table == null)
        {
            XDebug.LogError("Table ", key, ": no table class is named ", className);
            return;
        }

        if (damaged)
        {
            // The rows before the damage would be a partial table that the rules take for the whole one.
            XDebug.LogError("Table ", path, ".bytes is damaged or holds no rows and is not used");
            ReportUnusable(path + ".bytes");
            return;
        }

        if (!tsvTable.TryAdd(key, table))
        {
            XDebug.LogWarning("Table ", key, " was loaded twice; the first copy is kept");
            return;
        }

        XDebug.Log("Table loaded: ", key, " (", bytes.Length.ToString(), " bytes)");
    }

    /// <summary>Fills the typed references and builds the documents and the player record.</summary>
    public void OnAssetLoadComplete()
    {
        AchievementTsv = this[R.Table.Achievement] as AchievementTsv;
        DestinyTsv = this[R.Table.Destiny] as DestinyTsv;
        DropOutTsv = this[R.Table.DropOut] as DropOutTsv;
        DropOutGroupTsv = this[R.Table.DropOutGroup] as DropOutGroupTsv;
        ElixirTsv = this[R.Table.Elixir] as ElixirTsv;
        EquipTsv = this[R.Table.Equip] as EquipTsv;
        EquipUnLockTsv = this[R.Table.EquipUnLock] as EquipUnLockTsv;
        ForgeTsv = this[R.Table.Forge] as ForgeTsv;
        GuideTsv = this[R.Table.Guide] as GuideTsv;
        I18nTsv = this[R.Table.I18n] as I18nTsv;
        ItemTsv = this[R.Table.Item] as ItemTsv;
        LvTsv = this[R.Table.Lv] as LvTsv;
        MapTsv = this[R.Table.Map] as MapTsv;
        PerkTsv = this[R.Table.Perk] as PerkTsv;
        ReincarnationTsv = this[R.Table.Reincarnation] as ReincarnationTsv;
        StrengthenTsv = this[R.Table.Strengthen] as StrengthenTsv;
        SuitTsv = this[R.Table.Suit] as SuitTsv;
        TechniqueTsv = this[R.Table.Technique] as TechniqueTsv;
        RuneTsv = this[R.Table.Rune] as RuneTsv;
        ArtifactTsv = this[R.Table.Artifact] as ArtifactTsv;
        SpiritTsv = this[R.Table.Spirit] as SpiritTsv;
        IntDoc();
    }

    /// <summary>Saves the player record now and again every ten seconds of game time.</summary>
    public void TickSave(object? param)
    {
        XFacade.XTimerMgr.SetTimer(SaveInterval, TickSave, null);
        PlayerDB?.Save();
    }

    public T Add<T>(T item) where T : XDBBase
    {
        components.Add(item);
        return item;
    }

    /// <summary>The first document or record that is a <typeparamref name="T"/> or derives from it.</summary>
    public T? Get<T>() where T : class
    {
        foreach (var c in components)
        {
            if (c is T t)
            {
                return t;
            }
        }

        return null;
    }

    private void IntDoc()
    {
        MapDoc = Add(new MapDoc(MapTsv, DropOutTsv, ItemTsv, DropOutGroupTsv));
        EquipDoc = Add(new EquipDoc(LvTsv, EquipUnLockTsv, ForgeTsv, StrengthenTsv, SuitTsv, DestinyTsv));
        PlayerDB = XFacade.XUserStorage?.GetOrRecover<PlayerDB>(PlayerDB.StorageKey) ?? new PlayerDB();
        PlayerDB.Verify(LvTsv, MapTsv);
        PlayerDB.Save();
        ActionDoc.AppAnaly("境界", "{lv:" + PlayerDB.lv.ToString(System.Globalization.CultureInfo.InvariantCulture) + "}");
        Add(PlayerDB);
        XDebug.Log("Documents built: realm ", PlayerDB.lv.ToString(System.Globalization.CultureInfo.InvariantCulture), ", ",
            PlayerDB.bagItemList.Count.ToString(System.Globalization.CultureInfo.InvariantCulture), " bag entries");
    }

    private static void ReportUnusable(string file) =>
        XFacade.XResourceLoaderMgr?.ShowLoadMessage(TableLoadMessage.For(System.IO.Path.GetFileName(file)));
}

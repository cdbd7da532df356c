/*
 * Tests the key-value storage, together with two small helpers for tokens and the clipboard, on a
 * temporary data folder. The constructor redirects DataPath before any XStorage is made, because
 * file paths are built from it, and Dispose restores it before deleting the folder. Tests write
 * through one store and read back through the same one, another one or the save layer underneath.
 */
using Platform;
using Platform.Device;
using XianTu.Framework;

namespace GameTests.Framework;

public sealed class XStorageTests : IDisposable
{
    private readonly RunContext _run = RunContext.Begin();

    private readonly string _saved = DeviceServices.DataPath;
    private readonly LogCapture _log = new();
    private readonly string _folder = Directory.CreateTempSubdirectory("store").FullName;

    public XStorageTests() => DeviceServices.DataPath = _folder;

    public void Dispose()
    {
        DeviceServices.DataPath = _saved;
        _log.Dispose();
        Directory.Delete(_folder, true);
    }

    [Fact]
    public void AbsentKeysAnswerTheCallersDefault()
    {
        var user = new XStorage(XSystem.GetDeviceUniqueIdentifier());
        var global = new XStorage(null);

        Assert.Equal(-1, user.Get("GuideIdx", -1));
        Assert.False(user.Get<bool>("isSelect"));
        Assert.True(global.Get("isOpenMusic", true));
        Assert.Equal(1f, global.Get("soundVolume", 1f));
        Assert.Null(user.Get<StoredRecord>());
        // Reading an absent key is a normal case and logs nothing, unlike a stored value of the
        // wrong type.
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public void UserAndGlobalStoresDoNotSeeEachOthersKeys()
    {
        var id = XSystem.GetDeviceUniqueIdentifier();
        var user = new XStorage(id);
        var global = new XStorage("");

        user.Set("isOpenSound", false);
        // Each key is written to one store and read from the other, so a shared file would return
        // false and 4 instead of the defaults.
        global.Set("GuideIdx", 4);

        Assert.True(global.Get("isOpenSound", true));
        Assert.Equal(-1, user.Get("GuideIdx", -1));
        Assert.Equal(Path.Combine(_folder, id), user.FilePath);
        Assert.NotEqual(user.FilePath, global.FilePath);
    }

    [Fact]
    public void AWholeRecordIsStoredUnderItsClassName()
    {
        var user = new XStorage("player-file");
        user.Set(new StoredRecord { lv = 3, bag = [new StoredRecord.Item { id = 1, count = 2 }], marks = new() { [5] = [1f, 2f] } });

        // Opens the same file one layer below XStorage to see the key itself. Name, password and
        // folder must match those XStorage uses.
        var reread = Platform.Save.SaveStore.Open(new Platform.Save.SaveSettings("player-file", XStorage.EncryptionPassword) { BaseFolder = _folder });

        // The key is the full name with its namespace, so renaming or moving a stored class makes
        // its saved data unreachable under the new name.
        Assert.True(reread.KeyExists(typeof(StoredRecord).FullName!));
        var back = new XStorage("player-file").Get<StoredRecord>()!;
        Assert.Equal((3, 1, 2, 2f), (back.lv, back.bag[0].id, back.bag[0].count, back.marks[5][1]));
    }

    [Fact]
    public void AStoredValueOfAnotherTypeAnswersTheDefaultWithAnError()
    {
        var store = new XStorage("typed");
        store.Set("GuideIdx", "three");

        // The stored text "three" cannot be read as an int, so the caller gets its default and one
        // error is logged, without an exception.
        Assert.Equal(-1, store.Get("GuideIdx", -1));
        Assert.Single(_log.Errors);
    }

    [Fact]
    public void UniqueTokensGrow()
    {
        var a = XTokenBuild.UniqueToken;
        var b = XTokenBuild.UniqueToken;

        Assert.True(b - a >= 1);
        // Operands are evaluated from left to right, so the first read must give the smaller
        // number.
        Assert.True(XTokenBuild.New_id < XTokenBuild.New_id);
    }

    [Fact]
    public void CopyTextGoesToTheClipboard()
    {
        var saved = DeviceServices.CopyToClipboard;
        string? copied = null;
        DeviceServices.CopyToClipboard = t => copied = t;
        try
        {
            XSystem.CopyText("道友");
        }
        finally
        {
            // The clipboard handler is shared by the whole process, so it is put back even if the
            // copy throws.
            DeviceServices.CopyToClipboard = saved;
        }

        Assert.Equal("道友", copied);
    }
}

/// <summary>
/// Sample record for the storage test. Its fields cover a plain number, a list of nested objects
/// and a dictionary of lists, so that one round trip goes through each of these shapes.
/// </summary>
public sealed class StoredRecord
{
    public int lv;
    public List<Item> bag = new();
    public Dictionary<int, List<float>> marks = new();

    public sealed class Item
    {
        public int id;
        public int count;
    }
}

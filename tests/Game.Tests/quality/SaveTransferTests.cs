/*
 * Moves player records between data folders as save codes and checks what arrives on disk. Folder
 * prepares a data folder through SaveStore, Run drives the real game as a child process, and
 * ReadPlayer opens the store afterwards to see the outcome. The export, import and screen tests go
 * through the command line, while the bad-code test calls SaveTransfer directly and compares the
 * store file's bytes. The folders live under one temporary root that Dispose deletes after each
 * test.
 */
using System.Text.Json;
using Platform.Save;
using XianTu.App;
using XianTu.Game;

namespace GameTests.Quality;

/// <summary>The save code: --export on one data folder and --import on a fresh one carry the same record; a bad code changes nothing.</summary>
public sealed class SaveTransferTests : IDisposable
{
    /// <summary>
    /// The child runs are given no password, so stores written here must use the game's default to
    /// be readable there.
    /// </summary>
    private const string Password = XianTu.App.AppConfig.DefaultEncryptionPassword;

    private readonly string _root = Directory.CreateTempSubdirectory("xiantu-transfer-").FullName;

    public void Dispose() => Directory.Delete(_root, true);

    /// <summary>
    /// Builds an equal record anew at each call, so a test can save one and later compare the
    /// result with another that nothing has touched.
    /// </summary>
    private static PlayerDB Player() => new()
    {
        lv = 7,
        exp = 1234,
        coin = 99,
        bagItemList =
        [
            new BagItem { uuid = 638_000_000_000_000_001, id = 20001, count = 12 },
            new BagItem { uuid = 638_000_000_000_000_002, id = 60101, count = 1, sLv = 3, dLv = 1 },
        ],
    };

    // A data folder whose player store holds the record, made without a run of the game.
    private string Folder(string name, PlayerDB? record)
    {
        var dir = Path.Combine(_root, name);
        Directory.CreateDirectory(dir);
        // Must be written before Store is called, which reads the id back from this file. The id
        // comes from the folder name, so two folders never share one and a code has to carry a
        // record between different ids.
        File.WriteAllText(Path.Combine(dir, "device-id"), name + "-device-0001");
        if (record != null)
        {
            Store(dir).Save(PlayerDB.StorageKey, record);
        }

        return dir;
    }

    private static SaveStore Store(string dir) =>
        SaveStore.Open(new SaveSettings(File.ReadAllText(Path.Combine(dir, "device-id")).Trim(), Password) { BaseFolder = dir });

    /// <summary>
    /// Standard error is read asynchronously while standard output is read to its end; reading one
    /// after the other could hang once the child fills the pipe nobody is reading.
    /// </summary>
    private static (int Code, string Out, string Err) Run(params string[] args)
    {
        using var child = GameProcess.Start(args);
        var err = child.StandardError.ReadToEndAsync();
        var output = child.StandardOutput.ReadToEnd();
        child.WaitForExit();
        return (child.ExitCode, output, err.Result);
    }

    /// <summary>
    /// Turns the bag into text so that two lists compare by content and order. IncludeFields is
    /// needed because System.Text.Json leaves public fields out by default.
    /// </summary>
    private static string Bag(PlayerDB p) => JsonSerializer.Serialize(p.bagItemList, new JsonSerializerOptions { IncludeFields = true });

    [Fact]
    public void ExportThenImportIntoAFreshFolderGivesTheSameRealmAndBag()
    {
        var from = Folder("from", Player());
        var to = Folder("to", null);
        var file = Path.Combine(_root, "code.txt");

        var export = Run("--export", file, "--data-dir", from);
        Assert.True(export.Code == 0, export.Err);
        Assert.StartsWith(SaveCode.Prefix, File.ReadAllText(file), StringComparison.Ordinal);

        var import = Run("--import", file, "--data-dir", to);
        Assert.True(import.Code == 0, import.Err);
        // Realm 7 and 2 entries are the lv and the two bag items of Player().
        Assert.Contains("imported realm 7, 2 bag entries", import.Out, StringComparison.Ordinal);

        var back = ReadPlayer(to);
        Assert.Equal((7, 1234, 99), (back.lv, back.exp, back.coin));
        Assert.Equal(Bag(Player()), Bag(back));

        // The game itself starts on the imported record.
        var play = Run("--headless", "--frames", "120", "--data-dir", to);
        Assert.True(play.Code == 0, play.Err);
        Assert.Contains("Documents built: realm 7, 2 bag entries", play.Out, StringComparison.Ordinal);
    }

    [Fact]
    public async Task TheSavesScreenImportsAndGoesBackToABackup()
    {
        // The command line first imports realm 3, then a realm 5 code is left where the screen
        // looks for one. Ending at realm 3 therefore shows that the script went back to the
        // backup, not merely that it imported.
        var dir = Folder("screen", null);
        var code = Path.Combine(_root, "past.txt");
        File.WriteAllText(code, Code(new PlayerDB { lv = 3 }));
        Assert.Equal(0, Run("--import", code, "--data-dir", dir).Code);
        File.WriteAllText(Path.Combine(dir, XianTu.Screens.SaveBackupView.ImportFileName), Code(new PlayerDB { lv = 5, coin = 7 }));

        var script = Path.Combine(AppContext.BaseDirectory, "scripts", "saves-screen.script");
        // The child works in _root, which is where its before.tsv is read from below.
        using var child = GameProcess.StartIn(_root, "--script", script, "--data-dir", dir, "--lang", "en", "--headless");
        var errors = child.StandardError.ReadToEndAsync();
        await child.StandardOutput.ReadToEndAsync().WaitAsync(TimeSpan.FromSeconds(120));
        await child.WaitForExitAsync().WaitAsync(TimeSpan.FromSeconds(120));

        Assert.True(child.ExitCode == 0, await errors);
        Assert.Equal(3, ReadPlayer(dir).lv);
        // Before the import the screen listed the one backup with its realm.
        Assert.Contains(File.ReadLines(Path.Combine(_root, "before.tsv")), l => l.EndsWith("\tQi Refining 3", StringComparison.Ordinal) && l.Contains("BackupRow", StringComparison.Ordinal));
    }

    // A code of a player past the tutorial and the privacy box.
    private static string Code(PlayerDB record) =>
        SaveCode.Make(JsonSerializer.SerializeToUtf8Bytes(new Dictionary<string, object> { [PlayerDB.StorageKey] = record, ["GuideIdx"] = int.MaxValue, ["isSelect"] = true }, new JsonSerializerOptions { IncludeFields = true }));

    /// <summary>
    /// The words in capitals are markers that the test replaces with damaged forms of a good code;
    /// the empty text and "hello" are passed on as they are.
    /// </summary>
    public static TheoryData<string, string> BadCodes => new()
    {
        { "empty", "" },
        { "not a code", "hello" },
        { "cut short", "CUT" },
        { "one letter changed", "FLIP" },
        { "check changed", "CHECK" },
        { "a store without a record", "NORECORD" },
    };

    [Theory]
    [MemberData(nameof(BadCodes))]
    public void ABadCodeChangesNothing(string why, string code)
    {
        var good = SaveCode.Make(JsonSerializer.SerializeToUtf8Bytes(new Dictionary<string, PlayerDB> { [PlayerDB.StorageKey] = Player() }, new JsonSerializerOptions { IncludeFields = true }));
        // Each damaged character is sure to differ from the good one: at index 20 an A becomes B
        // and anything else becomes A, and a final 0 becomes 1 while anything else becomes 0.
        // NORECORD goes through SaveCode.Make, so what it lacks is the player record and not the
        // form of a code.
        code = code switch
        {
            "CUT" => good[..(good.Length / 2)],
            "FLIP" => good[..20] + (good[20] == 'A' ? 'B' : 'A') + good[21..],
            "CHECK" => good[..^1] + (good[^1] == '0' ? '1' : '0'),
            "NORECORD" => SaveCode.Make("{\"GuideIdx\":3}"u8.ToArray()),
            _ => code,
        };
        // The reason names the folder, so "cut short" gives bad-cut-short. Realm 2 differs from
        // the good code's realm 7, so an import that went through would alter the stored record.
        var dir = Folder("bad-" + why.Replace(' ', '-'), new PlayerDB { lv = 2 });
        var store = Store(dir);
        var before = File.ReadAllBytes(store.FilePath);

        Assert.False(SaveTransfer.Import(store, code, out _, out var problem));
        Assert.NotEmpty(problem);
        // Comparing raw bytes also catches a rewrite that would still load as a valid record.
        Assert.Equal(before, File.ReadAllBytes(store.FilePath));
    }

    private static PlayerDB ReadPlayer(string dir)
    {
        Assert.True(Store(dir).TryLoad<PlayerDB>(PlayerDB.StorageKey, out var p));
        return p!;
    }
}

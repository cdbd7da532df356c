/*
 * Covers the everyday contract of SaveStore: values survive a restart, the file on disk is sealed,
 * and a bad or interrupted write never takes the last good data with it. A store keeps its values
 * in memory and writes the whole set at each save, through a temporary file, with the previous
 * file becoming "store.bak". Most tests save with one store, harm or block the file, then open a
 * fresh store on the same folder and look at values, file names and logged errors. Key derivation
 * is shared between stores, which is why the test that counts it uses a password of its own.
 */
using System.Text;
using System.Text.Json;
using Platform;
using Platform.Save;

namespace PlatformTests.Save;

public sealed class SaveStoreTests : IDisposable
{
    private readonly RunContext _run = RunContext.Begin();

    private readonly SaveFixture _fx = new();

    public void Dispose() => _fx.Dispose();

    public sealed class Entry
    {
        public long uuid;
        public int id;
        public int count;
    }

    /// <summary>
    /// Holds public fields and no properties, so JSON code must be told to include fields or it
    /// would write an empty object.
    /// </summary>
    public sealed class Record
    {
        public string name = "";
        public float rate;
        public List<Entry> bag = new();
        public Dictionary<int, List<float>> attrs = new();
        public Dictionary<string, Entry> worn = new();
    }

    /// <summary>
    /// Picks values that are easily harmed: a non-ASCII name, an empty list, integer dictionary
    /// keys, and a uuid above 2^53 whose last digit would be lost if it passed through a double.
    /// </summary>
    private static Record Sample() => new()
    {
        name = "道友",
        rate = 1.25f,
        bag = [new Entry { uuid = 638_000_000_000_000_001, id = 1001, count = 3 }, new Entry { uuid = 2, id = 7, count = 1 }],
        attrs = new() { [1] = [1f, 0.5f], [4] = [] },
        worn = new() { ["weapon"] = new Entry { uuid = 9, id = 3001, count = 1 } },
    };

    /// <summary>
    /// Record has no value equality, so two of them are compared by their JSON text.
    /// </summary>
    private static string Json(object? o) => JsonSerializer.Serialize(o, new JsonSerializerOptions { IncludeFields = true });

    [Fact]
    public void ValuesOfEveryKindSurviveARestart()
    {
        var store = _fx.Fresh();
        store.Save("record", Sample());
        store.Save("flag", true);
        store.Save("lv", 12);
        store.Save("volume", 0.75f);
        // The cast makes the static type object, so the store has to go by the runtime type to
        // write the entries.
        store.Save("loose", (object)new Dictionary<string, int> { ["a"] = 1 });

        var again = _fx.Fresh();

        Assert.True(again.TryLoad<Record>("record", out var record));
        Assert.Equal(Json(Sample()), Json(record));
        Assert.True(again.TryLoad<bool>("flag", out var flag) && flag);
        Assert.True(again.TryLoad<int>("lv", out var lv) && lv == 12);
        // 0.75 has an exact binary form, so comparing with == is reliable here.
        Assert.True(again.TryLoad<float>("volume", out var volume) && volume == 0.75f);
        Assert.True(again.TryLoad<Dictionary<string, int>>("loose", out var loose) && loose!["a"] == 1);
        Assert.False(again.KeyExists("absent"));
        Assert.Empty(_fx.Errors);
    }

    [Fact]
    public void GeneratedTypesReadWhatReflectionWroteAndLeaveOtherTypesToReflection()
    {
        var store = _fx.Fresh();
        store.Save("record", Sample());
        // Called after the first save, so that record was written by reflection and is read back
        // below through the generated type information.
        SaveStore.UseGeneratedTypes(StoredRecordJson.Default);
        // Registering the same context a second time must do no harm.
        SaveStore.UseGeneratedTypes(StoredRecordJson.Default);

        var again = _fx.Fresh();
        Assert.True(again.TryLoad<Record>("record", out var record));
        Assert.Equal(Json(Sample()), Json(record));
        // This dictionary type is not part of the generated context, so saving it must still fall
        // back to reflection.
        again.Save("loose", (object)new Dictionary<string, int> { ["a"] = 1 });
        again.Save("record", record);
        var third = _fx.Fresh();
        Assert.True(third.TryLoad<Dictionary<string, int>>("loose", out var loose) && loose!["a"] == 1);
        Assert.True(third.TryLoad<Record>("record", out var written));
        Assert.Equal(Json(Sample()), Json(written));
        Assert.Empty(_fx.Errors);
    }

    [Fact]
    public void TheFileShowsNothingInTheClearAndEverySaveKeepsTheLastAsBackup()
    {
        var store = _fx.Fresh();
        store.Save("secretKeyName", "plain words");
        store.Save("secretKeyName", "second words");

        var bytes = File.ReadAllBytes(store.FilePath);
        // The four-byte marker at the start is readable; the entry name must not be.
        Assert.Equal("XTSS"u8.ToArray(), bytes[..4]);
        // Bytes that are not valid UTF-8 decode to replacement characters, while ASCII text would
        // still show up, so the search works on binary data.
        Assert.DoesNotContain("secretKeyName", Encoding.UTF8.GetString(bytes));
        Assert.Equal(["store", "store.bak"], _fx.Files());
        // The backup is a complete store file, so it opens like any other when given as the file
        // name.
        var old = new SaveStore(_fx.Settings() with { FileName = "store.bak" });
        Assert.True(old.TryLoad<string>("secretKeyName", out var words) && words == "plain words");
    }

    /// <summary>
    /// These names must match the cases in Damage; one without a case would write the file back
    /// unchanged and damage nothing.
    /// </summary>
    public static TheoryData<string> Damages => new() { "wrong password", "flipped byte", "flipped header byte", "truncated", "empty", "not a store" };

    private void Damage(string path, string how)
    {
        var bytes = File.ReadAllBytes(path);
        switch (how)
        {
            case "wrong password":
                var other = new SaveStore(_fx.Settings("other", "another-password"));
                other.Save("lv", 99);
                File.Copy(other.FilePath, path, true);
                // Returns instead of breaking, because bytes still holds the old contents and the
                // write at the end would undo the copy.
                return;
            case "flipped byte":
                // Flips a single bit near the end of the file, behind the header.
                bytes[^3] ^= 0x10;
                break;
            case "flipped header byte":
                // Position 8 lies past the four marker bytes, so the file still looks like a store
                // and the change has to be noticed another way.
                bytes[8] ^= 0x01;
                break;
            case "truncated":
                bytes = bytes[..(bytes.Length / 2)];
                break;
            case "empty":
                bytes = [];
                break;
            case "not a store":
                bytes = Encoding.UTF8.GetBytes("{\"lv\": 99}");
                break;
        }

        File.WriteAllBytes(path, bytes);
    }

    [Theory]
    [MemberData(nameof(Damages))]
    public void ADamagedFileIsMovedAsideUntouchedAndTheBackupLoaded(string how)
    {
        var store = _fx.Fresh();
        store.Save("lv", 1);
        store.Save("lv", 2);
        Damage(store.FilePath, how);
        // Taken after the damage, since the file set aside must match the damaged bytes and not
        // the good ones.
        var damaged = File.ReadAllBytes(store.FilePath);
        // Clears the extra store that the "wrong password" case makes in this folder; File.Delete
        // does nothing when the file is absent.
        File.Delete(Path.Combine(_fx.Folder, "other"));

        var again = _fx.Fresh();

        Assert.True(again.TryLoad<int>("lv", out var lv));
        // The second save moved value 1 into the backup, so falling back gives 1 and the newer 2
        // is lost with the file.
        Assert.Equal(1, lv);
        Assert.Single(_fx.Errors, e => e.Contains("cannot be opened"));
        var aside = Assert.Single(_fx.Files(), f => f.StartsWith("store.damaged-"));
        Assert.Equal(damaged, File.ReadAllBytes(Path.Combine(_fx.Folder, aside)));

        Assert.True(again.Save("lv", 3));
        // A later save rotates file and backup but must not touch the one set aside.
        Assert.Equal(damaged, File.ReadAllBytes(Path.Combine(_fx.Folder, aside)));
        Assert.True(_fx.Fresh().TryLoad<int>("lv", out var now) && now == 3);
    }

    [Fact]
    public void SealedContentsWithAKeyThatIsNotUtf8AreMovedAsideAndTheBackupLoaded()
    {
        var store = _fx.Fresh();
        store.Save("lv", 1);
        store.Save("lv", 2);
        var settings = _fx.Settings();
        // 0xB3 is a UTF-8 continuation byte with no lead byte before it, so the key is invalid
        // text.
        byte[] bad = [.. "{\"l"u8, 0xB3, .. "v\":2}"u8];
        // Sealed with the right password and salt, so the file opens properly and the failure
        // comes from reading its contents.
        File.WriteAllBytes(store.FilePath, SaveFileFormat.Seal(bad, settings.Password, SaveKeys.SaltFor(settings.Password, settings.Iterations), settings.Iterations));

        var again = _fx.Fresh();

        Assert.True(again.TryLoad<int>("lv", out var lv) && lv == 1);
        Assert.Single(_fx.Errors, e => e.Contains("cannot be opened"));
    }

    [Fact]
    public void WhenFileAndBackupAreBothDamagedTheStoreStartsEmptyAndKeepsBoth()
    {
        var store = _fx.Fresh();
        store.Save("lv", 1);
        store.Save("lv", 2);
        Damage(store.FilePath, "flipped byte");
        // With the backup harmed as well there is nothing to fall back on, and the two files must
        // be set aside under different names.
        Damage(store.BackupPath, "truncated");

        var again = _fx.Fresh();

        Assert.False(again.KeyExists("lv"));
        Assert.Equal(2, _fx.Errors.Count);
        Assert.Equal(2, _fx.Files().Count(f => f.Contains(".damaged-")));
        Assert.True(again.Save("lv", 5));
    }

    /// <summary>
    /// Not an IOException, so Save does not handle it as a failed write: it escapes at once, as if
    /// the process had ended there.
    /// </summary>
    private sealed class PowerCut : Exception;

    [Fact]
    public void ASaveCutOffAfterItsTemporaryFileLeavesTheOldStoreReadable()
    {
        var store = _fx.Fresh();
        store.Save("lv", 1);
        store.BeforeSwap = _ => throw new PowerCut();

        Assert.Throws<PowerCut>(() => store.Save("lv", 2));
        // The temporary file was written but not yet swapped in, so "store" still holds value 1.
        Assert.Contains("store.tmp", _fx.Files());

        var restarted = _fx.Fresh();
        Assert.True(restarted.TryLoad<int>("lv", out var lv) && lv == 1);
        Assert.Empty(_fx.Errors);
        Assert.True(restarted.Save("lv", 3));
        // The next successful save uses up the leftover temporary file, and its swap creates the
        // backup.
        Assert.Equal(["store", "store.bak"], _fx.Files());
        Assert.True(_fx.Fresh().TryLoad<int>("lv", out var now) && now == 3);
    }

    [Fact]
    public void AFailedSaveIsLoggedKeepsTheOldFileAndTheNextSaveWritesEverything()
    {
        var store = _fx.Fresh();
        store.Save("lv", 1);
        var before = File.ReadAllBytes(store.FilePath);
        // Unlike the power cut, an IOException is handled: Save returns false, logs the reason and
        // removes its temporary file.
        store.BeforeSwap = _ => throw new IOException("No space left on device");

        Assert.False(store.Save("gold", 50));
        Assert.Equal(before, File.ReadAllBytes(store.FilePath));
        Assert.Single(_fx.Errors, e => e.Contains("not saved") && e.Contains("No space left"));
        Assert.DoesNotContain("store.tmp", _fx.Files());

        store.BeforeSwap = null;
        Assert.True(store.Save("lv", 2));
        var again = _fx.Fresh();
        // gold was never saved again by name. It stayed in memory after the failure, and saving lv
        // wrote the whole set.
        Assert.True(again.TryLoad<int>("gold", out var gold) && gold == 50);
    }

    [Fact]
    public void TheKeyIsDerivedOnceNotAtEverySave()
    {
        // The counter runs on for the whole process, so the test measures the difference. The
        // password must appear in no other test, or its key could already be derived and the count
        // would not rise.
        var before = SaveKeys.Derivations;
        var store = _fx.Fresh("counted", "a-password-of-its-own");

        for (var i = 0; i < 5; i++)
        {
            store.Save("lv", i);
        }

        // The salt comes from password and iterations, not from the file name, so a second store
        // shares the key. Six saves and two reopenings add up to one derivation.
        var second = _fx.Fresh("counted-too", "a-password-of-its-own");
        second.Save("lv", 1);
        _fx.Fresh("counted", "a-password-of-its-own");
        _fx.Fresh("counted-too", "a-password-of-its-own");
        Assert.Equal(before + 1, SaveKeys.Derivations);
    }

    /// <summary>
    /// Names that would climb out of the folder, replace it with an absolute path, hide the file,
    /// or hold a backslash.
    /// </summary>
    [Theory]
    [InlineData("../escape")]
    [InlineData("/etc/passwd")]
    [InlineData(".hidden")]
    [InlineData("a\\b")]
    public void AnUnsafeFileNameStaysInsideTheFolder(string name)
    {
        var store = _fx.Fresh(name);
        store.Save("lv", 1);

        Assert.Equal(_fx.Folder, Path.GetDirectoryName(store.FilePath));
        // The name is replaced by one that starts with "store-", and saving still works.
        Assert.StartsWith("store-", Path.GetFileName(store.FilePath));
        Assert.NotEmpty(_fx.Errors);
    }

    [Fact]
    public void AValueOfAnotherTypeIsRefusedWithAnError()
    {
        var store = _fx.Fresh();
        store.Save("name", "text");

        Assert.False(store.TryLoad<int>("name", out _));
        // The mismatch gives false and one logged error instead of an exception.
        Assert.Single(_fx.Errors);
    }

    [Fact]
    public void OneFileIsOneStoreForTheRun()
    {
        // Open looks up a store already open for the same file, while the constructor used
        // elsewhere makes a new one. The settings are separate objects here, so the match goes by
        // their contents.
        Assert.Same(SaveStore.Open(_fx.Settings("shared")), SaveStore.Open(_fx.Settings("shared")));
        Assert.NotSame(SaveStore.Open(_fx.Settings("shared")), SaveStore.Open(_fx.Settings("apart")));

        // A later caller that keeps dated copies gets them on the store already open.
        Assert.Null(SaveStore.Open(_fx.Settings("shared")).History);
        Assert.NotNull(SaveStore.Open(_fx.Settings("shared") with { KeepsHistory = true }).History);
    }
}

[System.Text.Json.Serialization.JsonSourceGenerationOptions(IncludeFields = true)]
[System.Text.Json.Serialization.JsonSerializable(typeof(SaveStoreTests.Record))]
internal sealed partial class StoredRecordJson : System.Text.Json.Serialization.JsonSerializerContext;

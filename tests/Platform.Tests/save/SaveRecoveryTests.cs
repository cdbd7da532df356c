/*
 * Exercises the ways a store gets its data back, or at least loses none, when a file, a record or
 * a save fails. Tests write through one SaveStore and then build another over the same folder,
 * which stands for a restart and proves the data came from disk. Problems lists what a store met
 * on opening or loading, and the fixture's folder shows which files were kept aside. Failing disks
 * and passing days are simulated through the BeforeSwap hook and the history's UtcNow clock.
 */
using System.Text;
using Platform;
using Platform.Save;

namespace PlatformTests.Save;

/// <summary>What happens around a store that cannot be used as it is: wrong passwords, values that do not load, full disks, and the dated copies.</summary>
public sealed class SaveRecoveryTests : IDisposable
{
    private readonly RunContext _run = RunContext.Begin();

    private readonly SaveFixture _fx = new();

    public void Dispose() => _fx.Dispose();

    public sealed class Record
    {
        public int lv;
        public List<int> bag = new();
    }

    /// <summary>
    /// Builds a new store at each call, with nothing carried over in memory from an earlier one.
    /// </summary>
    private SaveStore Store(string password = "right-password", bool history = false) =>
        new(_fx.Settings(password: password) with { KeepsHistory = history });

    [Fact]
    public void AWrongPasswordNeverCostsTheRecordAndTheRightOneFindsItAgain()
    {
        Store().Save("rec", new Record { lv = 7, bag = [1, 2] });

        // A run with a wrong password: it is told, starts empty, and plays on a new record.
        var wrong = Store("wrong-password");
        // The unreadable file is moved to a "store.damaged-" name on opening, which frees the
        // normal name for the save below.
        Assert.False(wrong.KeyExists("rec"));
        Assert.Equal(StoreProblemKind.Unreadable, wrong.Problems[0].Kind);
        Assert.StartsWith("store.damaged-", wrong.Problems[0].File, StringComparison.Ordinal);
        wrong.Save("rec", new Record { lv = 1 });

        // The right password again: the real record comes back, and the other run's record is kept too.
        var right = Store();
        Assert.True(right.TryLoad<Record>("rec", out var rec));
        Assert.Equal((7, 2), (rec!.lv, rec.bag.Count));
        // Opening with the right password has to search the files kept aside, because "store" now
        // holds the other run's record.
        Assert.Contains(right.Problems, p => p.Kind == StoreProblemKind.RecoveredKeptAside);
        right.Save("rec", rec);

        // And the wrong one finds the record it made.
        Assert.True(Store("wrong-password").TryLoad<Record>("rec", out var other) && other!.lv == 1);
    }

    /// <summary>
    /// Where a good record is left after the saves, and the lv it should give; null means that
    /// recovery must fail.
    /// </summary>
    public static TheoryData<string, int?> RecordSources => new()
    {
        { "the backup has it", 5 },
        { "only a dated copy has it", 4 },
        { "nothing has it", null },
    };

    [Theory]
    [MemberData(nameof(RecordSources))]
    public void ARecordThatDoesNotLoadIsKeptAsideAndTakenFromABackup(string where, int? expected)
    {
        // Each save pushes the previous file into the backup. With saves 4, 5, broken, the backup
        // holds 5. With one more broken save the backup is broken too, and a dated copy with 4 is
        // the way back.
        var store = Store(history: true);
        store.Save("rec", new Record { lv = 4 });
        store.Save("rec", new Record { lv = 5 });
        if (where != "the backup has it")
        {
            store.Save("rec", "not a record");
        }

        if (where == "nothing has it")
        {
            // Removes the copies made so far. One made by the save below could hold no more than a
            // string, which does not load as a Record either.
            foreach (var copy in store.History!.List())
            {
                File.Delete(copy.Path);
            }
        }

        store.Save("rec", "not a record either");
        // Read before the next store opens, to compare with the copy it sets aside.
        var broken = File.ReadAllBytes(store.FilePath);

        var again = Store(history: true);
        Assert.Equal(expected != null, again.TryLoadOrRecover<Record>("rec", out var rec));
        // When nothing is recovered rec is null, so rec?.lv equals the null in the table.
        Assert.Equal(expected, rec?.lv);
        var kept = Assert.Single(_fx.Files(), f => f.StartsWith("store.damaged-record-", StringComparison.Ordinal));
        Assert.Equal(broken, File.ReadAllBytes(Path.Combine(_fx.Folder, kept)));
        // The damage is reported first, and the recovery from a backup, if there was one, as a
        // further entry.
        Assert.Equal(StoreProblemKind.RecordDamaged, again.Problems[0].Kind);
        Assert.Equal(expected != null, again.Problems.Any(p => p.Kind == StoreProblemKind.RecordFromBackup));
    }

    [Fact]
    public void AFailedSaveIsMarkedUnsavedUntilARetryReachesTheDisk()
    {
        var store = Store();
        store.Save("lv", 1);
        var changes = new List<bool>();
        store.SaveStateChanged += s => changes.Add(s.HasUnsavedChanges);
        // An IOException at this point acts as a full disk; Save turns it into false instead of
        // letting it out.
        store.BeforeSwap = _ => throw new IOException("No space left on device");

        Assert.False(store.Save("lv", 2));
        // The hook still throws, so the retry fails as well and the change stays pending.
        Assert.False(store.Retry());
        Assert.True(store.HasUnsavedChanges);

        store.BeforeSwap = null;
        Assert.True(store.Retry());
        Assert.False(store.HasUnsavedChanges);
        // Two events for three attempts: one when the store became unsaved and one when the retry
        // succeeded. The failed retry in between raises none, as the state did not change.
        Assert.Equal([true, false], changes);
        Assert.True(Store().TryLoad<int>("lv", out var lv) && lv == 2);
    }

    [Fact]
    public void DatedCopiesKeepTheLastTenAndOneADayForAWeek()
    {
        var store = Store(history: true);
        var history = store.History!;
        var now = new DateTime(2026, 3, 1, 12, 0, 0, DateTimeKind.Utc);
        // The lambda captures the variable, not its value, so moving now forward also moves the
        // history's clock.
        history.UtcNow = () => now;
        // 80 rounds of 3 hours span ten days, long enough for older copies to be thinned out and
        // dropped.
        for (var i = 0; i < 80; i++)
        {
            store.Save("lv", i);
            // A save soon after another makes no copy.
            now += TimeSpan.FromMinutes(1);
            store.Save("lv", i);
            now += TimeSpan.FromHours(3) - TimeSpan.FromMinutes(1);
        }

        var copies = history.List();
        var newest = copies[0].TakenUtc;
        // The loop ends 3 hours after the first save of its last round, so the newest copy belongs
        // to that save and not to the one a minute later.
        Assert.Equal(now - TimeSpan.FromHours(3), newest);
        Assert.InRange(copies.Count, SaveHistory.Recent, SaveHistory.Recent + SaveHistory.Days);
        // Copies beyond the recent ones may reach back the kept days plus one day of slack, as
        // days are counted by the local calendar.
        Assert.All(copies.Skip(SaveHistory.Recent), c => Assert.True(newest - c.TakenUtc < TimeSpan.FromDays(SaveHistory.Days + 1)));
        for (var d = 0; d < SaveHistory.Days; d++)
        {
            // Converted to local time before taking the date, since a UTC date can fall on another
            // day.
            var day = newest.ToLocalTime().Date.AddDays(-d);
            Assert.Contains(copies, c => c.TakenUtc.ToLocalTime().Date == day);
        }

        // Each copy is a whole store file that opens; a restore takes it and keeps the state it replaces.
        var oldest = copies[^1];
        Assert.True(store.RestoreFrom(oldest.Path));
        // Value 60 was saved 19 rounds, or 57 hours, before value 79, so a smaller one shows that
        // an old copy really was restored.
        Assert.True(Store().TryLoad<int>("lv", out var lv) && lv < 60);
        // Entries are raw UTF-8 JSON, so the number 79 reads as the text "79". The copy holding it
        // is the state the restore replaced.
        Assert.Contains(history.List(), c => SaveStore.ReadEntries(c.Path, "right-password")?["lv"] is { } v && Encoding.UTF8.GetString(v) == "79");
        Assert.Empty(Directory.GetFiles(history.Folder, "*.tmp"));
    }

    [Fact]
    public void ACodeCarriesTheContentsAndRefusesDamage()
    {
        var store = Store();
        store.Save("rec", new Record { lv = 9, bag = [3] });
        var code = SaveCode.Make(store.ContentsCopy());

        // White space around the code, as pasted text often has, must not spoil it.
        var entries = SaveCode.Read(" " + code + "\n", out var problem);
        Assert.NotNull(entries);
        Assert.True(SaveStore.TryParse<Record>(entries["rec"], out var rec) && rec!.lv == 9);
        Assert.Empty(problem);

        // In turn: no text, a lost ending, a changed separator, a stray character, and a
        // well-formed code whose contents are a JSON array instead of named entries.
        foreach (var bad in new[] { "", code[..^3], code.Replace(':', ';'), code.Insert(12, "!"), SaveCode.Make("[1,2]"u8.ToArray()) })
        {
            Assert.Null(SaveCode.Read(bad, out problem));
            Assert.NotEmpty(problem);
        }
    }
}

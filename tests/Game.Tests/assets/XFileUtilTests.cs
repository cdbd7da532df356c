/*
 * Pins down what the XFileUtil helpers do on a real disk: writing, reading, listing, sizing,
 * copying and deleting. The test runner makes a new instance per test, so each has a temporary
 * folder of its own, which Dispose removes with its content. Touch makes files of a chosen length,
 * and the copy tests tell old from new by that length alone. Tests that use the data folder or the
 * static engine log sit in the nested SharedState class, whose collection keeps them from running
 * beside others in it.
 */
using Platform;
using Platform.Log;
using Platform.Scene;
using XianTu.Assets;

namespace GameTests.Assets;

public sealed class XFileUtilTests : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "xfileutil-" + Guid.NewGuid().ToString("N"));

    public XFileUtilTests() => Directory.CreateDirectory(_root);

    public void Dispose() => Directory.Delete(_root, recursive: true);

    private string At(params string[] parts) => Path.Combine([_root, .. parts]);

    /// <summary>
    /// Makes the parent folders first, so tests can name deep paths directly. The content is all
    /// zero bytes; only the length carries meaning.
    /// </summary>
    private static void Touch(string file, int bytes)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllBytes(file, new byte[bytes]);
    }

    [Fact]
    public void WritingReplacesOrAppendsAsEachOperationSays()
    {
        var f = At("t.txt");
        // The file does not exist yet, so the first call also shows that appending creates it.
        XFileUtil.WriteFileFromEnd(f, "a");
        XFileUtil.WriteFileFromEnd(f, "b");
        Assert.Equal("ab", File.ReadAllText(f));

        // Unlike the call above, this one replaces the content despite its similar name: neither
        // "ab" nor the first line survives.
        XFileUtil.WriteFileLineFromEnd(f, "a");
        XFileUtil.WriteFileLineFromEnd(f, "b");
        Assert.Equal("b" + Environment.NewLine, File.ReadAllText(f));

        XFileUtil.WriteFileCover(f, ["仙", "途"]);
        Assert.Equal("仙" + Environment.NewLine + "途" + Environment.NewLine, XFileUtil.ReadFile(f, false));

        XFileUtil.CoverFile(f, "x");
        // This overload joins folder and name as plain text, hence the separator added to the
        // folder.
        Assert.Equal("x", XFileUtil.ReadFile(_root + Path.DirectorySeparatorChar, "t.txt", false));
        Assert.Equal("x"u8.ToArray(), XFileUtil.ReadFileWithByte(f));
    }

    [Fact]
    public void ReadingAMissingFileCreatesItOnlyWhenAsked()
    {
        Assert.Null(XFileUtil.ReadFile(At("none.txt"), false));
        Assert.False(File.Exists(At("none.txt")));
        Assert.Null(XFileUtil.ReadFileWithByte(At("none.txt")));

        // With the flag set the result is an empty string, not null, and an empty file is left
        // behind.
        Assert.Equal(string.Empty, XFileUtil.ReadFile(At("none.txt"), true));
        Assert.Equal(0, new FileInfo(At("none.txt")).Length);
    }

    // These add a folder to the authoring tree beside the binary, which other tests read whole.
    [Collection("Global")]
    public sealed class SharedState
    {
        private readonly RunContext _run = RunContext.Begin();

        [Fact]
        public void AssetFilePathsAreProjectPathsOfTheDataFolder()
        {
            // The data folder is shared, so a unique name keeps this folder apart from real
            // content and from other runs.
            var name = "xfileutil-" + Guid.NewGuid().ToString("N");
            var folder = Path.Combine(XFileUtil.DataFolder, name);
            Touch(Path.Combine(folder, "in", "a.bytes"), 1);
            try
            {
                // The result starts at "Assets/" and uses forward slashes whatever the platform,
                // the form in which asset paths are written elsewhere.
                Assert.Equal(["Assets/" + name + "/in/a.bytes"], XFileUtil.GetAssetFilePaths(name, "*.bytes")!);
                Assert.Null(XFileUtil.GetAssetFilePaths(name + "-none", "*"));
            }
            finally
            {
                Directory.Delete(folder, recursive: true);
            }
        }

        [Fact]
        public void FailuresAreLoggedWithTheirTexts()
        {
            var root = Path.Combine(Path.GetTempPath(), "xfileutil-" + Guid.NewGuid().ToString("N"));
            var lines = new List<(string, LogKind)>();
            void Listen(string m, string _, LogKind k) => lines.Add((m, k));
            // The event is static, so the handler must come off in the finally block or it would
            // go on collecting messages from later tests.
            EngineLog.MessageReceived += Listen;
            try
            {
                Assert.NotNull(XFileUtil.CreateFolder(root));
                Assert.Null(XFileUtil.CreateFolder(root));
                // The returned handle is disposed at once; left open it could block deleting the
                // folder on some platforms.
                using (XFileUtil.CreateFile(Path.Combine(root, "a.txt")))
                {
                }

                Assert.Null(XFileUtil.CreateFile(Path.Combine(root, "a.txt")));
                Assert.Null(XFileUtil.ReadFile(Path.Combine(root, "b.txt"), false));
            }
            finally
            {
                EngineLog.MessageReceived -= Listen;
                Directory.Delete(root, recursive: true);
            }

            // Exactly three entries: the two successful calls log nothing. An existing folder is
            // only Info, while an existing file and a file that cannot be found are errors.
            Assert.Equal(
                [("CreateFolder failed: folder is exists", LogKind.Info), ("CreateFile failed: File is exists", LogKind.Error),
                 ("ReadFile failed: File is not exists:" + Path.Combine(root, "b.txt"), LogKind.Error)],
                lines);
        }
    }

    [Fact]
    public void CreatingAFolderByForceEmptiesItWhateverTheFlag()
    {
        Touch(At("f", "old.txt"), 1);

        // Passing false does not protect the content: old.txt is gone afterwards. Callers must not
        // use this on a folder they want to keep.
        var dir = XFileUtil.CreateFolder(At("f"), false);

        Assert.True(dir.Exists);
        Assert.Empty(Directory.EnumerateFileSystemEntries(At("f")));
    }

    [Fact]
    public void CreatingTheFolderOfAFile()
    {
        // An empty path must pass without an exception.
        XFileUtil.CreateFolderForFile("");
        XFileUtil.CreateFolderForFile(At("x", "y", "z.txt"));
        Assert.True(Directory.Exists(At("x", "y")));
        Assert.False(File.Exists(At("x", "y", "z.txt")));
    }

    [Fact]
    public void SizesAreWholeKibPerFile()
    {
        Touch(At("s", "a"), 1500);
        Touch(At("s", "sub", "b"), 1500);

        // 1500 / 1024 is cut to 1 for each file, and the two give 2; rounding up would give 4. A
        // path that does not exist counts as 0.
        Assert.Equal(2, XFileUtil.GetAllFileSize(At("s")));
        Assert.Equal(0, XFileUtil.GetAllFileSize(At("none")));
        Assert.Equal(1, XFileUtil.GetFileSize(At("s") + Path.DirectorySeparatorChar, "a"));
        Assert.Equal(0, XFileUtil.GetFileSize(At("none") + Path.DirectorySeparatorChar, "a"));
    }

    [Fact]
    public void ListingDeletingAndNaming()
    {
        Touch(At("l", "a.bytes"), 1);
        Touch(At("l", "d", "b.bytes"), 1);
        Touch(At("l", "d", "c.txt"), 1);

        // Sorted first, because the file system promises no order.
        Assert.Equal([At("l", "a.bytes"), At("l", "d", "b.bytes")], XFileUtil.GetFilePaths(At("l"), "*.bytes")!.Order());
        Assert.Null(XFileUtil.GetFilePaths(At("none"), "*"));
        Assert.True(XFileUtil.DeleteFile(At("l", "a.bytes")));
        Assert.False(XFileUtil.DeleteFile(At("l", "a.bytes")));
        Assert.Equal("b", XFileUtil.GetFileName(At("l", "d", "b.bytes")));
    }

    [Fact]
    public void CopyPutsTheFolderItselfUnderTheTargetAndKeepsCopiesUnlessOverwriting()
    {
        Touch(At("src", "a.txt"), 1);
        Touch(At("src", "sub", "b.txt"), 2);
        // The source folder itself lands under the target, so a.txt becomes dst/src/a.txt.
        XFileUtil.Copy(At("src"), At("dst"));
        Assert.Equal(2, new FileInfo(At("dst", "src", "sub", "b.txt")).Length);

        // The source grows from 1 to 5 bytes, so the length of the copy shows whether it was
        // replaced.
        Touch(At("src", "a.txt"), 5);
        XFileUtil.Copy(At("src"), At("dst"));
        Assert.Equal(1, new FileInfo(At("dst", "src", "a.txt")).Length);
        XFileUtil.Copy(At("src"), At("dst"), true);
        Assert.Equal(5, new FileInfo(At("dst", "src", "a.txt")).Length);
    }

    [Fact]
    public void CopyDirectoryCopiesTheContentAndReplaces()
    {
        Touch(At("src", "a.txt"), 3);
        Touch(At("src", "sub", "b.txt"), 2);
        Touch(At("dst", "a.txt"), 1);

        // In contrast to Copy, the content goes straight into dst with no src level, and the
        // existing 1-byte a.txt is replaced without a flag.
        XFileUtil.CopyDirectory(At("src"), At("dst"));

        Assert.Equal(3, new FileInfo(At("dst", "a.txt")).Length);
        Assert.Equal(2, new FileInfo(At("dst", "sub", "b.txt")).Length);
    }

    private sealed class Host : Component;

    [Fact]
    public void TheTwoStepsWorkAtOnceOnTheDesktop()
    {
        var host = new Engine().CreateObject("h").AddComponent<Host>();
        Touch(At("a.bin"), 4);
        Touch(At("b.bin"), 9);
        string? read = null;

        // No frame is run after these calls, so the asserts hold only if each step does its work
        // before it first waits.
        host.StartStep(XFileUtil.ShearOutFile(At("a.bin"), At("b.bin")));
        host.StartStep(XFileUtil.ReadOutFile(At("a.bin"), t => read = t));
        // Runs last, so a wrong call of the callback would overwrite the text read just before.
        host.StartStep(XFileUtil.ReadOutFile(At("none"), _ => read = "called"));

        Assert.Equal(4, new FileInfo(At("b.bin")).Length);
        // Four zero bytes read as text become four NUL characters.
        Assert.Equal("\0\0\0\0", read);
    }

    [Fact]
    public void ShearingOutAMissingSourceKeepsTheOldCopy()
    {
        Touch(At("b.bin"), 9);

        // Stepped by hand, so the exception reaches the test directly and not through an engine.
        // The source must be found before the old target is touched.
        Assert.Throws<FileNotFoundException>(() => XFileUtil.ShearOutFile(At("none"), At("b.bin")).MoveNext());

        Assert.Equal(9, new FileInfo(At("b.bin")).Length);
    }
}

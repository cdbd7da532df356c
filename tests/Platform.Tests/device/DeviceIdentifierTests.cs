/*
 * Checks how DeviceIdentifier.Get creates, reads back and repairs the id it keeps in files of the
 * data folder. The constructor points the static DeviceServices.DataPath at a unique temporary
 * folder, and Dispose puts the old settings back and removes that folder. The tests prepare the
 * folder with an id file, its copy or a save file, call Get, and compare its answer with what is
 * then on disk.
 */
using Platform;
using Platform.Device;
using Platform.Log;

namespace PlatformTests.Device;

public sealed class DeviceIdentifierTests : IDisposable
{
    /// <summary>
    /// Field initialisers run from top to bottom and before the constructor body, so the run
    /// context has begun when the two settings below are read, and they are read before the
    /// constructor changes them.
    /// </summary>
    private readonly RunContext _run = RunContext.Begin();

    private readonly string _saved = DeviceServices.DataPath;
    private readonly bool _console = EngineLog.ConsoleEnabled;
    /// <summary>
    /// Only a path at this point. xUnit builds a new instance for each test case, so each theory
    /// row works in a folder of its own.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "devid-" + Guid.NewGuid().ToString("N"));

    public DeviceIdentifierTests()
    {
        EngineLog.ConsoleEnabled = false;
        DeviceServices.DataPath = _folder;
    }

    public void Dispose()
    {
        DeviceServices.DataPath = _saved;
        EngineLog.ConsoleEnabled = _console;
        // Directory.Delete throws on a missing folder, and it is missing if neither the test nor
        // Get created it.
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, true);
        }
    }

    [Fact]
    public void TheIdIsMadeOnceKeptInTheDataFolderAndIsAPlainFileName()
    {
        // The data folder does not exist yet, so Get has to create it before it can store the id.
        var id = DeviceIdentifier.Get();

        Assert.True(DeviceIdentifier.IsSafe(id));
        Assert.Equal(id, DeviceIdentifier.Get());
        Assert.Equal(id, File.ReadAllText(Path.Combine(_folder, DeviceIdentifier.FileName)));
    }

    /// <summary>
    /// The rows break the plain-name rule in different ways: path separators, only five characters,
    /// nothing at all, and spaces.
    /// </summary>
    [Theory]
    [InlineData("../../etc/passwd")]
    [InlineData("short")]
    [InlineData("")]
    [InlineData("name with spaces and more")]
    public void AnIdFileThatIsNoPlainNameIsReplaced(string stored)
    {
        Directory.CreateDirectory(_folder);
        File.WriteAllText(Path.Combine(_folder, DeviceIdentifier.FileName), stored);

        var id = DeviceIdentifier.Get();

        Assert.True(DeviceIdentifier.IsSafe(id));
        Assert.Equal(id, File.ReadAllText(Path.Combine(_folder, DeviceIdentifier.FileName)));
    }

    [Fact]
    public void AKeptIdIsReadBack()
    {
        Directory.CreateDirectory(_folder);
        // The stored text ends in a newline and the expected id does not, so Get must trim it
        // instead of rejecting or returning it.
        File.WriteAllText(Path.Combine(_folder, DeviceIdentifier.FileName), "kept-id_0123456789\n");

        Assert.Equal("kept-id_0123456789", DeviceIdentifier.Get());
    }

    /// <summary>
    /// A null in the second or third column leaves that file out, while an empty string writes an
    /// empty file, so a missing file and a blank one are separate cases.
    /// </summary>
    public static TheoryData<string, string?, string?, bool, string?> Losses => new()
    {
        // case, device-id, its copy, a save file named by the real id, expected id (null: a new one)
        { "the first copy damaged", "garbage \0 text", RealId, false, RealId },
        { "the second copy damaged", RealId, "", false, RealId },
        { "the first copy gone", null, RealId, false, RealId },
        { "both lost, the save remains", "??", null, true, RealId },
        { "both lost and no save", null, null, false, null },
    };

    private const string RealId = "0123456789abcdef0123456789abcdef";

    [Theory]
    [MemberData(nameof(Losses))]
    public void ALostIdIsMendedFromItsCopyOrTheSaveItNames(string why, string? first, string? second, bool save, string? expected)
    {
        Directory.CreateDirectory(_folder);
        if (first != null)
        {
            File.WriteAllText(Path.Combine(_folder, DeviceIdentifier.FileName), first);
        }

        if (second != null)
        {
            File.WriteAllText(Path.Combine(_folder, DeviceIdentifier.CopyFileName), second);
        }

        if (save)
        {
            // Only the first file starts with the XTSS bytes. The second is a decoy with a
            // plausible name, which Get must not return as the id.
            File.WriteAllBytes(Path.Combine(_folder, RealId), [.. "XTSS"u8, 1, 2, 3]);
            File.WriteAllBytes(Path.Combine(_folder, "not-a-store-but-named-well"), [1, 2, 3, 4, 5]);
        }

        var id = DeviceIdentifier.Get();

        Assert.True(expected == null ? id != RealId && DeviceIdentifier.IsSafe(id) : id == expected, why + ": " + id);
        // Both files must hold the id afterwards, even in the rows where just one was damaged or
        // absent, so that the next loss can be mended too.
        Assert.Equal(id, File.ReadAllText(Path.Combine(_folder, DeviceIdentifier.FileName)));
        Assert.Equal(id, File.ReadAllText(Path.Combine(_folder, DeviceIdentifier.CopyFileName)));
    }
}

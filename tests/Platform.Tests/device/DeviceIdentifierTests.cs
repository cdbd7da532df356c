using Platform.Device;
using Platform.Log;

namespace PlatformTests.Device;

[Collection("Global")]
public sealed class DeviceIdentifierTests : IDisposable
{
    private readonly string _saved = DeviceServices.DataPath;
    private readonly bool _console = EngineLog.ConsoleEnabled;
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
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, true);
        }
    }

    [Fact]
    public void TheIdIsMadeOnceKeptInTheDataFolderAndIsAPlainFileName()
    {
        var id = DeviceIdentifier.Get();

        Assert.True(DeviceIdentifier.IsSafe(id));
        Assert.Equal(id, DeviceIdentifier.Get());
        Assert.Equal(id, File.ReadAllText(Path.Combine(_folder, DeviceIdentifier.FileName)));
    }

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
        File.WriteAllText(Path.Combine(_folder, DeviceIdentifier.FileName), "kept-id_0123456789\n");

        Assert.Equal("kept-id_0123456789", DeviceIdentifier.Get());
    }
}

/*
 * Gives a save test its own temporary folder and collects the error lines the engine log emits
 * while it lives. Stores built from its settings share that folder, so a second store of the same
 * name reads what the first wrote, as after a restart.
 */
using Platform.Log;
using Platform.Save;

namespace PlatformTests.Save;

/// <summary>A store folder of its own, with the engine log heard and the console muted.</summary>
public sealed class SaveFixture : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the switch as it was
    /// before muting.
    /// </summary>
    private readonly bool _console = EngineLog.ConsoleEnabled;

    public SaveFixture()
    {
        EngineLog.ConsoleEnabled = false;
        EngineLog.MessageReceived += OnLine;
    }

    public string Folder { get; } = Directory.CreateTempSubdirectory("save").FullName;

    public List<string> Errors { get; } = new();

    public SaveSettings Settings(string name = "store", string password = "right-password") =>
        new(name, password) { BaseFolder = Folder, Iterations = 1000 };

    internal SaveStore Fresh(string name = "store", string password = "right-password") => new(Settings(name, password));

    /// <summary>
    /// Sorted, so tests can compare the whole folder with a fixed list.
    /// </summary>
    public string[] Files() => Directory.GetFiles(Folder).Select(f => Path.GetFileName(f)!).Order().ToArray();

    public void Dispose()
    {
        // The event is static: a handler left on it would keep this fixture alive and hearing
        // other tests.
        EngineLog.MessageReceived -= OnLine;
        EngineLog.ConsoleEnabled = _console;
        Directory.Delete(Folder, true);
    }

    private void OnLine(string text, string stack, LogKind kind)
    {
        if (kind == LogKind.Error)
        {
            Errors.Add(text);
        }
    }
}

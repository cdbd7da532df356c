using System.Reflection;
using Platform.Device;
using Platform.Log;
using XianTu.App;
using XianTu.Framework;
using XianTu.Guide;

namespace GameTests.App;

/// <summary>
/// Keeps the host's class-wide accessors, the singleton switches and the data folder as they were, and
/// hears the log with the console muted; everything is put back on dispose.
/// </summary>
internal sealed class HostState : IDisposable
{
    private readonly List<(PropertyInfo Property, object? Value)> _saved = new();
    private readonly bool _unitTestMode = XMonoSingletonCreator.IsUnitTestMode;
    private readonly bool _developmentRun = AppConfig.IsDevelopmentRun;
    private readonly bool _console = EngineLog.ConsoleEnabled;
    private readonly string _dataPath = DeviceServices.DataPath;
    private readonly string _storePassword = XStorage.EncryptionPassword;

    /// <summary>
    /// With <paramref name="tutorialDone"/> the data folder starts as a returning player's, whose tutorial
    /// is over, so that runs of the whole game about something else are not led through it.
    /// </summary>
    public HostState(bool tutorialDone = true)
    {
        foreach (var type in new[] { typeof(XFacade), typeof(Facade) })
        {
            foreach (var p in type.GetProperties(BindingFlags.Public | BindingFlags.Static | BindingFlags.DeclaredOnly))
            {
                _saved.Add((p, p.GetValue(null)));
            }
        }

        DataDir = Directory.CreateTempSubdirectory("xiantu-test-").FullName;
        DeviceServices.DataPath = DataDir;
        if (tutorialDone)
        {
            new XStorage(XSystem.GetDeviceUniqueIdentifier()).Set(XGuideManager.STORAGE_KEY, int.MaxValue);
        }
        EngineLog.ConsoleEnabled = false;
        EngineLog.MessageReceived += OnLine;
    }

    public string DataDir { get; }

    public List<(string Text, LogKind Kind)> Lines { get; } = new();

    public IEnumerable<string> Warnings => Lines.Where(l => l.Kind == LogKind.Warning).Select(l => l.Text);

    public IEnumerable<string> Errors => Lines.Where(l => l.Kind == LogKind.Error).Select(l => l.Text);

    public void Dispose()
    {
        DropViews();
        EngineLog.MessageReceived -= OnLine;
        EngineLog.ConsoleEnabled = _console;
        foreach (var (p, value) in _saved)
        {
            p.SetValue(null, value);
        }

        XMonoSingletonCreator.IsUnitTestMode = _unitTestMode;
        AppConfig.IsDevelopmentRun = _developmentRun;
        DeviceServices.DataPath = _dataPath;
        XStorage.EncryptionPassword = _storePassword;
        try
        {
            Directory.Delete(DataDir, recursive: true);
        }
        catch (IOException)
        {
            // A worker of the run (the SDK's, a download) still writing: the temp folder is cleaned later.
        }
    }

    // Screens are singletons of the run: none may keep an instance of a finished engine into the next one.
    private static void DropViews()
    {
        foreach (var view in XianTu.UI.XUIManager.dicUILayer.Values.SelectMany(l => l).ToList())
        {
            try
            {
                view.Dismiss(true);
            }
            catch (InvalidOperationException)
            {
                // The run's engine is gone; the view is unloaded all the same.
            }
        }

        XianTu.UI.XUIManager.dicUILayer.Clear();
    }

    private void OnLine(string text, string stack, LogKind kind)
    {
        lock (Lines)
        {
            Lines.Add((text, kind));
        }
    }
}

using System.Runtime.InteropServices;
using Platform.Audio;
using Platform.Device;
using Platform.Log;
using Platform.Render;
using Platform.Render.UI;
using Platform.Save;
using Platform.Scene;
using Platform.Testing;
using Platform.UI;
using XianTu.App;
using XianTu.Framework;
using XianTu.Guide;

namespace XianTu;

public static class Program
{
    public static int Main(string[] args)
    {
        ParentConsole.Attach();
        var (options, error) = CommandLine.Parse(args);
        if (error != null)
        {
            Console.Error.WriteLine("XianTu: " + error + " (--help lists the options)");
            return 2;
        }

        if (options.TraceStartup)
        {
            EngineLog.TraceStartup();
            EngineLog.Info("Main entered");
        }

        if (options.Help)
        {
            Console.Write(CommandLine.Usage());
            return 0;
        }

        if (options.Version)
        {
            Console.WriteLine("XianTu " + GameIdentity.Version);
            return 0;
        }

        // Decided before anything touches Raylib: opening a window without a display kills the process.
        if (!options.Headless && !DisplayProbe.HasDisplay())
        {
            Console.Error.WriteLine("XianTu: no display (DISPLAY and WAYLAND_DISPLAY are unset); run with --headless, or under xvfb-run.");
            return 1;
        }

        DeviceServices.DataPath = options.DataDir ?? GameIdentity.Platform.DefaultDataPath();

        if (options.Language != null)
        {
            DeviceServices.SystemLanguage = options.Language;
            XI18nMgr.LanguageGivenForRun = true;
        }

        AppConfig.IsDevelopmentRun = options.Development;
        Facade.UpdateBeforeLaunch = options.Update;
        Facade.WriteLogFile = options.LogFile;

        // Taken before any store is opened and held to the end of the run.
        using var folderLock = DataFolderLock.TryTake(DeviceServices.DataPath, out var lockState, out var lockProblem);
        if (lockState == LockState.Held)
        {
            return SecondCopy.Refuse(options, lockProblem);
        }

        if (lockState == LockState.Unavailable)
        {
            Console.Error.WriteLine("XianTu: " + lockProblem + "; running without it");
        }

        // The saves' keys take a few hundred milliseconds to derive: begun now on another thread, they
        // are ready by the time the stores open, after the window and the bundles.
        EngineLog.Step("folder locked");
        SaveStore.PrepareKeys(DeviceServices.DataPath, AppConfig.PasswordQuietly());
        EngineLog.Step("keys begun");

        if (options.ExportFile != null || options.ImportFile != null)
        {
            return SaveTransfer.RunCommandLine(options);
        }

        // Without whole bundles no screen would ever load: say which file, not an empty window.
        if (!options.Gallery && DamagedInstall.Refuse(options) is { } damaged)
        {
            return damaged;
        }

        EngineLog.Step("install checked");
        return Run(options);
    }

    private static int Run(LaunchOptions options)
    {
        IRenderBackend backend;
        try
        {
            // The soak, scripted play and the autoplay run as fast as they can; a plain headless run keeps a window's pace.
            backend = options.Headless
                ? new HeadlessBackend { FrameInterval = options.MonkeySeconds != null || options.Script != null || options.AutoplayTutorial ? TimeSpan.Zero : TimeSpan.FromSeconds(1.0 / RenderDefaults.TargetFps) }
                : new RaylibBackend(Path.Combine(DeviceServices.DataPath, WindowPlacement.FileName), GameIdentity.Platform.Title);
        }
        catch (InvalidOperationException e)
        {
            Console.Error.WriteLine("XianTu: " + e.Message);
            return 1;
        }

        EngineLog.Step("backend open");

        // A headless run stays silent; a windowed one plays sound when the machine has a device.
        if (!options.Headless)
        {
            AudioDevice.Open();
        }

        var code = 0;
        using (backend)
        {
            if (options.Gallery)
            {
                var engine = new Engine();
                var loop = new GameLoop(engine, backend) { MaxFrames = options.Frames, ScreenshotPath = options.ScreenshotPath, ClearColor = GameIdentity.Platform.ClearColor };
                using var signals = StopOnSignal(loop.RequestStop);
                using var gallery = UIGallery.Attach(engine, backend, GameIdentity.Platform.CreateFonts());
                loop.Run();
                code = ScreenshotCode(options, loop);
            }
            else if (options.Script is { } script)
            {
                using var play = new ScriptPlay(backend, session => AddGameParts(session, options));
                using var signals = StopOnSignal(play.RequestStop);
                var runner = new ScriptRunner(script, play);
                code = runner.Run();
                if (runner.Failure != null)
                {
                    Console.Error.WriteLine("XianTu: " + runner.Failure);
                }
            }
            else
            {
                MonkeyPlayer? monkey = null;
                using var session = GameSession.Start(backend, s => monkey = AddGameParts(s, options));
                session.Loop.MaxFrames = options.Frames;
                // Nobody watches a headless autoplay: its frames step a window's time without waiting for it.
                if (backend.IsHeadless && options.AutoplayTutorial)
                {
                    session.Loop.FixedDelta = 1f / RenderDefaults.TargetFps;
                }

                session.Loop.ScreenshotPath = options.ScreenshotPath;
                // A player's window slows down when left alone; a run that counts frames or plays by itself keeps the full rate.
                if (!backend.IsHeadless && options.Frames == null && options.ScreenshotPath == null && !options.AutoplayTutorial)
                {
                    session.Loop.Pacer = new FramePacer();
                }

                // --frames counts the game's frames, from the first one after the update (which may be over already).
                Facade.UpdateFinished += () => session.Loop.HoldFrameCount = false;
                session.Loop.HoldFrameCount = Facade.UpdateInProgress;

                using var signals = StopOnSignal(session.Loop.RequestStop);
                session.Loop.Run();
                code = monkey is { Failures: > 0 } ? 3 : ScreenshotCode(options, session.Loop);
            }
        }

        AudioDevice.Close();
        return code;
    }

    private static int ScreenshotCode(LaunchOptions options, GameLoop loop)
    {
        if (options.ScreenshotPath != null && !loop.ScreenshotWritten)
        {
            Console.Error.WriteLine("XianTu: the screenshot " + options.ScreenshotPath + " could not be written");
            return 1;
        }

        return 0;
    }

    // What a start of the game carries besides its host.
    private static MonkeyPlayer? AddGameParts(GameSession session, LaunchOptions options)
    {
        if (options.SaveIntervalMs is { } interval)
        {
            session.Host.AddComponent<SaveLoop>().IntervalMs = interval;
        }

        if (options.AutoplayTutorial)
        {
            GuideAutoPlay.Attach(session, session.Backend.IsHeadless ? null : options.StepShotFolder).Finished += session.Loop.RequestStop;
        }

        return options.MonkeySeconds is { } seconds ? Monkey(session, seconds, options.Seed) : null;
    }

    // The soak's player, on a wall clock of its own that it moves on as it speeds time up.
    private static MonkeyPlayer Monkey(GameSession session, int seconds, int seed)
    {
        var clock = new FakeClock(DeviceServices.Clock.NowMilliseconds);
        DeviceServices.Clock = clock;
        var owner = session.Engine.CreateObject("Monkey");
        owner.Persistent = true;
        var monkey = (MonkeyPlayer)owner.AddComponent(new MonkeyPlayer { Seconds = seconds, Seed = seed, Session = session, Clock = clock });
        monkey.Finished = session.Loop.RequestStop;
        return monkey;
    }

    // Ctrl+C and a termination signal end the run as closing the window does, so the game still saves.
    private static IDisposable StopOnSignal(Action stop)
    {
        var signals = new List<PosixSignalRegistration>();
        foreach (var signal in new[] { PosixSignal.SIGINT, PosixSignal.SIGTERM })
        {
            signals.Add(PosixSignalRegistration.Create(signal, context =>
            {
                context.Cancel = true;
                stop();
            }));
        }

        return new Signals(signals);
    }

    private sealed class Signals(List<PosixSignalRegistration> registrations) : IDisposable
    {
        public void Dispose() => registrations.ForEach(static r => r.Dispose());
    }
}

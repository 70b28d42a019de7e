using Datetrack.App;
using Datetrack.Engine;
using Datetrack.Engine.Headless;
using Datetrack.Engine.Loading;
using Datetrack.Engine.Raylib;
using Datetrack.Engine.Windowing;
using Datetrack.Services;
using Datetrack.State;
using Datetrack.UI;

namespace Datetrack;

/// <summary>Reads the command line, opens the window (or runs headless), runs frames, returns the exit code.</summary>
internal static class Program
{
    private const int ExitFault = 1;
    private const int ExitNoDisplay = 2;
    private const int ExitScript = 3;

    private static int Main(string[] args) => App.CommandLine.Create(Run).Parse(args).Invoke();

    private static int Run(LaunchOptions options)
    {
        var folder = DataFolder.Resolve(options.DataDir);
        var logPath = folder.FileOf("datetrack.log");
        var log = new GameLog(Console.Out, logPath);
        try
        {
            var script = options.Script == null ? null : ReadScript(options.Script, log);
            if (options.Script != null && script == null)
            {
                return ExitScript;
            }

            var settings = new ScreenshotSettings(Path.GetFullPath(options.ScreenshotDir ?? folder.FileOf("screenshots")), options.CaptureTool);
            void Configure(World world)
            {
                world.SetService(settings);
                world.SetService(DesktopPreferences.Load(folder, log));
            }

            return options.Headless ? RunHeadless(folder, log, script, Configure) : RunWindow(folder, log, script, options.FullscreenOverride, Configure);
        }
        catch (NoDisplayException e)
        {
            log.Write(e.Message);
            return ExitNoDisplay;
        }
        catch (Exception e)
        {
            log.Write("DATETRACK stopped on an unexpected fault: " + e.Message);
            WriteToFileOnly(logPath, e.ToString());
            return ExitFault;
        }
    }

    private static int RunHeadless(DataFolder folder, GameLog log, List<ScriptStep>? script, Action<World> configure)
    {
        using var backend = new HeadlessBackend();
        var host = GameHost.Start(backend, folder.Path, log, configure);
        var runner = script == null ? null : new ScriptRunner(script, host.World, backend.Inject);
        return RunFrames(host.World, runner, endWithScript: true);
    }

    private static int RunWindow(DataFolder folder, GameLog log, List<ScriptStep>? script, bool? fullscreen, Action<World> configure)
    {
        folder.Create();
        var prefsPath = folder.FileOf(WindowPreferences.FileName);
        using var backend = RaylibBackend.Open(log, WindowPreferences.Load(prefsPath, log), fullscreen, ContentLibrary.DefaultRoot);
        backend.PlacementChanged += placement => WindowPreferences.Save(prefsPath, placement, log);
        var host = GameHost.Start(backend, folder.Path, log, configure, StorePages.StartProcess);
        var runner = script == null ? null : new ScriptRunner(script, host.World, backend.Inject);
        var code = RunFrames(host.World, runner, endWithScript: false);
        WindowPreferences.Save(prefsPath, backend.Placement, log);
        return code;
    }

    /// <summary>Frames until the game quits; a script may end the run earlier.</summary>
    private static int RunFrames(World world, ScriptRunner? script, bool endWithScript)
    {
        var startup = new StartupClock();
        while (world.Step())
        {
            startup.AfterFrame(world);
            switch (script?.AfterFrame())
            {
                case ScriptStatus.Failed:
                    return ExitScript;
                case ScriptStatus.Quit:
                case ScriptStatus.Finished when endWithScript:
                    return 0;
            }
        }

        return 0;
    }

    private static List<ScriptStep>? ReadScript(string path, GameLog log)
    {
        try
        {
            return ScriptParser.Parse(File.ReadAllText(path));
        }
        catch (ScriptParseException e)
        {
            log.Write(e.Message);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Write("Script " + path + " cannot be read: " + e.Message);
        }

        return null;
    }

    /// <summary>The whole exception goes to the log file only; the console keeps its one line.</summary>
    private static void WriteToFileOnly(string logPath, string text)
    {
        try
        {
            using var file = new FileStream(logPath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
            using var writer = new StreamWriter(file);
            writer.WriteLine(text);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Nowhere left to write it.
        }
    }
}

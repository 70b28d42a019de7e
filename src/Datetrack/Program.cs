using System.Text;
using Datetrack.App;
using Datetrack.DeckPlay;
using Datetrack.Decks;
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
    private static int Main(string[] args)
    {
        CultureGuard.Apply();
        return App.CommandLine.Invoke(args, Run, Console.Error);
    }

    private static int Run(LaunchOptions options)
    {
        DataFolder folder;
        try
        {
            folder = DataFolder.Resolve(options.DataDir);
        }
        catch (DataFolderException e)
        {
            Console.Error.WriteLine(e.Message);
            return ExitCodes.Usage;
        }

        // Before the log: a second game on this folder must not touch any of its files.
        var (taken, instance, problem) = InstanceLock.Take(folder);
        using var held = instance;
        switch (taken)
        {
            case InstanceLock.Outcome.HeldElsewhere:
                Console.WriteLine("DATETRACK is already running with the data folder " + folder.Path);
                return ExitCodes.Quit;
            case InstanceLock.Outcome.Refused:
                Console.Error.WriteLine(problem);
                return ExitCodes.DataFolder;
        }

        // Read on a worker while the window opens; nothing is built from the content before its verdict.
        var check = Task.Run(() => ContentCheck.FirstProblem(ContentLibrary.DefaultRoot));
        using var log = new GameLog(Console.Out, folder.FileOf("datetrack.log"));
        try
        {
            var script = options.Script == null ? null : ReadScript(options.Script, log);
            if (options.Script != null && script == null)
            {
                return ExitCodes.Script;
            }

            // Headless, and with a deck to check, the content is judged first, as it always was.
            if ((options.Headless || options.Deck != null) && Damaged(check, log))
            {
                return ExitCodes.Content;
            }

            var launch = ReadLaunchDeck(options, log);
            if (launch == null)
            {
                return ExitCodes.Deck;
            }

            var settings = new ScreenshotSettings(Path.GetFullPath(options.ScreenshotDir ?? folder.FileOf("screenshots")), options.CaptureTool);
            void Configure(World world)
            {
                world.SetService(settings);
                world.SetService(DesktopPreferences.Load(folder, log));
                world.SetService(launch);
            }

            return options.Headless ? RunHeadless(folder, log, script, Configure) : RunWindow(folder, log, script, options.FullscreenOverride, check, Configure);
        }
        catch (Exception) when (!check.IsFaulted && Damaged(check, log))
        {
            // Whatever else went wrong, damaged content is the cause to name.
            return ExitCodes.Content;
        }
        catch (NoDisplayException e)
        {
            log.Write(e.Message);
            return ExitCodes.NoDisplay;
        }
        catch (ContentException e)
        {
            log.Write("DATETRACK cannot start: its content is damaged: " + e.Message);
            return ExitCodes.Content;
        }
        catch (Exception e)
        {
            log.Write("DATETRACK stopped on an unexpected fault: " + e.Message);
            log.WriteFileOnly(e.ToString());
            return ExitCodes.Fault;
        }
    }

    /// <summary>Waits for the content check; true, with its one line, when it found damage.</summary>
    private static bool Damaged(Task<string?> check, GameLog log)
    {
        var damage = check.GetAwaiter().GetResult();
        if (damage != null)
        {
            log.Write("DATETRACK cannot start: its content is damaged: " + damage);
        }

        return damage != null;
    }

    private static int RunHeadless(DataFolder folder, GameLog log, List<ScriptStep>? script, Action<World> configure)
    {
        using var backend = new HeadlessBackend();
        var host = GameHost.Start(backend, folder.Path, log, configure);
        var runner = script == null ? null : new ScriptRunner(script, host.World, backend.Inject);
        var code = RunFrames(host.World, runner, endWithScript: true);
        host.Stop();
        return code;
    }

    private static int RunWindow(DataFolder folder, GameLog log, List<ScriptStep>? script, bool? fullscreen, Task<string?> check, Action<World> configure)
    {
        GameHost.WarmUpCode();
        var prefsPath = folder.FileOf(WindowPreferences.FileName);
        using var backend = RaylibBackend.Open(log, WindowPreferences.Load(prefsPath, log), fullscreen, ContentLibrary.DefaultRoot,
            () => LikelyLanguage.Face(folder));
        if (Damaged(check, log))
        {
            return ExitCodes.Content;
        }

        backend.PlacementChanged += placement => WindowPreferences.Save(prefsPath, placement, log);
        var host = GameHost.Start(backend, folder.Path, log, configure, StorePages.StartProcess);
        var runner = script == null ? null : new ScriptRunner(script, host.World, backend.Inject);
        var code = RunFrames(host.World, runner, endWithScript: false);
        host.Stop();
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
                    return ExitCodes.Script;
                case ScriptStatus.Quit:
                case ScriptStatus.Finished when endWithScript:
                    return ExitCodes.Quit;
            }
        }

        return ExitCodes.Quit;
    }

    /// <summary>The deck and mode of the command line; null when the deck has problems, each printed as FILE:LINE: what is wrong.</summary>
    private static DeckLaunch? ReadLaunchDeck(LaunchOptions options, GameLog log)
    {
        var mode = ModeNames.Parse(options.Mode);
        if (options.Deck == null)
        {
            return new DeckLaunch(null, mode);
        }

        var deck = DeckReader.Read(options.Deck);
        foreach (var problem in deck.Problems)
        {
            var line = problem.ToLine(options.Deck);
            Console.Error.WriteLine(line);
            log.WriteFileOnly(line);
        }

        return deck.IsPlayable ? new DeckLaunch(deck, mode) : null;
    }

    private static List<ScriptStep>? ReadScript(string path, GameLog log)
    {
        try
        {
            var bytes = BoundedFile.Read(path, ScriptParser.MaxBytes);
            if (bytes == null)
            {
                log.Write("Script " + path + " is larger than " + ScriptParser.MaxBytes + " bytes");
                return null;
            }

            return ScriptParser.Parse(Encoding.UTF8.GetString(bytes));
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
}

using System.CommandLine;

namespace Datetrack.App;

/// <summary>The game's command line: options, help text and the checks between them.</summary>
internal static class CommandLine
{
    /// <summary>Runs the game, or prints the first usage error in one line with the hint and returns 64.</summary>
    public static int Invoke(string[] args, Func<LaunchOptions, int> run, TextWriter error)
    {
        var parsed = Create(run).Parse(args);
        if (parsed.Errors.Count > 0)
        {
            error.WriteLine("DATETRACK: " + parsed.Errors[0].Message.ReplaceLineEndings(" ") + " Run with --help to see the options.");
            return ExitCodes.Usage;
        }

        return parsed.Invoke();
    }

    public static RootCommand Create(Func<LaunchOptions, int> run)
    {
        var dataDir = new Option<string?>("--data-dir")
        {
            Description = "Folder for the save file, window preferences and log (default: the per-user data folder)",
            HelpName = "DIR",
        };
        var windowed = new Option<bool>("--windowed") { Description = "Start in a window" };
        var fullscreen = new Option<bool>("--fullscreen") { Description = "Start fullscreen" };
        var headless = new Option<bool>("--headless") { Description = "Run without a window on a simulated clock" };
        var script = new Option<string?>("--script")
        {
            Description = "Play a list of steps (touch, click, key, wait, frames, screenshot, quit) once the game has started",
            HelpName = "FILE",
        };

        var screenshotDir = new Option<string?>("--screenshot-dir")
        {
            Description = "Folder for screenshots (default: screenshots in the data folder)",
            HelpName = "DIR",
        };
        var captureTool = new Option<bool>("--capture-tool")
        {
            Description = "Keep the development capture tool: A, P and L write the canvas at every authored size",
        };

        var deck = new Option<string?>("--deck")
        {
            Description = "Choose this deck file (.csv or .tsv) in the deck popup; a deck with problems prints them and exits with code 4",
            HelpName = "FILE",
        };
        var mode = new Option<string?>("--mode")
        {
            Description = "Choose the mode in the deck popup: classic or lives",
            HelpName = "classic|lives",
        };
        mode.AcceptOnlyFromAmong("classic", "lives");

        foreach (var path in (Option<string?>[])[dataDir, script, screenshotDir, deck])
        {
            path.Validators.Add(result =>
            {
                if (string.IsNullOrWhiteSpace(result.GetValueOrDefault<string?>()))
                {
                    result.AddError(result.Option.Name + " needs a path.");
                }
            });
        }

        var root = new RootCommand("DATETRACK, a chronology card game.") { dataDir, windowed, fullscreen, headless, script, screenshotDir, captureTool, deck, mode };
        foreach (var option in root.Options)
        {
            if (option is VersionOption version)
            {
                version.Action = new PrintVersion();
            }
        }

        root.Validators.Add(result =>
        {
            if (result.GetValue(windowed) && result.GetValue(fullscreen))
            {
                result.AddError("--windowed and --fullscreen cannot both be given.");
            }
        });
        root.SetAction(parsed => run(new LaunchOptions(
            parsed.GetValue(dataDir),
            parsed.GetValue(windowed),
            parsed.GetValue(fullscreen),
            parsed.GetValue(headless),
            parsed.GetValue(script),
            parsed.GetValue(screenshotDir),
            parsed.GetValue(captureTool),
            parsed.GetValue(deck),
            parsed.GetValue(mode))));
        return root;
    }
}

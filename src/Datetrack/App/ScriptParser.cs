using System.Globalization;
using System.Numerics;
using Datetrack.Engine;

namespace Datetrack.App;

/// <summary>
/// Reads a script: one step per line, blank lines and lines starting with # ignored.
/// Click points are canvas units with the origin at the centre and y up, as the game lays out screens.
/// </summary>
public static class ScriptParser
{
    /// <summary>A script longer than this is refused before it is read.</summary>
    public const int MaxBytes = 1 << 20;

    public const double MaxWaitSeconds = 3600;

    public const int MaxFrames = 1_000_000;

    public const int MaxArgumentChars = 4096;

    public static List<ScriptStep> Parse(string text)
    {
        var steps = new List<ScriptStep>();
        var lines = text.Split('\n');
        for (var i = 0; i < lines.Length; i++)
        {
            var line = lines[i].Trim();
            if (line.Length > 0 && line[0] != '#')
            {
                steps.Add(ParseLine(i + 1, line));
            }
        }

        return steps;
    }

    private static ScriptStep ParseLine(int n, string line)
    {
        var space = line.IndexOfAny([' ', '\t']);
        var word = space < 0 ? line : line[..space];
        var rest = space < 0 ? "" : line[(space + 1)..].Trim();
        var args = rest.Length == 0 ? [] : rest.Split((char[])[' ', '\t'], StringSplitOptions.RemoveEmptyEntries);
        switch (word.ToLowerInvariant())
        {
            case "touch":
                return new ScriptStep(n, ScriptCommand.Touch, Argument: Required(n, rest, "touch needs a control name"));
            case "click":
                Count(n, args, 2, "click needs two numbers: X Y");
                return new ScriptStep(n, ScriptCommand.Click, Point: new Vector2(
                    Number(n, args[0], World.CanvasWidth / 2, "click X"), Number(n, args[1], World.CanvasHeight / 2, "click Y")));
            case "key":
                Count(n, args, 1, "key needs one key name");
                return new ScriptStep(n, ScriptCommand.Key, Key: KeyNamed(n, args[0]));
            case "wait":
                Count(n, args, 1, "wait needs a number of seconds");
                var seconds = Number(n, args[0], (float)MaxWaitSeconds, "wait");
                return seconds >= 0 ? new ScriptStep(n, ScriptCommand.Wait, Seconds: seconds) : throw new ScriptParseException(n, "wait cannot be negative");
            case "frames":
                Count(n, args, 1, "frames needs a whole number");
                return int.TryParse(args[0], NumberStyles.None, CultureInfo.InvariantCulture, out var frames) && frames > 0 && frames <= MaxFrames
                    ? new ScriptStep(n, ScriptCommand.Frames, Frames: frames)
                    : throw new ScriptParseException(n, "frames needs a whole number from 1 to " + MaxFrames + ", not " + Shown(args[0]));
            case "screenshot":
                return new ScriptStep(n, ScriptCommand.Screenshot, Argument: Required(n, rest, "screenshot needs a file path"));
            case "drop":
                return new ScriptStep(n, ScriptCommand.Drop, Argument: Required(n, rest, "drop needs a file path"));
            case "quit":
                Count(n, args, 0, "quit takes nothing after it");
                return new ScriptStep(n, ScriptCommand.Quit);
            default:
                throw new ScriptParseException(n, "unknown step \"" + Shown(word) + "\" (touch, click, key, wait, frames, screenshot, drop, quit)");
        }
    }

    private static string Required(int n, string rest, string problem) =>
        rest.Length == 0 ? throw new ScriptParseException(n, problem)
        : rest.Length > MaxArgumentChars ? throw new ScriptParseException(n, "a name or path is at most " + MaxArgumentChars + " characters")
        : rest;

    private static void Count(int n, string[] args, int count, string problem)
    {
        if (args.Length != count)
        {
            throw new ScriptParseException(n, problem);
        }
    }

    /// <summary>A finite number no further from 0 than <paramref name="limit"/>.</summary>
    private static float Number(int n, string s, float limit, string what)
    {
        if (!float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) || !float.IsFinite(v))
        {
            throw new ScriptParseException(n, "not a number: " + Shown(s));
        }

        return Math.Abs(v) <= limit
            ? v
            : throw new ScriptParseException(n, what + " is at most " + limit.ToString(CultureInfo.InvariantCulture) + " from 0, not " + Shown(s));
    }

    /// <summary>A word of the script as an error message quotes it: never longer than a line.</summary>
    private static string Shown(string s) => s.Length <= 40 ? s : s[..40] + "...";

    private static Key KeyNamed(int n, string name)
    {
        var alias = name.ToLowerInvariant() switch
        {
            "esc" => nameof(Key.Escape),
            "return" => nameof(Key.Enter),
            _ => name,
        };
        return Enum.TryParse<Key>(alias, ignoreCase: true, out var key) && key != Key.None && !int.TryParse(alias, out _)
            ? key
            : throw new ScriptParseException(n, "unknown key " + Shown(name) + " (" + string.Join(", ", Enum.GetNames<Key>()[1..]) + ")");
    }
}

using System.Numerics;
using Datetrack.Engine;

namespace Datetrack.App;

public enum ScriptCommand
{
    Touch,
    Click,
    Key,
    Wait,
    Frames,
    Screenshot,
    Drop,
    Quit,
}

/// <summary>One line of a script. <see cref="Argument"/> holds the control name or screenshot path.</summary>
public sealed record ScriptStep(int Line, ScriptCommand Command, string Argument = "", Vector2 Point = default, Key Key = Key.None, double Seconds = 0, int Frames = 0);

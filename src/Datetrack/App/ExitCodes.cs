namespace Datetrack.App;

/// <summary>The game's exit codes, as README lists them.</summary>
internal static class ExitCodes
{
    public const int Quit = 0;
    public const int Fault = 1;
    public const int NoDisplay = 2;
    public const int Script = 3;

    /// <summary>A deck given with --deck cannot be read or has problems: one FILE:LINE line each.</summary>
    public const int Deck = 4;

    /// <summary>The command line asks for something the game does not offer.</summary>
    public const int Usage = 64;

    /// <summary>The game's own content (scenes, templates, catalogue, settings) is damaged.</summary>
    public const int Content = 65;

    /// <summary>The data folder cannot be made, written or locked (sysexits' "cannot create").</summary>
    public const int DataFolder = 73;
}

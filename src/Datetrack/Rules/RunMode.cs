namespace Datetrack.Rules;

/// <summary>How a run ends.</summary>
public enum RunMode
{
    /// <summary>The first wrong placement ends the run.</summary>
    Classic,

    /// <summary>A wrong card moves to its true place and costs a life; the third mistake ends the run.</summary>
    Lives,
}

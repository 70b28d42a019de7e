namespace Datetrack.Engine;

/// <summary>Where the engine writes its diagnostic lines; the game decides where they end up.</summary>
public interface ILog
{
    void Write(string line);
}

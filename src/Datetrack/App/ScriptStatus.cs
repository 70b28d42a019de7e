namespace Datetrack.App;

public enum ScriptStatus
{
    Running,
    Finished,
    Quit,
    Failed,
}

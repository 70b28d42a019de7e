namespace Datetrack.Game;

/// <summary>The party game beside the solo run: the controller hands it the party button and every touch while it plays.</summary>
public interface IPartyMode
{
    /// <summary>The main menu's party button: the set-up popup opens.</summary>
    void Open();

    /// <summary>A control touched while the controller is in <see cref="GameState.Party"/>.</summary>
    void Touched(string name);
}

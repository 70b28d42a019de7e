namespace Datetrack.Game;

/// <summary>The controller's screen state; ten of the first fifteen values are ever entered, and the party and the statistics beside them.</summary>
public enum GameState
{
    MainMenu = 0,
    LevelSelect = 1,
    Playing = 2,
    LanguagePopup = 3,
    AboutPopup = 4,
    EndPopup = 5,
    TutorialPopup = 6,
    PausePopup = 7,
    PreEndGame = 8,
    EndGamePopup = 9,
    VideoAdPopup = 10,
    VideoAdErrorPopup = 11,
    GameOverPopup = 12,
    CrossPromotionPopup = 13,
    ConfigPopup = 14,

    /// <summary>A party game, from its set-up popup to its end; the party keeps its own steps.</summary>
    Party = 15,

    /// <summary>The statistics of past runs, opened over the config popup.</summary>
    StatsScreen = 16,

    /// <summary>The deck popup: deck, mode and the start of such a run.</summary>
    DecksPopup = 17,
}

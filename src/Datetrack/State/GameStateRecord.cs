namespace Datetrack.State;

/// <summary>The kind each key of the game's record holds; a loaded value of another kind is not the game's.</summary>
public static class GameStateRecord
{
    private static readonly (string Key, Type Kind)[] Kinds =
    [
        ("language", typeof(string)),
        ("currentLevel", typeof(int)),
        ("kHighscore", typeof(int)),
        ("totalPoints", typeof(int)),
        ("totalCardsAvailable", typeof(int)),
        ("totalCardsCount", typeof(int)),
        ("crossPromotionIndex", typeof(int)),
    ];

    /// <summary>"key holds a text, not a whole number" for each known key of the wrong kind; empty when all fit.</summary>
    public static List<string> WrongKinds(SerializableDictionary state)
    {
        var wrong = new List<string>();
        foreach (var (key, kind) in Kinds)
        {
            if (state.ContainsKey(key) && state[key].GetType() != kind)
            {
                wrong.Add(key + " holds " + KindName(state[key].GetType()) + ", not " + KindName(kind));
            }
        }

        return wrong;
    }

    private static string KindName(Type kind) =>
        kind == typeof(int) ? "a whole number" : kind == typeof(bool) ? "a yes/no value" : "a text";
}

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

    /// <summary>A count of points toward the next unlock: it only ever grows from zero.</summary>
    private const string NeverNegative = "totalCardsCount";

    /// <summary>"key holds a text, not a whole number" for each known key of the wrong kind or out of its range; empty when all fit.</summary>
    public static List<string> WrongKinds(SerializableDictionary state)
    {
        var wrong = new List<string>();
        foreach (var (key, kind) in Kinds)
        {
            if (state.ContainsKey(key) && state[key].GetType() != kind)
            {
                wrong.Add(key + " holds " + KindName(state[key].GetType()) + ", not " + KindName(kind));
            }
            else if (state.ContainsKey(key) && !InRange(key, state[key]))
            {
                wrong.Add(key + " holds " + state[key] + ", below 0");
            }
        }

        return wrong;
    }

    /// <summary>Whether a value of the right kind may stand under the key.</summary>
    public static bool InRange(string key, object value) => key != NeverNegative || value is >= 0;

    private static string KindName(Type kind) =>
        kind == typeof(int) ? "a whole number" : kind == typeof(bool) ? "a yes/no value" : "a text";
}

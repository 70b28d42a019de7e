using Datetrack.Engine;
using Datetrack.Engine.Loading;
using Datetrack.Lang;

namespace Datetrack.Game;

/// <summary>Which step of the controller's start-up builds a screen: the main menu's or the in-game screen's.</summary>
internal enum BuiltWith
{
    MainMenu,
    Ingame,
}

/// <summary>
/// One screen or popup of the controller. Its template is built once at start-up and checked against
/// this entry: the template must route exactly the controls named in <see cref="Touches"/>, and hold
/// every path in <see cref="Parts"/> and <see cref="Texts"/>, or the content is refused.
/// </summary>
/// <param name="State">The controller's state while it is open; touches are dispatched by it.</param>
/// <param name="Template">The template it is made from, a field authored in the Game scene; null for a mode that builds screens of its own and takes every touch of its state.</param>
/// <param name="Popup">A popup is shown and hidden through "IsDisplayed" over the background blocker; a screen by activating it.</param>
/// <param name="Keep">Stores the built object in the controller's field.</param>
/// <param name="Touches">What a touch of each of its controls does.</param>
/// <param name="Otherwise">What a touch of any other name does, for a screen that takes every touch; null ignores it.</param>
/// <param name="Parts">Objects the controller looks up in it, as paths of child names.</param>
/// <param name="Texts">Objects that carry a text of the numbered tables, set again whenever the language changes.</param>
internal sealed record ScreenEntry(
    GameState State,
    BuiltWith Step,
    Template? Template,
    bool Popup,
    Action<SceneObject>? Keep,
    IReadOnlyDictionary<string, Action> Touches,
    Action<string>? Otherwise = null,
    string[][]? Parts = null,
    (string[] Path, LangManager.ID Text)[]? Texts = null)
{
    /// <summary>Names the content differently from what the controller expects: every difference, for one error.</summary>
    public IEnumerable<string> Mismatches(SceneObject built)
    {
        var routed = new List<string>();
        CollectRouted(built, routed);
        foreach (var name in routed.Where(n => !Touches.ContainsKey(n) && Otherwise == null))
        {
            yield return "routes a control \"" + name + "\" that the " + State + " dispatch does not know";
        }

        foreach (var name in Touches.Keys.Where(n => !routed.Contains(n)))
        {
            yield return "has no routed control \"" + name + "\" for the " + State + " dispatch";
        }

        foreach (var path in (Parts ?? []).Concat((Texts ?? []).Select(t => t.Path)).Where(p => built.FindPath(p) == null))
        {
            yield return "has no object " + string.Join("/", path);
        }
    }

    private static void CollectRouted(SceneObject o, List<string> names)
    {
        if (o.GetComponent<TouchRouter>() != null)
        {
            names.Add(o.Name);
        }

        foreach (var child in o.Children)
        {
            CollectRouted(child, names);
        }
    }
}

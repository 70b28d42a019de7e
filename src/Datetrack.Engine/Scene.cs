namespace Datetrack.Engine;

/// <summary>The root objects of one loaded scene and the lookups over them.</summary>
public sealed class Scene
{
    private readonly List<SceneObject> roots = [];

    public Scene(string name, int index)
    {
        Name = name;
        Index = index;
    }

    public string Name { get; }

    public int Index { get; }

    public IReadOnlyList<SceneObject> Roots => roots;

    public void AddRoot(SceneObject o)
    {
        o.Scene = this;
        roots.Add(o);
    }

    /// <summary>The first active object of that name, depth first in sibling order.</summary>
    public SceneObject? Find(string name) => FindFirst(name, static (o, n) => o.Name == n);

    public SceneObject? FindWithTag(string tag) => FindFirst(tag, static (o, t) => o.Tag == t);

    internal void RemoveRoot(SceneObject o)
    {
        roots.Remove(o);
        o.Scene = null;
    }

    internal void MoveRootLast(SceneObject o)
    {
        if (roots.Remove(o))
        {
            roots.Add(o);
        }
    }

    private SceneObject? FindFirst(string key, Func<SceneObject, string, bool> matches)
    {
        foreach (var root in roots)
        {
            var found = FindActive(root, key, matches);
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }

    private static SceneObject? FindActive(SceneObject o, string key, Func<SceneObject, string, bool> matches)
    {
        if (!o.ActiveSelf)
        {
            return null;
        }

        if (matches(o, key))
        {
            return o;
        }

        foreach (var child in o.Children)
        {
            var found = FindActive(child, key, matches);
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }
}

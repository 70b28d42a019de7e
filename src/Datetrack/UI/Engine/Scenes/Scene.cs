namespace Datetrack.UI.Engine;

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
    public SceneObject? Find(string name)
    {
        foreach (var root in roots)
        {
            var found = FindActive(root, name);
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }

    public SceneObject? FindWithTag(string tag)
    {
        foreach (var root in roots)
        {
            var found = FindTagged(root, tag);
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }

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

    private static SceneObject? FindActive(SceneObject o, string name)
    {
        if (!o.ActiveSelf)
        {
            return null;
        }

        if (o.Name == name)
        {
            return o;
        }

        foreach (var child in o.Children)
        {
            var found = FindActive(child, name);
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }

    private static SceneObject? FindTagged(SceneObject o, string tag)
    {
        if (!o.ActiveSelf)
        {
            return null;
        }

        if (o.Tag == tag)
        {
            return o;
        }

        foreach (var child in o.Children)
        {
            var found = FindTagged(child, tag);
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }
}

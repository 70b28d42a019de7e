
namespace Datetrack.Engine;

/// <summary>A node of the screen tree: name, tag, active flag, layout, ordered children and components.</summary>
public sealed class SceneObject
{
    private readonly List<SceneObject> children = [];
    private readonly List<Component> components = [];

    public SceneObject(World world, string name)
    {
        World = world;
        Name = name;
        Rect = new RectTransform(this);
    }

    public World World { get; }

    public string Name { get; set; }

    public string Tag { get; set; } = "";

    public RectTransform Rect { get; }

    public SceneObject? Parent { get; private set; }

    /// <summary>The scene whose root list holds this object's top ancestor.</summary>
    public Scene? Scene { get; internal set; }

    public bool ActiveSelf { get; private set; } = true;

    public bool IsDestroyed { get; private set; }

    /// <summary>Children draw clipped to this object's rectangle (a scroll view's viewport).</summary>
    public bool ClipsChildren { get; set; }

    public IReadOnlyList<SceneObject> Children => children;

    public IReadOnlyList<Component> Components => components;

    public bool ActiveInHierarchy
    {
        get
        {
            for (var o = this; o != null; o = o.Parent)
            {
                if (!o.ActiveSelf || o.IsDestroyed)
                {
                    return false;
                }
            }

            return true;
        }
    }

    public SceneObject Root
    {
        get
        {
            var o = this;
            while (o.Parent != null)
            {
                o = o.Parent;
            }

            return o;
        }
    }

    /// <summary>A direct child by exact name, active or not.</summary>
    public SceneObject? FindChild(string name)
    {
        foreach (var child in children)
        {
            if (child.Name == name)
            {
                return child;
            }
        }

        return null;
    }

    /// <summary>Looks a path up one direct child at a time.</summary>
    public SceneObject? FindPath(params string[] names)
    {
        SceneObject? o = this;
        foreach (var name in names)
        {
            o = o?.FindChild(name);
        }

        return o;
    }

    public T? GetComponent<T>()
        where T : class
    {
        foreach (var c in components)
        {
            if (c is T t)
            {
                return t;
            }
        }

        return null;
    }

    public T AddComponent<T>(T component)
        where T : Component
    {
        component.Attach(this);
        components.Add(component);
        World.OnComponentAdded(component);
        return component;
    }

    /// <summary>Attaches under a new parent (or makes a root when null), keeping the local layout.</summary>
    public void SetParent(SceneObject? parent)
    {
        if (Parent != null)
        {
            Parent.children.Remove(this);
        }
        else
        {
            Scene?.RemoveRoot(this);
        }

        Parent = parent;
        if (parent != null)
        {
            parent.children.Add(this);
            Scene = null;
        }
        else
        {
            World.Scenes.Current?.AddRoot(this);
        }

        World.OnHierarchyChanged();
    }

    public void SetAsLastSibling()
    {
        if (Parent == null)
        {
            Scene?.MoveRootLast(this);
            return;
        }

        Parent.children.Remove(this);
        Parent.children.Add(this);
    }

    public void SetActive(bool active)
    {
        if (ActiveSelf == active)
        {
            return;
        }

        ActiveSelf = active;
        if (active)
        {
            World.OnHierarchyChanged();
        }
    }

    /// <summary>Takes the object out of the tree at once, so that no later lookup finds it.</summary>
    public void Destroy()
    {
        if (IsDestroyed)
        {
            return;
        }

        if (Parent != null)
        {
            Parent.children.Remove(this);
            Parent = null;
        }
        else
        {
            Scene?.RemoveRoot(this);
        }

        MarkDestroyed();
    }

    internal void AddChildRaw(SceneObject child)
    {
        child.Parent = this;
        children.Add(child);
    }

    internal void SetActiveRaw(bool active) => ActiveSelf = active;

    public override string ToString() => Name;

    private void MarkDestroyed()
    {
        IsDestroyed = true;
        foreach (var c in components)
        {
            World.OnComponentDestroyed(c);
        }

        foreach (var child in children)
        {
            child.MarkDestroyed();
        }
    }
}

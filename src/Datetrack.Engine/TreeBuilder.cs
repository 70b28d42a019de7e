using System.Numerics;
using System.Text.Json;
using Datetrack.Engine.Loading;

namespace Datetrack.Engine;

/// <summary>Builds object trees from template and scene files.</summary>
internal sealed class TreeBuilder
{
    private readonly World world;
    private readonly List<PendingReference> references = [];
    private readonly List<SceneObject> built = [];

    public TreeBuilder(World world)
    {
        this.world = world;
    }

    /// <summary>Runs a build step; any fault in it is the content's, reported as the file that holds it.</summary>
    public static T Guarded<T>(string source, Func<T> build)
    {
        try
        {
            return build();
        }
        catch (ContentException)
        {
            throw;
        }
        catch (Exception e)
        {
            throw new ContentException(source + ": " + e.Message.ReplaceLineEndings(" "), e);
        }
    }

    /// <summary>Builds the tree of Templates/NAME.json under a parent.</summary>
    public SceneObject BuildTemplate(string name, SceneObject? parent) =>
        Guarded("Templates/" + name + ".json", () => Build(world.Content.GetTemplate(name), parent));

    public SceneObject Build(JsonElement node, SceneObject? parent)
    {
        if (node.TryGetProperty("template", out var templateName))
        {
            var obj = BuildTemplate(JsonText.Required(templateName), parent);
            ApplyObjectFields(obj, node, parent);
            return obj;
        }

        var created = new SceneObject(world, node.TryGetProperty("name", out var n) ? JsonText.Required(n) : "Object");
        parent?.AddChildRaw(created);
        built.Add(created);
        ApplyObjectFields(created, node, parent);
        if (node.TryGetProperty("components", out var components))
        {
            foreach (var c in components.EnumerateArray())
            {
                var component = world.Components.Create(JsonText.Required(c.GetProperty("type")));
                foreach (var field in c.EnumerateObject())
                {
                    if (field.Name != "type")
                    {
                        world.Components.SetField(component, field.Name, field.Value, world.Content, references);
                    }
                }

                created.AddComponent(component);
            }
        }

        if (node.TryGetProperty("children", out var children))
        {
            foreach (var child in children.EnumerateArray())
            {
                Build(child, created);
            }
        }

        return created;
    }

    /// <summary>
    /// Binds object references and button handlers once every object exists. "./A/B" starts at the
    /// template's root; other paths start at a root object of the scene.
    /// </summary>
    public void Finish(SceneObject? root, IReadOnlyList<SceneObject> sceneRoots) =>
        Guarded("object references and handlers", () => Bind(root, sceneRoots));

    private bool Bind(SceneObject? root, IReadOnlyList<SceneObject> sceneRoots)
    {
        foreach (var reference in references)
        {
            reference.Bind(Resolve(reference.Path, root, sceneRoots)
                ?? throw new InvalidDataException("Unresolved object reference " + reference.Path));
        }

        foreach (var o in built)
        {
            foreach (var c in o.Components)
            {
                if (c is IClickHandlers handlers)
                {
                    BindHandlers(o, handlers);
                }
            }
        }

        return true;
    }

    private static SceneObject? Resolve(string path, SceneObject? root, IReadOnlyList<SceneObject> sceneRoots)
    {
        var parts = path.Split('/');
        SceneObject? o;
        if (parts[0] == ".")
        {
            o = root;
        }
        else
        {
            o = null;
            foreach (var r in sceneRoots)
            {
                if (r.Name == parts[0])
                {
                    o = r;
                    break;
                }
            }
        }

        for (var i = 1; i < parts.Length && o != null; i++)
        {
            o = o.FindChild(parts[i]);
        }

        return o;
    }

    private void BindHandlers(SceneObject o, IClickHandlers handlers)
    {
        foreach (var binding in handlers.Names)
        {
            var dot = binding.IndexOf('.', StringComparison.Ordinal);
            var typeName = binding[..dot];
            var methodName = binding[(dot + 1)..];
            Component? target = null;
            foreach (var c in o.Components)
            {
                if (world.Components.NameOf(c) == typeName)
                {
                    target = c;
                }
            }

            var handler = (target == null ? null : world.Components.Handler(target, methodName))
                ?? throw new InvalidDataException($"{o.Name}: no handler {binding}");
            handlers.Bind(handler);
        }
    }

    private static void ApplyObjectFields(SceneObject o, JsonElement node, SceneObject? parent)
    {
        foreach (var p in node.EnumerateObject())
        {
            switch (p.Name)
            {
                case "name":
                    o.Name = JsonText.Required(p.Value);
                    break;
                case "tag":
                    o.Tag = JsonText.Required(p.Value);
                    break;
                case "active":
                    o.SetActiveRaw(p.Value.GetBoolean());
                    break;
                case "size":
                    o.Rect.Size = Vec2(p.Value);
                    break;
                case "pivot":
                    o.Rect.Pivot = Vec2(p.Value);
                    break;
                case "anchor":
                    o.Rect.Anchor = Vec2(p.Value);
                    break;
                case "pos":
                    o.Rect.AnchoredPosition = Vec2(p.Value);
                    break;
                case "z":
                    o.Rect.Z = JsonText.Number(p.Value);
                    break;
                case "scale":
                    var s = p.Value.ValueKind == JsonValueKind.Number ? new Vector2(JsonText.Number(p.Value)) : Vec2(p.Value);
                    o.Rect.LocalScale = new Vector3(s.X, s.Y, 1f);
                    break;
                case "rotation":
                    o.Rect.LocalRotation = JsonText.Number(p.Value);
                    break;
                case "stretch" when p.Value.GetBoolean() && parent != null:
                    o.Rect.Size = parent.Rect.Size;
                    break;
                case "clip":
                    o.ClipsChildren = p.Value.GetBoolean();
                    break;
                case "template" or "components" or "children" or "stretch":
                    break;
                default:
                    throw new InvalidDataException($"{o.Name}: unknown object field {p.Name}");
            }
        }
    }

    private static Vector2 Vec2(JsonElement e) => new(JsonText.Number(e[0]), JsonText.Number(e[1]));
}

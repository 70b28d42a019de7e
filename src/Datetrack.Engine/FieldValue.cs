using System.Numerics;
using System.Text.Json;
using Datetrack.Engine.Loading;

namespace Datetrack.Engine;

/// <summary>
/// One authored value on its way into a component field, read as the field's type. A JSON null gives
/// the type's default. Object references are kept until the whole tree exists.
/// </summary>
public readonly struct FieldValue
{
    private readonly JsonElement json;
    private readonly ContentLibrary content;
    private readonly ComponentRegistry registry;
    private readonly List<PendingReference> references;

    internal FieldValue(JsonElement json, ContentLibrary content, ComponentRegistry registry, List<PendingReference> references)
    {
        this.json = json;
        this.content = content;
        this.registry = registry;
        this.references = references;
    }

    private bool IsNull => json.ValueKind == JsonValueKind.Null;

    public string? AsText() => IsNull ? null : json.GetString();

    public int AsInt() => IsNull ? 0 : json.GetInt32();

    public float AsFloat() => IsNull ? 0 : JsonText.Number(json);

    public double AsDouble() => IsNull ? 0 : JsonText.Reasonable(json.GetDouble());

    public bool AsBool() => !IsNull && json.GetBoolean();

    public Color AsColor() => IsNull ? default : Engine.Color.Parse(json.GetString()!);

    public Vector2 AsVector2() => IsNull ? default : new Vector2(JsonText.Number(json[0]), JsonText.Number(json[1]));

    public TEnum AsEnum<TEnum>()
        where TEnum : struct, Enum => IsNull ? default : Enum.Parse<TEnum>(json.GetString()!, ignoreCase: true);

    public Picture? AsPicture() => IsNull ? null : content.GetPicture(json.GetString()!);

    public AudioClip? AsClip() => IsNull ? null : content.GetClip(json.GetString()!);

    public Template? AsTemplate() => IsNull ? null : new Template(json.GetString()!);

    /// <summary>A type the game taught the registry (<see cref="ComponentRegistry.AddConverter{T}"/>).</summary>
    public T? AsCustom<T>() => IsNull ? default : registry.Convert<T>(json, content);

    public T[]? AsArray<T>(Func<FieldValue, T> read)
    {
        if (IsNull)
        {
            return null;
        }

        var array = new T[json.GetArrayLength()];
        var i = 0;
        foreach (var item in json.EnumerateArray())
        {
            array[i++] = read(new FieldValue(item, content, registry, references));
        }

        return array;
    }

    /// <summary>
    /// A path to an object, bound once every object exists: the object itself, or for a component type
    /// that object's component of the type.
    /// </summary>
    public void Reference<T>(Action<T> set)
        where T : class
    {
        var path = JsonText.Required(json);
        references.Add(new PendingReference(path, target =>
        {
            if (target is T o)
            {
                set(o);
                return;
            }

            foreach (var c in target.Components)
            {
                if (c is T found)
                {
                    set(found);
                    return;
                }
            }

            throw new InvalidDataException($"Object reference {path} has no {typeof(T).Name}");
        }));
    }
}

using System.Numerics;
using System.Reflection;
using System.Text.Json;
using Datetrack.Engine.Loading;

namespace Datetrack.Engine;

/// <summary>
/// The component types that content files may name, and how their authored fields are read. Only
/// registered types can be built from a file.
/// </summary>
public sealed class ComponentRegistry
{
    private readonly Dictionary<string, Func<Component>> factories = new(StringComparer.Ordinal);
    private readonly Dictionary<Type, Func<JsonElement, ContentLibrary, object?>> converters = [];

    public void Register<T>()
        where T : Component, new() => Register(typeof(T).Name, static () => new T());

    /// <summary>A type by the name content files give it, with how to make one; a table made at build time can feed this.</summary>
    public void Register(string typeName, Func<Component> make) => factories[typeName] = make;

    public bool IsRegistered(string typeName) => factories.ContainsKey(typeName);

    /// <summary>Teaches the reader a game type that fields may hold (for example a catalogue).</summary>
    public void AddConverter<T>(Func<JsonElement, ContentLibrary, T> read) =>
        converters[typeof(T)] = (e, c) => read(e, c);

    public Component Create(string type) =>
        factories.TryGetValue(type, out var make) ? make() : throw new InvalidDataException("Unknown component type: " + type);

    /// <summary>Sets one authored field; object references are returned as paths for later binding.</summary>
    internal void SetField(Component component, string name, JsonElement value, ContentLibrary content, List<PendingReference> references)
    {
        var type = component.GetType();
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        var field = type.GetField(name, flags);
        var property = field == null ? type.GetProperty(name, flags | BindingFlags.IgnoreCase) : null;
        var target = field?.FieldType ?? property?.PropertyType
            ?? throw new InvalidDataException($"{type.Name} has no field {name}");
        if (target == typeof(SceneObject) || typeof(Component).IsAssignableFrom(target))
        {
            references.Add(new PendingReference(component, field, property, JsonText.Required(value)));
            return;
        }

        var converted = Convert(target, value, content);
        if (field != null)
        {
            field.SetValue(component, converted);
        }
        else
        {
            property!.SetValue(component, converted);
        }
    }

    private object? Convert(Type target, JsonElement value, ContentLibrary content)
    {
        if (value.ValueKind == JsonValueKind.Null)
        {
            return null;
        }

        if (converters.TryGetValue(target, out var custom))
        {
            return custom(value, content);
        }

        if (target == typeof(string))
        {
            return value.GetString();
        }

        if (target == typeof(int))
        {
            return value.GetInt32();
        }

        if (target == typeof(float))
        {
            return JsonText.Number(value);
        }

        if (target == typeof(double))
        {
            return JsonText.Reasonable(value.GetDouble());
        }

        if (target == typeof(bool))
        {
            return value.GetBoolean();
        }

        if (target == typeof(Color))
        {
            return Color.Parse(value.GetString()!);
        }

        if (target == typeof(Vector2))
        {
            return new Vector2(JsonText.Number(value[0]), JsonText.Number(value[1]));
        }

        if (target.IsEnum)
        {
            return Enum.Parse(target, value.GetString()!, ignoreCase: true);
        }

        if (target == typeof(Picture))
        {
            return content.GetPicture(value.GetString()!);
        }

        if (target == typeof(AudioClip))
        {
            return content.GetClip(value.GetString()!);
        }

        if (target == typeof(Template))
        {
            return new Template(value.GetString()!);
        }

        if (target.IsArray)
        {
            var element = target.GetElementType()!;
            var array = Array.CreateInstance(element, value.GetArrayLength());
            var i = 0;
            foreach (var item in value.EnumerateArray())
            {
                array.SetValue(Convert(element, item, content), i++);
            }

            return array;
        }

        throw new InvalidDataException("Cannot read a field of type " + target.Name);
    }
}

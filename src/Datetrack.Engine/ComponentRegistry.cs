using System.Text.Json;
using Datetrack.Engine.Loading;

namespace Datetrack.Engine;

/// <summary>
/// The component types that content files may name, and how their authored fields are read. Only
/// registered types can be built from a file.
/// </summary>
public sealed class ComponentRegistry
{
    private readonly Dictionary<string, ComponentBinding> byName = new(StringComparer.Ordinal);
    private readonly Dictionary<Type, ComponentBinding> byType = [];
    private readonly Dictionary<Type, Func<JsonElement, ContentLibrary, object?>> converters = [];

    /// <summary>A type that content may name, with how to make one and set its fields (generated at build time).</summary>
    public void Register(ComponentBinding binding)
    {
        byName[binding.Name] = binding;
        byType[binding.Type] = binding;
    }

    public bool IsRegistered(string typeName) => byName.ContainsKey(typeName);

    /// <summary>Teaches the reader a game type that fields may hold (for example a catalogue).</summary>
    public void AddConverter<T>(Func<JsonElement, ContentLibrary, T> read) =>
        converters[typeof(T)] = (e, c) => read(e, c);

    public Component Create(string type) =>
        byName.TryGetValue(type, out var binding) ? binding.Make() : throw new InvalidDataException("Unknown component type: " + type);

    /// <summary>Sets one authored field; object references are kept as paths for later binding.</summary>
    internal void SetField(Component component, string name, JsonElement value, ContentLibrary content, List<PendingReference> references)
    {
        var binding = BindingOf(component);
        if (binding == null || !binding.SetField(component, name, new FieldValue(value, content, this, references)))
        {
            throw new InvalidDataException($"{component.GetType().Name} has no field {name}");
        }
    }

    /// <summary>The component's public parameterless method of that name, as a handler; null when there is none.</summary>
    internal Action? Handler(Component component, string method) => BindingOf(component)?.Handler(component, method);

    /// <summary>The name content gives the component's type; null for a type content cannot name.</summary>
    internal string? NameOf(Component component) => BindingOf(component)?.Name;

    internal T Convert<T>(JsonElement value, ContentLibrary content) =>
        converters.TryGetValue(typeof(T), out var read)
            ? (T)read(value, content)!
            : throw new InvalidDataException("Cannot read a field of type " + typeof(T).Name);

    private ComponentBinding? BindingOf(Component component) => byType.GetValueOrDefault(component.GetType());
}

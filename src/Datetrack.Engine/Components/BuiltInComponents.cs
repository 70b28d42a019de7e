namespace Datetrack.Engine.Components;

/// <summary>The engine's own components, which every game's content may name.</summary>
public static class BuiltInComponents
{
    public static ComponentRegistry AddTo(ComponentRegistry registry)
    {
        registry.Register<Image>();
        registry.Register<Text>();
        registry.Register<Button>();
        registry.Register<Animator>();
        registry.Register<ScrollView>();
        registry.Register<AudioSource>();
        registry.Register<WheelRelay>();
        registry.Register<Tooltip>();
        return registry;
    }

    /// <summary>A registry that knows the built-in components only.</summary>
    public static ComponentRegistry Registry() => AddTo(new ComponentRegistry());
}

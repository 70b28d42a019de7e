namespace Datetrack.Engine.Components;

/// <summary>The engine's own components, which every game's content may name.</summary>
public static class BuiltInComponents
{
    public static ComponentRegistry AddTo(ComponentRegistry registry)
    {
        registry.Register(ComponentBindings.Image);
        registry.Register(ComponentBindings.Text);
        registry.Register(ComponentBindings.Button);
        registry.Register(ComponentBindings.Animator);
        registry.Register(ComponentBindings.ScrollView);
        registry.Register(ComponentBindings.AudioSource);
        registry.Register(ComponentBindings.WheelRelay);
        registry.Register(ComponentBindings.Tooltip);
        return registry;
    }

    /// <summary>A registry that knows the built-in components only.</summary>
    public static ComponentRegistry Registry() => AddTo(new ComponentRegistry());
}

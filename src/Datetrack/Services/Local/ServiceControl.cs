using Datetrack.Engine;
using Datetrack.Engine.Components;
using Datetrack.UI;

namespace Datetrack.Services.Local;

/// <summary>The controls of the local services' screens: close the screen, or open the advertised store page.</summary>
public sealed class ServiceControl : Component
{
    private const float HideSeconds = 0.25f;

    public void Close()
    {
        var screen = Screen();
        if (screen == null)
        {
            return;
        }

        var sound = World.GetService<SoundList>();
        sound?.Play(sound.buttonClick);
        var animator = screen.GetComponent<Animator>();
        if (animator == null)
        {
            screen.Destroy();
            return;
        }

        // Hidden at once (no more touches), taken away once the hide tween has played.
        animator.SetBool(Animator.IsDisplayed, false);
        World.GetService<ServiceHost>()?.DestroyAfter(screen, HideSeconds);
    }

    public void OpenStorePage()
    {
        var ad = Screen()?.GetComponent<HouseAd>();
        if (ad != null)
        {
            World.GetService<IStorePages>()?.Open(ad.Slot);
        }

        Close();
    }

    /// <summary>The screen this control belongs to: its ancestor right under the services' root.</summary>
    private SceneObject? Screen()
    {
        for (var o = Owner; o.Parent != null; o = o.Parent)
        {
            if (o.Parent.GetComponent<ServiceHost>() != null)
            {
                return o;
            }
        }

        return null;
    }
}

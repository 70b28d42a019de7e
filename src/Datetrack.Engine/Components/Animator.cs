using System.Numerics;

namespace Datetrack.Engine.Components;

/// <summary>
/// Named boolean flags. "IsDisplayed" plays the authored show/hide tween: the subtree scales and fades
/// in; hidden, it neither draws nor takes touches, yet stays active and findable.
/// </summary>
public sealed class Animator : Component, ISubtreeEffect, ITickable
{
    public const string IsDisplayed = "IsDisplayed";

    private readonly Dictionary<string, bool> flags = new(StringComparer.Ordinal);

    /// <summary>Seconds of the show and hide tween.</summary>
    public float duration = 0.2f;

    /// <summary>Scale at the hidden end of the tween.</summary>
    public float hiddenScale = 0.88f;

    /// <summary>0 hidden, 1 shown; moves toward the flag each frame.</summary>
    public float Progress { get; private set; }

    public bool Displayed { get; private set; }

    /// <summary>Whether anything of the subtree is on screen.</summary>
    public bool Visible => Progress > 0f || (Displayed && !Waiting);

    /// <summary>Eased progress for drawing.</summary>
    public float Eased
    {
        get
        {
            var t = Progress;
            return 1f - ((1f - t) * (1f - t) * (1f - t));
        }
    }

    /// <summary>Whether a delayed show is still waiting: drawn hidden and not touchable yet.</summary>
    public bool Waiting => delay > 0f;

    private float delay;

    /// <summary>The next show waits this long before the tween starts.</summary>
    public void DelayNextShow(float seconds) => delay = seconds;

    public void SetBool(string name, bool value)
    {
        flags[name] = value;
        if (name == IsDisplayed)
        {
            Displayed = value;
        }
    }

    public bool GetBool(string name) => flags.TryGetValue(name, out var v) && v;

    bool ISubtreeEffect.TakesTouches => Displayed && !Waiting;

    bool ISubtreeEffect.Apply(ref Matrix3x2 world, ref float alpha)
    {
        if (!Visible)
        {
            return false;
        }

        var e = Eased;
        alpha *= e;
        world = Matrix3x2.CreateScale(hiddenScale + ((1f - hiddenScale) * e)) * world;
        return true;
    }

    void ITickable.Tick(float dt)
    {
        if (delay > 0f)
        {
            delay = Displayed ? Math.Max(0f, delay - dt) : 0f;
            return;
        }

        var target = Displayed ? 1f : 0f;
        if (Progress == target)
        {
            return;
        }

        var step = duration <= 0 ? 1f : dt / duration;
        Progress = Displayed ? Math.Min(1f, Progress + step) : Math.Max(0f, Progress - step);
    }
}

using System.Numerics;

namespace Datetrack.Engine;

/// <summary>
/// Delivers the pointer to controls: the topmost touchable object under it takes the press, and a
/// control fires on release over itself. Keys and the wheel reach only controls that a click would reach.
/// </summary>
public sealed class TouchDispatcher
{
    private static readonly Key[] KeyOrder = Enum.GetValues<Key>();
    private readonly World world;
    private readonly KeyRepeat repeat = new();
    private SceneObject? pressed;
    private Vector2 lastPointer = new(float.NaN);
    private IControl? hovered;
    private IDragHandler? dragging;
    private Vector2 dragLast;

    internal TouchDispatcher(World world)
    {
        this.world = world;
        Focus = new FocusNavigator(this);
    }

    /// <summary>The keyboard and pad focus among the reachable controls.</summary>
    public FocusNavigator Focus { get; }

    /// <summary>The control under the pointer, or null.</summary>
    public IControl? Hovered => hovered;

    /// <summary>Touches the visible control of that name that a click on it would reach.</summary>
    public bool TouchByName(string name)
    {
        var control = FindReachable(name, Key.None);
        if (control == null)
        {
            return false;
        }

        control.Click();
        return true;
    }

    /// <summary>The topmost object under a canvas point that takes touches, or null.</summary>
    public SceneObject? HitTest(Vector2 canvasPoint, bool forWheel)
    {
        for (var which = 1; which >= 0; which--)
        {
            var roots = world.DrawRoots(which);
            for (var i = roots.Count - 1; i >= 0; i--)
            {
                var hit = HitTest(roots[i], canvasPoint, forWheel);
                if (hit != null)
                {
                    return hit;
                }
            }
        }

        return null;
    }

    /// <summary>Whether a click at the control's centre would land on it (nothing covers it).</summary>
    public bool IsReachable(IControl control) => HitTest(Centre(control), forWheel: false) == control.Owner;

    internal void Dispatch()
    {
        var input = world.Input;
        repeat.Apply(input, world.Time.RealtimeSinceStartup);
        Focus.Validate();
        var p = input.Pointer;
        if (!input.PointerInWindow)
        {
            lastPointer = new Vector2(float.NaN);
            if (hovered != null)
            {
                SetHovered(null, held: false);
            }
        }
        else if (p != lastPointer || hovered != null)
        {
            // A hovered control is checked again every frame: a popup may have covered it, or its
            // screen closed, with the pointer resting where it was.
            lastPointer = p;
            UpdateHover(p, input.PointerHeld);
        }

        if (input.PointerWentDown)
        {
            PointerDown(p);
        }
        else if (input.PointerHeld && pressed != null)
        {
            Drag(p);
        }

        if (input.PointerWentUp)
        {
            PointerUp(p);
        }

        if (input.Wheel != 0)
        {
            Wheel(p, input.Wheel);
        }

        if (input.TextEntry)
        {
            return;
        }

        Focus.TouchFocused(input);
        foreach (var key in KeyOrder)
        {
            var control = key != Key.None && input.GetKeyDown(key) ? FindReachable(null, key) : null;
            if (control != null)
            {
                input.Consume(key);
                if (key != Key.Escape)
                {
                    Focus.HideRing();
                }

                control.Click();
                Focus.KeyTouched(control);
            }
        }

        Focus.Navigate(input);
    }

    /// <summary>Every control a click could reach now, in no particular order.</summary>
    internal void CollectReachable(List<IControl> into)
    {
        into.Clear();
        for (var which = 1; which >= 0; which--)
        {
            var roots = world.DrawRoots(which);
            for (var i = 0; i < roots.Count; i++)
            {
                Collect(roots[i], into);
            }
        }
    }

    /// <summary>The centre of a control's rectangle in canvas units.</summary>
    internal static Vector2 Centre(IControl control)
    {
        var r = control.Owner.Rect;
        return Vector2.Transform(new Vector2(r.LocalRect.X + (r.Width / 2), r.LocalRect.Y + (r.Height / 2)), r.WorldMatrix());
    }

    private void Collect(SceneObject o, List<IControl> into)
    {
        if (!o.ActiveSelf || IsHidden(o))
        {
            return;
        }

        for (var i = 0; i < o.Children.Count; i++)
        {
            Collect(o.Children[i], into);
        }

        var control = o.GetComponent<IControl>();
        if (control is { Interactable: true } && IsReachable(control))
        {
            into.Add(control);
        }
    }

    private void UpdateHover(Vector2 p, bool held) => SetHovered(HitTest(p, forWheel: false)?.GetComponent<IControl>(), held);

    private void SetHovered(IControl? control, bool held)
    {
        if (hovered != null && hovered != control)
        {
            hovered.SetPointerState(hovered: false, pressed: false);
        }

        if ((hovered == null) != (control == null))
        {
            world.Backend.ShowHandCursor(control != null);
        }

        hovered = control;
        control?.SetPointerState(hovered: true, pressed: held && pressed == control.Owner);
    }

    private void PointerDown(Vector2 p)
    {
        pressed = HitTest(p, forWheel: false);
        Focus.PointerPressed(pressed);
        if (pressed == null)
        {
            return;
        }

        pressed.GetComponent<IControl>()?.SetPointerState(hovered: true, pressed: true);
        pressed.GetComponent<IPointerHandler>()?.OnPointerDown(p);
        dragging = FindAbove<IDragHandler>(pressed);
        dragLast = p;
    }

    private void Drag(Vector2 p)
    {
        pressed?.GetComponent<IPointerHandler>()?.OnDrag(p);
        if (dragging != null)
        {
            dragging.DragBy(p - dragLast);
            dragLast = p;
        }
    }

    private void PointerUp(Vector2 p)
    {
        // A move that came with the release (one jump, then let go within a frame) is still the drag's.
        if (pressed != null && p != dragLast)
        {
            Drag(p);
        }

        var target = pressed;
        pressed = null;
        dragging = null;
        if (target == null)
        {
            return;
        }

        target.GetComponent<IPointerHandler>()?.OnPointerUp(p);
        var control = target.GetComponent<IControl>();
        if (control == null)
        {
            return;
        }

        var over = HitTest(p, forWheel: false) == target;
        control.SetPointerState(hovered: over, pressed: false);
        if (!target.IsDestroyed && control.Interactable && over)
        {
            control.Click();
        }
    }

    private void Wheel(Vector2 p, float amount)
    {
        for (var o = HitTest(p, forWheel: true); o != null; o = o.Parent)
        {
            if (o.GetComponent<IWheelHandler>() is { } handler && handler.OnWheel(amount, this))
            {
                return;
            }
        }
    }

    private static T? FindAbove<T>(SceneObject o)
        where T : class
    {
        for (var x = o; x != null; x = x.Parent)
        {
            var found = x.GetComponent<T>();
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }

    private IControl? FindReachable(string? name, Key key)
    {
        for (var which = 1; which >= 0; which--)
        {
            var roots = world.DrawRoots(which);
            for (var i = roots.Count - 1; i >= 0; i--)
            {
                var found = FindControl(roots[i], name, key);
                if (found != null)
                {
                    return found;
                }
            }
        }

        return null;
    }

    private IControl? FindControl(SceneObject o, string? name, Key key)
    {
        if (!o.ActiveSelf || IsHidden(o))
        {
            return null;
        }

        for (var i = o.Children.Count - 1; i >= 0; i--)
        {
            var found = FindControl(o.Children[i], name, key);
            if (found != null)
            {
                return found;
            }
        }

        var control = o.GetComponent<IControl>();
        if (control == null || !control.Interactable)
        {
            return null;
        }

        var matches = name != null ? o.Name == name : control.AnswersKey(key);
        return matches && IsReachable(control) ? control : null;
    }

    private static bool IsHidden(SceneObject o) => o.GetComponent<ISubtreeEffect>() is { TakesTouches: false };

    private static SceneObject? HitTest(SceneObject o, Vector2 p, bool forWheel)
    {
        if (!o.ActiveSelf || IsHidden(o))
        {
            return null;
        }

        if (!o.ClipsChildren || o.Rect.ContainsCanvasPoint(p))
        {
            for (var i = o.Children.Count - 1; i >= 0; i--)
            {
                var hit = HitTest(o.Children[i], p, forWheel);
                if (hit != null)
                {
                    return hit;
                }
            }
        }

        if (!TakesTouches(o, forWheel) || !o.Rect.ContainsCanvasPoint(p))
        {
            return null;
        }

        return o;
    }

    private static bool TakesTouches(SceneObject o, bool forWheel)
    {
        var components = o.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is ITouchable touchable && touchable.TakesTouches(forWheel))
            {
                return true;
            }
        }

        return false;
    }
}

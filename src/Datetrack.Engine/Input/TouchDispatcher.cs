using System.Numerics;
using Datetrack.Engine.Components;

namespace Datetrack.Engine.Input;

/// <summary>
/// Delivers the pointer to controls: the topmost touchable object under it takes the press, and a
/// button fires on release over itself. Keys and the wheel reach only controls that a click would reach.
/// </summary>
public sealed class TouchDispatcher
{
    private static readonly Key[] KeyOrder = Enum.GetValues<Key>();
    private static readonly string[] KeyNames = Enum.GetNames<Key>();
    private readonly World world;
    private readonly KeyRepeat repeat = new();
    private SceneObject? pressed;
    private Vector2 lastPointer = new(float.NaN);
    private Button? hovered;
    private ScrollView? dragging;
    private float dragLastY;

    internal TouchDispatcher(World world)
    {
        this.world = world;
        Focus = new FocusNavigator(this);
    }

    /// <summary>The keyboard and pad focus among the reachable controls.</summary>
    public FocusNavigator Focus { get; }

    /// <summary>The control under the pointer, or null.</summary>
    public Button? Hovered => hovered;

    /// <summary>Touches the visible control of that name that a click on it would reach.</summary>
    public bool TouchByName(string name)
    {
        var button = FindReachable(name, Key.None);
        if (button == null)
        {
            return false;
        }

        button.Click();
        return true;
    }

    /// <summary>A press and release at a canvas point.</summary>
    public bool Tap(Vector2 canvasPoint)
    {
        var hit = HitTest(canvasPoint, forWheel: false);
        var button = hit?.GetComponent<Button>();
        if (button is { interactable: true })
        {
            button.Click();
            return true;
        }

        return false;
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

    internal void Dispatch()
    {
        var input = world.Input;
        repeat.Apply(input, world.Time.RealtimeSinceStartup);
        Focus.Validate();
        var p = input.Pointer;
        if (p != lastPointer)
        {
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

        Focus.TouchFocused(input);
        foreach (var key in KeyOrder)
        {
            var button = key != Key.None && input.GetKeyDown(key) ? FindReachable(null, key) : null;
            if (button != null)
            {
                input.Consume(key);
                if (key != Key.Escape)
                {
                    Focus.HideRing();
                }

                button.Click();
            }
        }

        Focus.Navigate(input);
    }

    /// <summary>Every control a click could reach now, in no particular order.</summary>
    internal void CollectReachable(List<Button> into)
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

    internal bool IsReachable(Button button) => HitTest(Centre(button), forWheel: false) == button.Owner;

    /// <summary>The centre of a control's rectangle in canvas units.</summary>
    internal static Vector2 Centre(Button button)
    {
        var r = button.Rect;
        return Vector2.Transform(new Vector2(r.LocalRect.X + (r.Width / 2), r.LocalRect.Y + (r.Height / 2)), r.WorldMatrix());
    }

    internal static bool HasKey(Button button, Key key)
    {
        var keyName = KeyNames[(int)key];
        foreach (var k in button.keys)
        {
            if (string.Equals(k, keyName, StringComparison.OrdinalIgnoreCase))
            {
                return true;
            }
        }

        return false;
    }

    private void Collect(SceneObject o, List<Button> into)
    {
        if (!o.ActiveSelf || IsHiddenPopup(o))
        {
            return;
        }

        for (var i = 0; i < o.Children.Count; i++)
        {
            Collect(o.Children[i], into);
        }

        var button = o.GetComponent<Button>();
        if (button is { interactable: true } && IsReachable(button))
        {
            into.Add(button);
        }
    }

    private void UpdateHover(Vector2 p, bool held)
    {
        var button = HitTest(p, forWheel: false)?.GetComponent<Button>();
        if (hovered != null && hovered != button)
        {
            hovered.IsHovered = false;
            hovered.IsPressed = false;
        }

        if ((hovered == null) != (button == null))
        {
            world.Backend.ShowHandCursor(button != null);
        }

        hovered = button;
        if (button != null)
        {
            button.IsHovered = true;
            button.IsPressed = held && pressed == button.Owner;
        }
    }

    private void PointerDown(Vector2 p)
    {
        pressed = HitTest(p, forWheel: false);
        if (pressed == null)
        {
            Focus.PointerPressed(null);
            return;
        }

        var button = pressed.GetComponent<Button>();
        if (button != null)
        {
            button.IsPressed = true;
        }

        Focus.PointerPressed(pressed);

        pressed.GetComponent<IPointerHandler>()?.OnPointerDown(p);
        dragging = FindScrollAbove(pressed);
        dragLastY = p.Y;
    }

    private void Drag(Vector2 p)
    {
        pressed?.GetComponent<IPointerHandler>()?.OnDrag(p);
        if (dragging != null)
        {
            dragging.ScrollBy(p.Y - dragLastY);
            dragLastY = p.Y;
        }
    }

    private void PointerUp(Vector2 p)
    {
        var target = pressed;
        pressed = null;
        dragging = null;
        if (target == null)
        {
            return;
        }

        target.GetComponent<IPointerHandler>()?.OnPointerUp(p);
        var button = target.GetComponent<Button>();
        if (button == null)
        {
            return;
        }

        button.IsPressed = false;
        if (!target.IsDestroyed && button.interactable && HitTest(p, forWheel: false) == target)
        {
            button.Click();
        }
    }

    private void Wheel(Vector2 p, float amount)
    {
        var hit = HitTest(p, forWheel: true);
        var scroll = hit == null ? null : FindScrollAbove(hit);
        if (scroll != null)
        {
            scroll.ScrollBy(-amount * scroll.wheelStep);
            return;
        }

        var relay = hit?.GetComponent<WheelRelay>();
        var name = relay == null ? null : (amount > 0 ? relay.up : relay.down);
        var target = name == null ? null : relay!.Owner.Parent?.FindChild(name)?.GetComponent<Button>();
        if (target != null && IsReachable(target))
        {
            target.Click();
        }
    }

    private static ScrollView? FindScrollAbove(SceneObject o)
    {
        for (var x = o; x != null; x = x.Parent)
        {
            var s = x.GetComponent<ScrollView>();
            if (s != null)
            {
                return s;
            }
        }

        return null;
    }

    private Button? FindReachable(string? name, Key key)
    {
        for (var which = 1; which >= 0; which--)
        {
            var roots = world.DrawRoots(which);
            for (var i = roots.Count - 1; i >= 0; i--)
            {
                var found = FindButton(roots[i], name, key);
                if (found != null)
                {
                    return found;
                }
            }
        }

        return null;
    }

    private Button? FindButton(SceneObject o, string? name, Key key)
    {
        if (!o.ActiveSelf || IsHiddenPopup(o))
        {
            return null;
        }

        for (var i = o.Children.Count - 1; i >= 0; i--)
        {
            var found = FindButton(o.Children[i], name, key);
            if (found != null)
            {
                return found;
            }
        }

        var button = o.GetComponent<Button>();
        if (button == null || !button.interactable)
        {
            return null;
        }

        var matches = name != null ? o.Name == name : HasKey(button, key);
        return matches && IsReachable(button) ? button : null;
    }

    private static bool IsHiddenPopup(SceneObject o)
    {
        var animator = o.GetComponent<Animator>();
        return animator != null && (!animator.Displayed || animator.Waiting);
    }

    private static SceneObject? HitTest(SceneObject o, Vector2 p, bool forWheel)
    {
        if (!o.ActiveSelf || IsHiddenPopup(o))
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
            switch (components[i])
            {
                case Button { interactable: true }:
                case Image { blocksTouches: true }:
                case IPointerHandler:
                    return true;
                case WheelRelay or ScrollView when forWheel:
                    return true;
            }
        }

        return false;
    }
}

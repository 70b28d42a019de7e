using System.Numerics;

namespace Datetrack.Engine;

/// <summary>
/// Keyboard and pad focus among the controls a click could reach on the topmost screen. Tab and
/// Shift+Tab go round them in reading order, the arrows to the nearest one that way, and Enter or
/// Space touches the focused one. A key that a visible control carries as its shortcut stays that
/// control's (the arrows scroll the row in a run); using one hides the ring, so Enter goes back to
/// its own control too.
/// </summary>
public sealed class FocusNavigator
{
    private const float SameRow = 24f;
    private static readonly Key[] NavigationKeys = [Key.Tab, Key.Up, Key.Down, Key.Left, Key.Right, Key.Enter, Key.Space];
    private readonly TouchDispatcher touches;
    private readonly List<IControl> controls = [];
    private readonly List<Vector2> centres = [];
    private IControl? preferred;
    private IControl? keyTouched;

    internal FocusNavigator(TouchDispatcher touches)
    {
        this.touches = touches;
    }

    /// <summary>The control that Enter would touch while the ring shows.</summary>
    public IControl? Focused { get; private set; }

    /// <summary>The ring shows from the first navigation key until a pointer press.</summary>
    public bool RingVisible { get; private set; }

    /// <summary>The object the ring is drawn around, or null while it is hidden.</summary>
    public SceneObject? RingTarget => RingVisible ? Focused?.Owner : null;

    /// <summary>
    /// Drops a focus that can no longer be reached (its screen closed or got covered). A shown ring
    /// goes on to the new topmost screen's default control, so it always marks where Enter goes: after
    /// the pause popup closes, Enter places the card again.
    /// </summary>
    internal void Validate()
    {
        if (keyTouched != null)
        {
            ShowRingIfKeyChangedScreen();
        }

        if (Focused == null || (!Focused.Owner.IsDestroyed && touches.IsReachable(Focused)))
        {
            return;
        }

        Focused = RingVisible ? FirstControl() : null;
        RingVisible = Focused != null;
    }

    /// <summary>
    /// Where the ring starts on the screen this control belongs to, instead of the screen's default,
    /// whenever that screen comes on top (the language in use, in the language popup).
    /// </summary>
    public void Prefer(IControl control) => preferred = control;

    /// <summary>A pointer press: the ring hides, and the pressed control (if any) holds the focus.</summary>
    internal void PointerPressed(SceneObject? pressed)
    {
        RingVisible = false;
        keyTouched = null;
        var control = pressed?.GetComponent<IControl>();
        if (control != null)
        {
            Focused = control;
        }
    }

    /// <summary>Enter and Space touch the focused control while the ring shows, and go no further.</summary>
    internal void TouchFocused(InputState input)
    {
        if (!RingVisible || Focused == null || !(input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.Space)))
        {
            return;
        }

        input.Consume(Key.Enter);
        input.Consume(Key.Space);
        Focused.Click();
    }

    /// <summary>A shortcut was used: Enter is the default control's again.</summary>
    internal void HideRing() => RingVisible = false;

    /// <summary>
    /// A key touched this control. When that brings another screen on top (a popup opened, a run
    /// began), the ring shows there at once, so the keyboard player sees where Enter now goes.
    /// </summary>
    internal void KeyTouched(IControl control) => keyTouched = control;

    private void ShowRingIfKeyChangedScreen()
    {
        if (!keyTouched!.Owner.IsDestroyed && touches.IsReachable(keyTouched))
        {
            keyTouched = null;
            return;
        }

        // A popup that is still scaling in takes no touches yet: wait for its controls.
        var first = FirstControl();
        if (first != null)
        {
            (Focused, RingVisible, keyTouched) = (first, true, null);
        }
    }

    /// <summary>Navigation keys that no control took and no screen keeps: each moves the focus and is consumed.</summary>
    internal void Navigate(InputState input)
    {
        foreach (var key in NavigationKeys)
        {
            if (input.GetKeyDown(key) && !KeptByScreen(key))
            {
                input.Consume(key);
                Move(key, input.ShiftHeld);
            }
        }
    }

    private bool KeptByScreen(Key key)
    {
        touches.CollectReachable(controls);
        foreach (var control in controls)
        {
            if (control.KeepsForScreen(key))
            {
                return true;
            }
        }

        return false;
    }

    private void Move(Key key, bool backwards)
    {
        Collect();
        var at = Focused == null ? -1 : controls.IndexOf(Focused);
        if (at < 0 || !RingVisible)
        {
            // The first key only shows where the focus is: on the screen's default control when it
            // has one (the dealt card in a run), else on the control last pressed.
            Focused = DefaultControl() ?? (at >= 0 ? Focused : FirstControl());
            RingVisible = Focused != null;
            return;
        }

        Focused = key switch
        {
            Key.Tab => controls[(at + (backwards ? controls.Count - 1 : 1)) % controls.Count],
            Key.Up => Nearest(at, new Vector2(0, 1)),
            Key.Down => Nearest(at, new Vector2(0, -1)),
            Key.Left => Nearest(at, new Vector2(-1, 0)),
            Key.Right => Nearest(at, new Vector2(1, 0)),
            _ => Focused,
        };
    }

    /// <summary>
    /// The next control that way, favouring the ones most in line; only those within 45 degrees of
    /// the direction count, so Right at the end of a row stays there instead of jumping to the next.
    /// </summary>
    private IControl Nearest(int from, Vector2 direction)
    {
        var best = controls[from];
        var bestScore = float.MaxValue;
        for (var i = 0; i < controls.Count; i++)
        {
            var d = centres[i] - centres[from];
            var along = Vector2.Dot(d, direction);
            if (i == from || along < 1f)
            {
                continue;
            }

            var across = MathF.Abs((d.X * direction.Y) - (d.Y * direction.X));
            if (across > along)
            {
                continue;
            }

            var score = along + (2f * across);
            if (score < bestScore)
            {
                bestScore = score;
                best = controls[i];
            }
        }

        return best;
    }

    /// <summary>The preferred control, else the screen's default (the one Enter touches), else its first that is not the way back.</summary>
    private IControl? FirstControl()
    {
        var chosen = DefaultControl();
        if (chosen != null)
        {
            return chosen;
        }

        foreach (var b in controls)
        {
            if (!b.AnswersKey(Key.Escape))
            {
                return b;
            }
        }

        return controls.Count > 0 ? controls[0] : null;
    }

    /// <summary>The preferred control of the screen on top, else the one Enter touches there, else null.</summary>
    private IControl? DefaultControl()
    {
        Collect();
        if (preferred != null && controls.Contains(preferred))
        {
            return preferred;
        }

        foreach (var b in controls)
        {
            if (b.AnswersKey(Key.Enter))
            {
                return b;
            }
        }

        return null;
    }

    /// <summary>The reachable controls in reading order: rows from the top, each from the left.</summary>
    private void Collect()
    {
        touches.CollectReachable(controls);
        controls.RemoveAll(static c => !c.InFocusOrder);
        centres.Clear();
        foreach (var b in controls)
        {
            centres.Add(TouchDispatcher.Centre(b));
        }

        for (var i = 1; i < controls.Count; i++)
        {
            for (var j = i; j > 0 && ReadsBefore(centres[j], centres[j - 1]); j--)
            {
                (controls[j], controls[j - 1]) = (controls[j - 1], controls[j]);
                (centres[j], centres[j - 1]) = (centres[j - 1], centres[j]);
            }
        }
    }

    private static bool ReadsBefore(Vector2 a, Vector2 b) =>
        MathF.Abs(a.Y - b.Y) > SameRow ? a.Y > b.Y : a.X < b.X;
}

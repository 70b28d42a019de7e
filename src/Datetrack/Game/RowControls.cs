using System.Collections;
using System.Numerics;
using Datetrack.Engine;
using Datetrack.Engine.Components;

namespace Datetrack.Game;

/// <summary>
/// The row's area in a run or a party: a click on a gap between cards, or past the row's ends, scrolls the row
/// to that gap one arrow touch at a time, and an
/// arrow that has reached its end of the row fades (its touch still goes through).
/// </summary>
public sealed class RowControls : Behaviour, IPointerHandler
{
    private const float TapSlop = 20f;

    /// <summary>How near a gap a click must land, in scroll steps: the gap itself and a card's outer edge.</summary>
    private const float GapReach = 0.14f;

    /// <summary>Seconds between the arrow touches of one scroll.</summary>
    public float stepSeconds = 0.08f;

    private IScrollRow? row;
    private const float FadedAlpha = 0.35f;

    private Image? left;
    private Image? right;
    private Color leftColor;
    private Color rightColor;
    private Color leftPicture;
    private Color rightPicture;
    private Vector2 downAt;
    private Routine? scrolling;
    private int scrollTarget;

    public override void Start()
    {
        // The screen it lies on is the row, or else the run is.
        row = Owner.Parent?.GetComponent<IScrollRow>() ?? World.GetService<Gameplay>();
        left = Owner.Parent?.FindChild("LeftButton")?.GetComponent<Image>();
        right = Owner.Parent?.FindChild("RightButton")?.GetComponent<Image>();
        (leftColor, leftPicture) = (left?.color ?? Color.White, left?.pictureColor ?? Color.White);
        (rightColor, rightPicture) = (right?.color ?? Color.White, right?.pictureColor ?? Color.White);
    }

    public override void Update()
    {
        if (row == null || left == null || right == null)
        {
            return;
        }

        Fade(left, leftColor, leftPicture, row.Gap <= 0);
        Fade(right, rightColor, rightPicture, row.Gap >= row.CardCount);
    }

    public void OnPointerDown(Vector2 canvasPoint) => downAt = canvasPoint;

    public void OnDrag(Vector2 canvasPoint)
    {
    }

    public void OnPointerUp(Vector2 canvasPoint)
    {
        if (row == null || !row.Scrollable || row.GapStep <= 0
            || Vector2.Distance(downAt, canvasPoint) > TapSlop)
        {
            return;
        }

        // The gap in the middle is the current one; the others stand one scroll step apart. Within
        // the row only a click near a gap counts (the rest of a card is the card's own); past its ends, any.
        var step = row.GapStep;
        var steps = (int)MathF.Round(canvasPoint.X / step, MidpointRounding.AwayFromZero);
        var gap = row.Gap + steps;
        var count = row.CardCount;
        if (gap >= 0 && gap <= count && MathF.Abs(canvasPoint.X - (steps * step)) > GapReach * step)
        {
            return;
        }

        var target = Math.Clamp(gap, 0, count);
        if (target == row.Gap)
        {
            return;
        }

        // A click during a scroll only moves where it ends.
        scrollTarget = target;
        if (scrolling == null || scrolling.IsDone)
        {
            scrolling = StartRoutine(ScrollToTarget());
        }
    }

    private static void Fade(Image image, Color color, Color picture, bool faded)
    {
        if (image.Owner.GetComponent<Button>() is { } button)
        {
            button.inFocusOrder = !faded;
        }

        var shown = faded ? color.WithAlpha(FadedAlpha) : color;
        if (image.color != shown)
        {
            image.color = shown;
            image.pictureColor = faded ? picture.WithAlpha(FadedAlpha) : picture;
        }
    }

    private IEnumerator ScrollToTarget()
    {
        while (row!.Scrollable && row.Gap != scrollTarget)
        {
            var before = row.Gap;
            if (!World.Touches.TouchByName(scrollTarget < before ? "LeftButton" : "RightButton") || row.Gap == before)
            {
                yield break;
            }

            yield return new WaitForSeconds(stepSeconds);
        }
    }
}

using System.Collections;
using System.Numerics;
using Datetrack.Engine;
using Datetrack.Engine.Components;
using Datetrack.Engine.Input;

namespace Datetrack.Game;

/// <summary>
/// The row's area in a run: a click between cards or past the row's ends scrolls the row to that gap
/// one arrow touch at a time (a click on a card is the card's own), and an
/// arrow that has reached its end of the row is drawn dimmed (its touch still goes through).
/// </summary>
public sealed class RowControls : Behaviour, IPointerHandler
{
    private const float TapSlop = 20f;

    /// <summary>Seconds between the arrow touches of one scroll.</summary>
    public float stepSeconds = 0.08f;

    private Gameplay? gameplay;
    private Button? left;
    private Button? right;
    private Vector2 downAt;
    private Routine? scrolling;
    private int scrollTarget;

    public override void Start()
    {
        gameplay = World.FindWithTag("Gameplay")?.GetComponent<Gameplay>();
        left = Owner.Parent?.FindChild("LeftButton")?.GetComponent<Button>();
        right = Owner.Parent?.FindChild("RightButton")?.GetComponent<Button>();
    }

    public override void Update()
    {
        if (gameplay == null || left == null || right == null)
        {
            return;
        }

        left.dimmed = gameplay.currentCardIndex <= 0;
        right.dimmed = gameplay.currentCardIndex >= gameplay.cardsActives.Count;
    }

    public void OnPointerDown(Vector2 canvasPoint) => downAt = canvasPoint;

    public void OnDrag(Vector2 canvasPoint)
    {
    }

    public void OnPointerUp(Vector2 canvasPoint)
    {
        if (gameplay == null || gameplay.gameState != GameState.Playing || gameplay.distToMoveGap <= 0
            || Vector2.Distance(downAt, canvasPoint) > TapSlop)
        {
            return;
        }

        for (var i = 0; i < gameplay.cardsActives.Count; i++)
        {
            if (gameplay.cardsActives[i].obj.Rect.ContainsCanvasPoint(canvasPoint))
            {
                return;
            }
        }

        // The gap in the middle is the current one; the others stand one scroll step apart.
        var steps = (int)MathF.Round(canvasPoint.X / gameplay.distToMoveGap, MidpointRounding.AwayFromZero);
        var target = Math.Clamp(gameplay.currentCardIndex + steps, 0, gameplay.cardsActives.Count);
        if (target == gameplay.currentCardIndex)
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

    private IEnumerator ScrollToTarget()
    {
        while (gameplay!.gameState == GameState.Playing && gameplay.currentCardIndex != scrollTarget)
        {
            var before = gameplay.currentCardIndex;
            if (!World.Touches.TouchByName(scrollTarget < before ? "LeftButton" : "RightButton") || gameplay.currentCardIndex == before)
            {
                yield break;
            }

            yield return new WaitForSeconds(stepSeconds);
        }
    }
}

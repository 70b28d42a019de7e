using System.Collections;
using System.Numerics;
using Datetrack.Engine;
using Datetrack.Engine.Components;
using Datetrack.Engine.Loading;

namespace Datetrack.UI;

/// <summary>
/// A see-through copy of a wrong card in the dealt card's empty slot, right under the gap where it
/// belonged, so it covers no card of the row; it fades out as the game-over popup comes in over it.
/// </summary>
public sealed class WrongCardGhost
{
    private static readonly string[] ScrollArrows = ["LeftButton", "RightButton"];

    private readonly Behaviour host;
    private readonly SceneObject screen;
    private readonly float margin;

    /// <param name="host">Runs the fade.</param>
    /// <param name="margin">Room kept between the ghost and a scroll arrow beside it.</param>
    public WrongCardGhost(Behaviour host, SceneObject screen, Template cardTemplate, Color color, float alpha, float margin)
    {
        (this.host, this.screen, this.margin) = (host, screen, margin);
        Card = host.World.Instantiate(cardTemplate, screen);
        Card.Name = "GhostCard";
        Card.AddComponent(new Animator { duration = 0.25f, hiddenScale = 0.8f });
        Card.GetComponent<Image>()!.color = color;
        FadedTree.Apply(Card, alpha);
    }

    /// <summary>The ghost's card object, whose face the caller sets.</summary>
    public SceneObject Card { get; }

    /// <summary>Shows it at x (a true place far along a long row at the screen's edge, on its side), fading after a pause.</summary>
    public void Show(float x, float slotY, float fadeAfter)
    {
        var reach = (World.CanvasWidth - Card.Rect.Width) / 2f;
        x = ClearOfTheArrows(Math.Clamp(x, -reach, reach), Card.Rect.Width / 2f);
        Card.Rect.LocalPosition = new Vector3(x, slotY, 0f);
        Card.SetActive(true);
        Card.SetAsLastSibling();
        Card.GetComponent<Animator>()!.SetBool(Animator.IsDisplayed, true);
        host.StartRoutine(FadeAfter(fadeAfter));
    }

    public void Hide()
    {
        Card.GetComponent<Animator>()!.SetBool(Animator.IsDisplayed, false);
        Card.SetActive(false);
    }

    /// <summary>A place that would cover a scroll arrow moves just past it, inward or outward, whichever is nearer.</summary>
    private float ClearOfTheArrows(float x, float halfWidth)
    {
        foreach (var name in ScrollArrows)
        {
            var arrow = screen.FindChild(name);
            if (arrow == null)
            {
                continue;
            }

            var at = arrow.Rect.LocalPosition.X;
            var room = (arrow.Rect.Width / 2f) + halfWidth + margin;
            if (Math.Abs(x - at) < room)
            {
                var inward = at - (Math.Sign(at) * room);
                var outward = at + (Math.Sign(at) * room);
                x = Math.Abs(x - inward) <= Math.Abs(x - outward) ? inward : outward;
            }
        }

        return x;
    }

    private IEnumerator FadeAfter(float seconds)
    {
        yield return new WaitForSeconds(seconds);
        Card.GetComponent<Animator>()!.SetBool(Animator.IsDisplayed, false);
    }
}

using System.Numerics;
using Datetrack.DeckPlay;
using Datetrack.Engine;
using Datetrack.Engine.Components;

namespace Datetrack.Details;

/// <summary>
/// What a revealed card's date is: its picture, name, year in words and milestone, in a small panel
/// under the row, at the side. The pointer over a row card shows it; a click keeps it until the next click; Up
/// (the pad's d-pad up) gives the focus to the card beside the gap, wherever the arrows take it; Down
/// takes it away. Otherwise it shows the card just revealed, so each year is read with what it dates,
/// until Down sets it aside. It takes no
/// touches of its own, so every click still reaches what lies under it.
/// </summary>
public sealed class CardDetailsPanel : Behaviour
{
    /// <summary>Gap between the row's lower edge and the panel.</summary>
    public float gapBelowRow = 12f;

    /// <summary>Gap between the panel and the screen's side edge.</summary>
    public float edgeMargin = 20f;

    private ICardRow? row;
    // Neither hidden (-1) nor a card: the first Show sets the look either way.
    private int shown = -2;
    private int pinned = -1;
    private bool focused;
    private int lastRevealed = -1;
    private bool revealedSetAside;

    /// <summary>The row card whose details are shown, or -1.</summary>
    public int ShownIndex => shown;

    /// <summary>Ties the panel to the row it describes and hides it until a card is pointed at.</summary>
    public void Attach(ICardRow cardRow)
    {
        row = cardRow;
        pinned = -1;
        focused = false;
        shown = -2;
        Show(-1);
    }

    public override void Update()
    {
        if (row == null || !row.IsPlaying)
        {
            pinned = -1;
            focused = false;
            Show(-1);
            return;
        }

        var input = World.Input;
        var hovered = CardUnder(input.Pointer);
        if (hovered >= 0 && OverControl(input.Pointer))
        {
            // The pointer is on a control that lies over the row (the dealt card, just placed and
            // flying up under it): that press and rest are the control's, not the card's.
            hovered = -1;
        }

        if (input.PointerWentDown)
        {
            pinned = hovered == pinned ? -1 : hovered;
        }

        var revealed = row.JustRevealed;
        if (revealed != lastRevealed)
        {
            lastRevealed = revealed;
            revealedSetAside = false;
        }

        if (input.GetKeyDown(Key.Up))
        {
            focused = true;
        }
        else if (input.GetKeyDown(Key.Down))
        {
            focused = false;
            revealedSetAside = true;
        }

        Show(hovered >= 0 ? hovered : pinned >= 0 ? pinned : focused ? row.CardBesideGap : revealedSetAside ? -1 : revealed);
    }

    private bool OverControl(Vector2 pointer) => World.Touches.HitTest(pointer, forWheel: false)?.GetComponent<IControl>() != null;

    private int CardUnder(Vector2 pointer)
    {
        for (var i = row!.Count - 1; i >= 0; i--)
        {
            if (row.CardObject(i).Rect.ContainsCanvasPoint(pointer))
            {
                return i;
            }
        }

        return -1;
    }

    private void Show(int index)
    {
        if (row == null || index >= row.Count)
        {
            index = -1;
        }

        if (index == shown)
        {
            if (index >= 0)
            {
                Place(row!.CardObject(index));
            }

            return;
        }

        shown = index;
        SetVisible(index >= 0);
        if (index < 0)
        {
            return;
        }

        var facts = row!.Describe(index);
        DeckTile.Paint(Owner.FindChild("CardPicture")!.GetComponent<Image>()!, facts.Picture, facts.Tile);
        SetText("CardName", facts.Name);
        SetText("CardYear", facts.DateInWords);
        SetText("CardMilestone", facts.Milestone);
        Place(row.CardObject(index));
    }

    /// <summary>
    /// Just under the row, at the screen's edge on the pointed card's side: past the arrow there and clear
    /// of the dealt card, so it hides neither.
    /// </summary>
    private void Place(SceneObject card)
    {
        var c = card.Rect.LocalPosition;
        var x = (World.CanvasWidth / 2) - (Rect.Width / 2) - edgeMargin;
        var y = c.Y - (card.Rect.Height / 2) - gapBelowRow - (Rect.Height / 2);
        Rect.LocalPosition = new Vector3(c.X < 0 ? -x : x, y, 0);
    }

    private void SetVisible(bool visible)
    {
        // The behaviour stays active to keep watching; only the drawn children come and go.
        var children = Owner.Children;
        for (var i = 0; i < children.Count; i++)
        {
            children[i].SetActive(visible);
        }

        var panel = Owner.GetComponent<Image>();
        if (panel != null)
        {
            panel.Enabled = visible;
        }
    }

    private void SetText(string child, string value) => Owner.FindChild(child)!.GetComponent<Text>()!.Value = value;
}

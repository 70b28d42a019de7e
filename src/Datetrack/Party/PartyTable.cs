using System.Collections;
using System.Globalization;
using System.Numerics;
using Datetrack.Details;
using Datetrack.Engine;
using Datetrack.Engine.Components;
using Datetrack.Engine.Loading;
using Datetrack.Game;
using Datetrack.Lang;
using Datetrack.Rules;
using Datetrack.Stats;
using Datetrack.UI;

namespace Datetrack.Party;

/// <summary>
/// The party's play screen: the shared row with its gap in the middle, whose turn it is, every player's
/// hand count, and the current player's hand along the bottom with one card selected. The send button
/// lies over the selected card, so touching it again places it; Tab and Shift+Tab (the pad's shoulders)
/// pick another.
/// </summary>
public sealed class PartyTable : Behaviour, ICardRow, IScrollRow
{
    /// <summary>Cards of a hand are drawn at this share of a row card's size.</summary>
    public float handScale = 0.8f;

    public float handSpacing = 240f;

    /// <summary>How far the selected card of the hand stands up from the others.</summary>
    public float selectedLift = 28f;

    /// <summary>Seconds a wrong card shakes in its gap before it goes.</summary>
    public float wrongSeconds = 0.8f;

    /// <summary>Seconds the ghost shows where a wrong card belonged.</summary>
    public float ghostSeconds = 1.4f;

    public float ghostAlpha = 0.62f;

    public Color ghostColor = new(0xD3, 0xE8, 0xCB);

    private readonly List<SceneObject> rowCards = [];
    private readonly List<int> rowNumbers = [];
    private readonly List<SceneObject> handCards = [];
    private readonly List<int> handNumbers = [];
    private PartyMode? party;
    private SceneObject? hand;
    private SceneObject? send;
    private CardDetailsPanel? details;
    private int selected;
    private float step = 308f;
    private float rowY = 235f;

    /// <summary>The gap in the middle: 0 is before the row's first card, Row.Count after its last.</summary>
    public int Gap { get; private set; }

    /// <summary>The hand's card that a send places, or -1 while no hand is shown.</summary>
    public int Selected => handCards.Count > 0 ? selected : -1;

    /// <summary>Whether the current player may act on the table (not during a hand-over, a judgement or a pause).</summary>
    public bool Playing { get; set; }

    bool ICardRow.IsPlaying => Playing && Owner.ActiveInHierarchy;

    bool IScrollRow.Scrollable => Playing && Owner.ActiveInHierarchy;

    int IScrollRow.CardCount => rowCards.Count;

    float IScrollRow.GapStep => step;

    int ICardRow.Count => rowCards.Count;

    int ICardRow.CardBesideGap => Math.Max(0, Gap - 1);

    SceneObject ICardRow.CardObject(int index) => rowCards[index];

    CardDescription ICardRow.Describe(int index)
    {
        var n = rowNumbers[index];
        var date = party!.DateOf(n);
        return new CardDescription(party.PictureOf(n), party.NameOf(n), CardDateWords.Of(date, party.Language), LangManager.GetMilestone(n, party.Language));
    }

    /// <summary>Lays a new party's row (its first card, open) and ties the details panel to it.</summary>
    public void Begin(PartyMode mode, IReadOnlyList<int> row, Template detailsTemplate)
    {
        party = mode;
        hand = Owner.FindChild("Hand");
        send = Owner.FindChild("SendCardButton");
        rowY = Owner.FindChild("RowArea")?.Rect.LocalPosition.Y ?? rowY;
        Clear(rowCards, rowNumbers);
        Clear(handCards, handNumbers);
        foreach (var n in row)
        {
            var card = NewCard(n, open: true);
            rowCards.Add(card);
            rowNumbers.Add(n);
        }

        step = rowCards[0].Rect.Width * 1.1f;
        Gap = 0;
        LayRow();
        details ??= World.Instantiate(detailsTemplate, Owner).GetComponent<CardDetailsPanel>();
        details!.Attach(this);
        KeepOnTop();
    }

    /// <summary>One gap earlier (-1) or later (+1), within the row.</summary>
    public void Scroll(int by)
    {
        var gap = Math.Clamp(Gap + by, 0, rowCards.Count);
        if (gap != Gap)
        {
            Gap = gap;
            LayRow();
        }
    }

    /// <summary>The current player's hand, face up without dates, the first card selected.</summary>
    public void ShowHand(IReadOnlyList<int> cards, Template handCardTemplate, Color colour)
    {
        Clear(handCards, handNumbers);
        for (var i = 0; i < cards.Count; i++)
        {
            var slot = World.Instantiate(handCardTemplate, hand);
            slot.Name = "HandCard" + (i + 1).ToString(CultureInfo.InvariantCulture);
            var face = NewCard(cards[i], open: false);
            face.SetParent(slot);
            face.Rect.LocalPosition = Vector3.Zero;
            face.Rect.LocalScale = new Vector3(handScale, handScale, 1f);
            var glow = slot.FindChild("Glow");
            if (glow?.GetComponent<Image>() is { } image)
            {
                image.color = colour;
            }

            handCards.Add(slot);
            handNumbers.Add(cards[i]);
        }

        Select(0);
    }

    public void HideHand()
    {
        Clear(handCards, handNumbers);
        send?.SetActive(false);
    }

    public void Select(int index)
    {
        if (handCards.Count == 0)
        {
            return;
        }

        selected = Math.Clamp(index, 0, handCards.Count - 1);
        for (var i = 0; i < handCards.Count; i++)
        {
            var x = (i - ((handCards.Count - 1) / 2f)) * handSpacing;
            handCards[i].Rect.LocalPosition = new Vector3(x, i == selected ? selectedLift : 0f, 0f);
            handCards[i].FindChild("Glow")?.SetActive(i == selected);
        }

        if (send != null && hand != null)
        {
            var chosen = handCards[selected].Rect;
            var at = hand.Rect.LocalPosition;
            send.SetActive(true);
            send.Rect.CopySize(chosen);
            send.Rect.LocalPosition = new Vector3(at.X + chosen.LocalPosition.X, at.Y + chosen.LocalPosition.Y, 0f);
        }

        KeepOnTop();
    }

    /// <summary>
    /// The placed card goes up into the gap it was given and shows its date. A right one stays, cheered;
    /// a wrong one shakes red, then leaves the row, and a see-through copy shows the gap where it
    /// belonged, the row scrolled to it.
    /// </summary>
    public IEnumerator Place(PartyPlacement placement)
    {
        var (card, gap) = (placement.Card, placement.Gap);
        var placed = RiseFromHand(card);
        HideHand();
        yield return null;
        rowCards.Insert(gap, placed);
        rowNumbers.Insert(gap, card);
        Reveal(placed, card);
        LayRow();
        if (placement.Right)
        {
            Owner.FindChild("RightMark")?.GetComponent<PlacementCheer>()?.Cheer(placed);
            KeepOnTop();
            yield break;
        }

        placed.GetComponent<CardMotion>()?.MarkWrong();
        yield return new WaitForSeconds(wrongSeconds);
        rowCards.RemoveAt(gap);
        rowNumbers.RemoveAt(gap);
        placed.Destroy();
        var ghost = NewCard(card, open: true);
        ghost.Name = "GhostCard";
        ghost.GetComponent<Image>()!.color = ghostColor;
        FadedTree.Apply(ghost, ghostAlpha);
        Gap = placement.TrueGap;
        LayRow(placement.TrueGap, ghost);
        KeepOnTop();
        yield return new WaitForSeconds(ghostSeconds);
        ghost.Destroy();
        LayRow();
    }

    /// <summary>Whose turn it is, big and in their colour; the round; every player's hand count.</summary>
    public void ShowStatus(string turn, Color colour, string round, IReadOnlyList<(string Name, Color Colour, string Count, bool Current, bool Out)> players)
    {
        var title = Owner.FindChild("TurnText")?.GetComponent<Text>();
        if (title != null)
        {
            title.Value = turn;
            title.color = colour;
            TextTrim.ToWidth(World, title);
        }

        if (Owner.FindChild("RoundText")?.GetComponent<Text>() is { } roundText)
        {
            roundText.Value = round;
        }

        var chips = Owner.FindChild("Chips");
        for (var i = 0; i < PartyGame.MaxPlayers; i++)
        {
            var chip = chips?.FindChild("Chip" + (i + 1).ToString(CultureInfo.InvariantCulture));
            if (chip == null)
            {
                continue;
            }

            chip.SetActive(i < players.Count);
            if (i >= players.Count)
            {
                continue;
            }

            var p = players[i];
            chip.Rect.LocalPosition = new Vector3((i - ((players.Count - 1) / 2f)) * 305f, 0f, 0f);
            chip.GetComponent<Image>()!.color = p.Current ? Mix(p.Colour, 0.22f) : p.Out ? new Color(0xE6, 0xDC, 0xC8) : new Color(0xFF, 0xF9, 0xEC);
            var name = chip.FindChild("Name")!.GetComponent<Text>()!;
            name.Value = p.Name;
            name.color = p.Colour;
            TextTrim.ToWidth(World, name);
            chip.FindChild("Count")!.GetComponent<Text>()!.Value = p.Count;
        }
    }

    public override void Update()
    {
        var input = World.Input;
        if (Playing && handCards.Count > 1 && input.GetKeyDown(Key.Tab))
        {
            input.Consume(Key.Tab);
            Select((selected + (input.ShiftHeld ? handCards.Count - 1 : 1)) % handCards.Count);
        }
    }

    /// <summary>The row laid out around the gap in the middle; <paramref name="hole"/> leaves a slot for another object.</summary>
    private void LayRow(int hole = -1, SceneObject? inHole = null)
    {
        for (var i = 0; i < rowCards.Count; i++)
        {
            var slot = hole >= 0 && i >= hole ? i + 1 : i;
            rowCards[i].Rect.LocalPosition = new Vector3((slot - Gap + 0.5f) * step, rowY, 0f);
            rowCards[i].Name = "Card" + i.ToString(CultureInfo.InvariantCulture);
        }

        if (inHole != null)
        {
            inHole.Rect.LocalPosition = new Vector3((hole - Gap + 0.5f) * step, rowY, 0f);
        }
    }

    /// <summary>A row card made where the hand's selected card stands, so it glides up into the row.</summary>
    private SceneObject RiseFromHand(int card)
    {
        var placed = NewCard(card, open: false);
        if (hand != null && handCards.Count > 0)
        {
            var at = hand.Rect.LocalPosition + handCards[selected].Rect.LocalPosition;
            placed.Rect.LocalPosition = at;
        }

        return placed;
    }

    private void Reveal(SceneObject card, int n)
    {
        if (card.FindChild("Date")?.GetComponent<Text>() is { } date)
        {
            date.Value = party!.DateOf(n);
        }
    }

    private SceneObject NewCard(int n, bool open)
    {
        var card = World.Instantiate(party!.cardTemplate, Owner);
        if (card.FindChild("Background")?.GetComponent<Image>() is { } picture)
        {
            picture.picture = party.PictureOf(n);
        }

        if (card.FindChild("Date")?.GetComponent<Text>() is { } date)
        {
            date.Value = open ? party.DateOf(n) : "?";
        }

        if (card.FindChild("Name")?.GetComponent<Text>() is { } name)
        {
            name.Value = party.NameOf(n);
        }

        return card;
    }

    /// <summary>The send button and the marks stay above the cards; only the details panel is drawn over them.</summary>
    private void KeepOnTop()
    {
        Owner.FindChild("Hand")?.SetAsLastSibling();
        send?.SetAsLastSibling();
        Owner.FindChild("RightMark")?.SetAsLastSibling();
        details?.Owner.SetAsLastSibling();
    }

    private static void Clear(List<SceneObject> objects, List<int> numbers)
    {
        foreach (var o in objects)
        {
            o.Destroy();
        }

        objects.Clear();
        numbers.Clear();
    }

    /// <summary>A light wash of a player's colour over the cream of a panel.</summary>
    private static Color Mix(Color colour, float share) => new(
        (byte)(0xFF + ((colour.R - 0xFF) * share)),
        (byte)(0xF9 + ((colour.G - 0xF9) * share)),
        (byte)(0xEC + ((colour.B - 0xEC) * share)));
}

using System.Globalization;

namespace Datetrack.Game;

public sealed partial class Gameplay
{
    /// <summary>Places the dealt card in the current gap, reveals its date and judges the row.</summary>
    public void SendCard()
    {
        if (gameIsOver)
        {
            return;
        }

        soundList?.Play(soundList.sendCard);
        firstItemX = cardsActives[0].obj.Rect.LocalPosition.X;
        SetText(cardBase!.obj.FindChild("Date"), cardBase.date);
        cardsActives.Insert(currentCardIndex, cardBase);
        UpdateCards();
        CheckGameOver();
    }

    private static int ReadDate(string date) =>
        int.Parse(date, NumberStyles.AllowLeadingSign | NumberStyles.AllowLeadingWhite | NumberStyles.AllowTrailingWhite, CultureInfo.InvariantCulture);

    private void CheckGameOver()
    {
        gameIsOver = false;
        for (var i = 0; i < cardsActives.Count - 1; i++)
        {
            var d1 = ReadDate(cardsActives[i].date);
            var d2 = ReadDate(cardsActives[i + 1].date);
            World.Log.Write("d1 " + d1.ToString(CultureInfo.InvariantCulture));
            World.Log.Write("d2 " + d2.ToString(CultureInfo.InvariantCulture));
            if (d1 > d2)
            {
                NotePlacement(false);
                WrongCard(i, i + 1);
                gameIsOver = true;
                return;
            }
        }

        NotePlacement(true);
        if (cardsToUse.Count == 0)
        {
            gameIsOver = true;
            DeckCompleted();
            return;
        }

        AddNewCard();
        actualLevelText!.Value = " " + cardsActives.Count;
        CheerRightCard(cardsActives[currentCardIndex]);
    }
}

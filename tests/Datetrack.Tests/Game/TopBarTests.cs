using System.Globalization;
using System.Numerics;
using Datetrack.Engine;

namespace Datetrack.Tests.Game;

public class TopBarTests
{
    private static readonly string[] TopButtons = ["BackButton", "HelpButton", "SoundButton"];

    /// <summary>A row of nine cards scrolled through every gap: no card ever reaches the buttons of the top bar.</summary>
    [Fact]
    public void NoRowCardEverLiesUnderThePauseHelpOrSoundButton()
    {
        using var game = GameHarness.Boot();
        game.UseDates([.. Enumerable.Range(1, 12).Select(n => n.ToString(CultureInfo.InvariantCulture))]);
        game.StartRunInOrder();
        for (var i = 0; i < 8; i++)
        {
            game.PlaceAt(game.Gameplay.cardsActives.Count);
            game.Frames(30);
        }

        var buttons = TopButtons.Select(n => Bounds(game.World.Find(n)!)).ToArray();
        for (var gap = 0; gap <= game.Gameplay.cardsActives.Count; gap++)
        {
            game.ScrollTo(gap);
            game.Frames(30);
            foreach (var card in game.Gameplay.cardsActives)
            {
                var c = Bounds(card.obj);
                Assert.DoesNotContain(buttons, b => c.Min.X < b.Max.X && b.Min.X < c.Max.X && c.Min.Y < b.Max.Y && b.Min.Y < c.Max.Y);
            }
        }
    }

    private static (Vector2 Min, Vector2 Max) Bounds(SceneObject o)
    {
        var m = o.Rect.WorldMatrix();
        var r = o.Rect.LocalRect;
        var a = Vector2.Transform(new Vector2(r.X, r.Y), m);
        var b = Vector2.Transform(new Vector2(r.Right, r.Top), m);
        return (Vector2.Min(a, b), Vector2.Max(a, b));
    }
}

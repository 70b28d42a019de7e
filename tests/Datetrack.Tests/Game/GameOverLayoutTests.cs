using System.Numerics;
using Datetrack.Engine;
using Datetrack.Engine.Components;
using Datetrack.Lang;
using Datetrack.Tests.Lang;

namespace Datetrack.Tests.Game;

/// <summary>The game-over popup of a daily run, with every line it can show, keeps its texts, cards and buttons apart in every language.</summary>
public class GameOverLayoutTests
{
    public static TheoryData<string> Codes => [.. LangManager.Codes];

    [Theory]
    [MemberData(nameof(Codes))]
    public void Nothing_on_the_daily_game_over_popup_overlaps(string code)
    {
        using var dataDir = GameHarness.NewDataDir();
        GameHarness.WriteSave(dataDir, ("language", code), ("totalPoints", 123456), ("kHighscore", 0));
        using var game = GameHarness.Boot(dataDir, measurer: ShippedFontMeasurer.Instance);
        var g = game.Gameplay;
        g.utcNow = () => new DateTime(2026, 12, 24, 12, 0, 0, DateTimeKind.Utc);
        game.Touch("DailyButton");
        for (var i = 0; i < 500 && g.gameState == Datetrack.Game.GameState.Playing; i++)
        {
            game.Touch("SendCardButton");
        }

        game.WaitForPopup();
        game.Touch("ShareButton");
        var popup = g.gameOverPopup!;
        Assert.True(popup.FindPath("DailyResult", "CopiedText")!.ActiveInHierarchy);
        Assert.True(popup.FindChild("RecordText")!.ActiveInHierarchy);

        var face = LangManager.FaceOf(code);
        var blocks = new List<(string Name, Vector2 Min, Vector2 Max)>();
        var misfits = new List<string>();
        Collect(popup, blocks, misfits, face);

        var overlaps = new List<string>();
        for (var a = 0; a < blocks.Count; a++)
        {
            for (var b = a + 1; b < blocks.Count; b++)
            {
                if (blocks[a].Min.X < blocks[b].Max.X && blocks[b].Min.X < blocks[a].Max.X && blocks[a].Min.Y < blocks[b].Max.Y && blocks[b].Min.Y < blocks[a].Max.Y)
                {
                    overlaps.Add(blocks[a].Name + " and " + blocks[b].Name);
                }
            }
        }

        // The mark, eight texts (the extra points explained among them), two cards and three buttons.
        Assert.Equal(14, blocks.Count);
        Assert.True(overlaps.Count == 0, string.Join("\n", overlaps));
        Assert.True(misfits.Count == 0, string.Join("\n", misfits));
    }

    /// <summary>Free texts count by the ink they lay out; the mark, a card or a button counts whole, its own labels inside it.</summary>
    private static void Collect(SceneObject o, List<(string, Vector2, Vector2)> blocks, List<string> misfits, Engine.Typography.FontFace face)
    {
        foreach (var child in o.Children)
        {
            if (!child.ActiveInHierarchy)
            {
                continue;
            }

            if (child.GetComponent<Button>() != null || child.Name is "Mark" or "DoneMark" || child.Name.StartsWith("CardGameOver", StringComparison.Ordinal))
            {
                var r = child.Rect.LocalRect;
                blocks.Add(Box(child, new Vector2(r.X, r.Y), new Vector2(r.Right, r.Top)));
                if (child.FindChild("Label")?.GetComponent<Text>() is { } label)
                {
                    misfits.AddRange(TextFit.Problems(label, face));
                }

                continue;
            }

            var text = child.GetComponent<Text>();
            if (text is { Value.Length: > 0 })
            {
                misfits.AddRange(TextFit.Problems(text, face));
                blocks.Add(Ink(text, face));
            }

            Collect(child, blocks, misfits, face);
        }
    }

    private static (string, Vector2, Vector2) Ink(Text text, Engine.Typography.FontFace face)
    {
        var layout = new Engine.Components.TextLayout();
        var box = text.Rect.LocalRect;
        layout.Ensure(text, box.Width, box.Height, face, ShippedFontMeasurer.Instance);
        var total = layout.Lines.Count * layout.LineHeight;
        var top = text.valign switch
        {
            TextVerticalAlign.Top => box.Top,
            TextVerticalAlign.Bottom => box.Y + total,
            _ => box.Y + (box.Height / 2) + (total / 2),
        };
        var widest = 0f;
        foreach (var line in layout.Lines)
        {
            widest = Math.Max(widest, line.Width);
        }

        var left = text.align switch
        {
            TextAlign.Left => box.X,
            TextAlign.Right => box.Right - widest,
            _ => box.X + ((box.Width - widest) / 2),
        };
        return Box(text.Owner, new Vector2(left, top - total), new Vector2(left + widest, top));
    }

    private static (string, Vector2, Vector2) Box(SceneObject o, Vector2 min, Vector2 max)
    {
        var m = o.Rect.WorldMatrix();
        var a = Vector2.Transform(min, m);
        var b = Vector2.Transform(max, m);
        return (o.Name, Vector2.Min(a, b), Vector2.Max(a, b));
    }
}

using Datetrack.Engine.Components;
using Datetrack.Party;
using Datetrack.State;
using Datetrack.Tests.Game;

namespace Datetrack.Tests.Party;

/// <summary>Drives a party in the headless game as its players would.</summary>
internal static class PartyDriver
{
    /// <summary>The game as a player starts it, with the desktop preferences of its data folder.</summary>
    public static GameHarness Boot(string? dir = null)
    {
        dir ??= GameHarness.NewDataDir();
        return GameHarness.Boot(dir, world => world.SetService(DesktopPreferences.Load(new DataFolder(dir), world.Log)));
    }

    public static PartyMode ModeOf(GameHarness game) => game.World.Find("Party")!.GetComponent<PartyMode>()!;

    public static PartyTable Table(GameHarness game) => game.World.Find("PartyScreen")!.GetComponent<PartyTable>()!;

    public static bool Shown(GameHarness game, string popup) =>
        game.World.Find(popup)?.GetComponent<Animator>()?.GetBool(Animator.IsDisplayed) == true;

    /// <summary>Opens the set-up with the deck in card-number order and starts a party of that many.</summary>
    public static void StartParty(GameHarness game, int players)
    {
        game.Gameplay.randomRange = static (_, max) => max - 1;
        game.Touch("PartyButton");
        for (var p = 2; p < players; p++)
        {
            game.Touch("PartyPlayersPlusButton");
        }

        game.Touch("PartyStartButton");
        game.Frames(30);
    }

    /// <summary>Hands over, scrolls the row with the arrows and places the selected card, right or wrong.</summary>
    public static void PlayTurn(GameHarness game, bool right, bool handedOver = false)
    {
        if (!handedOver)
        {
            game.Touch("PartyReadyButton");
            game.Frames(15);
        }

        var party = ModeOf(game).Game!;
        var table = Table(game);
        var card = party.Hand(party.Current)[table.Selected];
        int Year(int n) => int.Parse(game.Gameplay.catalogue!.DateOf(n)!, System.Globalization.CultureInfo.InvariantCulture);
        var gap = party.Row.Count(n => Year(n) < Year(card));
        var target = right ? gap : gap == 0 ? party.Row.Count : 0;
        GameHarness.Until(() => table.Gap == target, () => game.Touch(table.Gap < target ? "RightButton" : "LeftButton"), "the party's gap " + target);

        game.Touch("SendCardButton");
        game.Frames(200);
    }
}

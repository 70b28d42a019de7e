using Datetrack.Engine;
using Datetrack.Engine.Components;
using Datetrack.Game;
using Datetrack.UI;

namespace Datetrack.App;

/// <summary>Every component type that the game's content files may name.</summary>
public static class GameComponents
{
    public static ComponentRegistry CreateRegistry()
    {
        var registry = BuiltInComponents.Registry();
        registry.Register(ComponentBindings.Gameplay);
        registry.Register(ComponentBindings.TouchRouter);
        registry.Register(ComponentBindings.SoundList);
        registry.Register(ComponentBindings.SoundButtonToggle);
        registry.Register(ComponentBindings.Countdown);
        registry.Register(ComponentBindings.CardMotion);
        registry.Register(ComponentBindings.RowControls);
        registry.Register(ComponentBindings.RotateController);
        registry.Register(ComponentBindings.TimedHint);
        registry.Register(ComponentBindings.SlideController);
        registry.Register(ComponentBindings.AnalogInput);
        registry.Register(ComponentBindings.StickScroller);
        registry.Register(ComponentBindings.CaptureScreenshot);
        registry.Register(ComponentBindings.PlayerScreenshot);
        registry.Register(ComponentBindings.Toast);
        registry.Register(ComponentBindings.PlacementCheer);
        registry.Register(ComponentBindings.BlockerDim);
        registry.Register(ComponentBindings.UtilsList);
        registry.Register(ComponentBindings.AdsHelper);
        registry.Register(ComponentBindings.CrossPromotionRotation);
        registry.Register(ComponentBindings.HouseAd);
        registry.Register(ComponentBindings.ServiceControl);
        registry.Register(ComponentBindings.StoreNotice);
        registry.Register(ComponentBindings.LeaderboardScreen);
        registry.Register(ComponentBindings.AchievementsScreen);
        registry.Register(ComponentBindings.StatsScreen);
        registry.Register(ComponentBindings.CardDetailsPanel);
        registry.Register(ComponentBindings.VersionLabel);
        registry.Register(ComponentBindings.LabelText);
        registry.Register(ComponentBindings.PartyMode);
        registry.Register(ComponentBindings.PartySetup);
        registry.Register(ComponentBindings.PartyTable);
        registry.Register(ComponentBindings.PartyStatsPage);
        registry.Register(ComponentBindings.DecksStatsPage);
        registry.AddConverter((json, content) => CardCatalogue.Load(content, json.GetString()!));
        registry.AddConverter((json, _) => new Res { width = json.GetProperty("width").GetInt32(), height = json.GetProperty("height").GetInt32() });
        return registry;
    }
}

using Datetrack.Engine;
using Datetrack.Engine.Components;
using Datetrack.Details;
using Datetrack.Game;
using Datetrack.Party;
using Datetrack.Services;
using Datetrack.Services.Local;
using Datetrack.Stats;
using Datetrack.UI;

namespace Datetrack.App;

/// <summary>Every component type that the game's content files may name.</summary>
public static class GameComponents
{
    public static ComponentRegistry CreateRegistry()
    {
        var registry = BuiltInComponents.Registry();
        registry.Register<Gameplay>();
        registry.Register<TouchRouter>();
        registry.Register<SoundList>();
        registry.Register<SoundButtonToggle>();
        registry.Register<Countdown>();
        registry.Register<CardMotion>();
        registry.Register<RowControls>();
        registry.Register<RotateController>();
        registry.Register<TimedHint>();
        registry.Register<SlideController>();
        registry.Register<AnalogInput>();
        registry.Register<StickScroller>();
        registry.Register<CaptureScreenshot>();
        registry.Register<PlayerScreenshot>();
        registry.Register<Toast>();
        registry.Register<PlacementCheer>();
        registry.Register<BlockerDim>();
        registry.Register<UtilsList>();
        registry.Register<AdsHelper>();
        registry.Register<CrossPromotionRotation>();
        registry.Register<HouseAd>();
        registry.Register<ServiceControl>();
        registry.Register<StoreNotice>();
        registry.Register<LeaderboardScreen>();
        registry.Register<AchievementsScreen>();
        registry.Register<StatsScreen>();
        registry.Register<CardDetailsPanel>();
        registry.Register<VersionLabel>();
        registry.Register<LabelText>();
        registry.Register<PartyMode>();
        registry.Register<PartySetup>();
        registry.Register<PartyTable>();
        registry.Register<PartyStatsPage>();
        registry.AddConverter((json, content) => CardCatalogue.Load(content, json.GetString()!));
        registry.AddConverter((json, _) => new Res { width = json.GetProperty("width").GetInt32(), height = json.GetProperty("height").GetInt32() });
        return registry;
    }
}

using Datetrack.Engine;

namespace Datetrack.Services;

/// <summary>
/// The game's one advertising wrapper, an authored scene object. It registers itself as the world's
/// <see cref="IAdvertising"/>; a second one destroys its own object. It keeps an interstitial loading
/// so that one is usually ready, and hides the banner it requests: this game never shows a banner.
/// </summary>
public sealed class AdsHelper : Behaviour, IAdvertising
{
    public bool DEBUG_MODE;

    public AdPosition AdMobBannerPosition = AdPosition.TopLeft;

    public string AdMobGameIDAndroid = "";

    public string AdMobInterIDAndroid = "";

    public IBannerView? m_admobBannerView;

    public IInterstitialAd? m_admobinterstitial;

    /// <summary>The live wrapper of a world, or null when it runs without one.</summary>
    public static AdsHelper? Instance(World world) => world.GetService<IAdvertising>() as AdsHelper;

    public override void Awake()
    {
        var registered = World.GetService<IAdvertising>();
        if (registered != null)
        {
            if (registered != this)
            {
                Owner.Destroy();
            }

            return;
        }

        World.SetService<IAdvertising>(this);
        if (Owner.Parent == null)
        {
            World.Scenes.DontDestroyOnLoad(Owner);
        }

        var settings = DeploymentSettings.Of(World).Advertising;
        DEBUG_MODE = settings.DEBUG_MODE;
        AdMobBannerPosition = settings.AdMobBannerPosition;
        AdMobGameIDAndroid = settings.AdMobGameIDAndroid;
        AdMobInterIDAndroid = settings.AdMobInterIDAndroid;
        var network = World.GetService<IAdNetwork>();
        if (DEBUG_MODE || network == null)
        {
            return;
        }

        network.Initialize(static () => { });
        m_admobBannerView = network.CreateBanner(AdMobGameIDAndroid, AdSize.SmartBanner, AdMobBannerPosition);
        m_admobBannerView.Load(new AdRequest());
        HideAdMobBanner();
        m_admobinterstitial = network.CreateInterstitial(AdMobInterIDAndroid);
        m_admobinterstitial.Load(new AdRequest());
    }

    /// <summary>A wrapper taken out of the scene leaves the world without ads.</summary>
    public override void OnDestroy()
    {
        if (World.GetService<IAdvertising>() == this)
        {
            World.RemoveService<IAdvertising>();
        }
    }

    public void ShowInterstitial()
    {
        if (m_admobinterstitial == null)
        {
            return;
        }

        if (m_admobinterstitial.IsLoaded())
        {
            m_admobinterstitial.Show();
        }

        m_admobinterstitial.Load(new AdRequest());
    }

    public void HideAdMobBanner()
    {
        if (!DEBUG_MODE)
        {
            m_admobBannerView?.Hide();
        }
    }
}

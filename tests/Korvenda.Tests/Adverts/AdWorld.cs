using Korvenda.Content.Adverts;
using Korvenda.Engine;
using Korvenda.Game.Adverts;
using Korvenda.Game.Economy;
using Korvenda.Packages.Adverts;
using Korvenda.Tests.Levels;

namespace Korvenda.Tests.Adverts;

/// <summary>A wall clock a test sets.</summary>
public sealed class ManualTime : ITimeSource
{
    public DateTime UtcNow { get; set; } = new(2027, 1, 3, 12, 0, 0, DateTimeKind.Utc);
}

/// <summary>
/// A headless world with the advert services installed from a small fixture table (every unit fills unless the test
/// scripts the network), a start scene "giris" holding a wallet, and the driving stub "sehir".
/// </summary>
public sealed class AdWorld
{
    public const string Banner = "t-banner", Inter = "t-inter", Reward = "t-reward", Open = "t-open";
    public const double InterSeconds = 5, RewardSeconds = 15, OpenSeconds = 3;

    public static AdsData Fixture(double latency = 0.5, double? rewardLatency = null) => new(
        new AdNetworkSettings("test-key", "Test Ads", new[]
        {
            new AdUnitSettings(Banner, AdFormat.Banner, 1, latency, latency, 0.4, 0, "House"),
            new AdUnitSettings(Inter, AdFormat.Interstitial, 1, latency, latency, 6, InterSeconds, "House"),
            new AdUnitSettings(Reward, AdFormat.Rewarded, 1, rewardLatency ?? latency, rewardLatency ?? latency, 14, RewardSeconds, "House"),
            new AdUnitSettings(Open, AdFormat.AppOpen, 1, latency, latency, 9, OpenSeconds, "House"),
            new AdUnitSettings("t-med-i", AdFormat.Interstitial, 1, latency, latency, 5, InterSeconds, "Partner"),
            new AdUnitSettings("t-med-r", AdFormat.Rewarded, 1, latency, latency, 12, RewardSeconds, "Partner"),
            new AdUnitSettings("t-med-b", AdFormat.Banner, 1, latency, latency, 0.3, 0, "Partner"),
        }, new[] { new HouseAd("Başlık", "Satır", "#2E6FD8") }),
        Banner, Inter, Reward, Open, "t-med-i", "t-med-r", "t-med-b");

    public AdWorld(Func<string, bool>? fills = null, ManualTime? time = null, double latency = 0.5, double? rewardLatency = null)
    {
        L = new LevelWorld();
        Time = time ?? new ManualTime();
        World.TimeSource = Time;
        var data = Fixture(latency, rewardLatency);
        L.Scene("giris", world =>
        {
            if (fills != null) AdNetwork.Of(world).Fills = fills;
            AdServices.Install(world, data);
            world.CreateObject("T_Money").AddComponent<T_Money>();
            var canvas = world.CreateObject("Canvas");
            canvas.AddComponent<Canvas>();
            var button = new GameObject(world, "Altta", canvas.Transform);
            button.AddComponent<UiRect>().Stretch();
            button.AddComponent<Image>().RaycastTarget = true;
            button.AddComponent<Button>().OnClick(() => Clicks++);
        });
        L.Scene("sehir", CityStub.Build);
        L.Start("giris");
    }

    public LevelWorld L { get; }
    public World World => L.World;
    public ManualTime Time { get; }
    public int Clicks;

    public AdsManager Manager => AdsManager.Of(World)!;
    public AdNetwork Network => AdNetwork.Of(World);
    public openads OpenAds => World.FindObjectOfType<openads>()!;

    /// <summary>Runs until the network has both full-screen adverts loaded (a second of game time is plenty with the fixture).</summary>
    public void LoadAll() => Assert.True(World.RunUntil(() => Network.IsInterstitialReady(Inter) && Network.IsRewardedAdReady(Reward), 10));

    public void RunFor(double seconds) => World.RunFor((float)seconds);
}

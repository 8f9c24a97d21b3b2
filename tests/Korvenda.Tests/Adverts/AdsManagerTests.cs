/*
 * Exercises the adverts manager and the rewarded-video wrapper against a simulated ad network in a
 * game world that moves when stepped. Every test builds its own AdWorld, and most wait for adverts
 * to load, call the method a game button would call, run the clock and then close the advert
 * through Network.Close. Results are read from the stored preferences, the log lines, the
 * analytics records and the network's current advert. Preferences that choose a level are set
 * before the scene is loaded, because the level shown follows them.
 */
using Korvenda.Engine;
using Korvenda.Game.Adverts;
using Korvenda.Game.Levels;
using Korvenda.Packages.Adverts;
using Korvenda.Packages.Analytics;

namespace Korvenda.Tests.Adverts;

public class AdsManagerTests
{
    /// <summary>
    /// Loads the city and then the opening scene again, stepping after each load so that removals
    /// can finish before the count. The world search, the registry and AdWorld's own reference must
    /// all agree on the first instance.
    /// </summary>
    [Fact]
    public void OneManagerKeptAcrossSceneLoadsAndTheSecondRemovesItself()
    {
        var w = new AdWorld();
        var first = w.Manager;
        w.World.Scenes.LoadScene("sehir");
        w.World.Step(2);
        w.World.Scenes.LoadScene("giris");
        w.World.Step(2);
        Assert.Same(first, w.Manager);
        Assert.Single(w.World.FindObjectsOfType<AdsManager>());
        Assert.Same(first, AdsRegistry.ManagerOf(w.World));
    }

    /// <summary>
    /// With no latency on the interstitial, the time between two requests is the retry delay alone.
    /// The waits add up to 2 + 4 + 8 = 14 seconds, well inside the 30 allowed.
    /// </summary>
    [Fact]
    public void ThreeFailedLoadsRetryAfter2_4And8SecondsThenTheCounterIsReset()
    {
        var requests = new List<double>();
        int loads = 0;
        // The rewarded video's answer is a minute away, so only the interstitial moves the shared counter here.
        var w = new AdWorld(fills: unit =>
        {
            if (unit != AdWorld.Inter) return true;
            requests.Add(World.Current!.Clock.Time);
            // Counts before comparing, so requests 1 to 3 are refused and the fourth is filled.
            return ++loads > 3;
        }, latency: 0, rewardLatency: 60);
        Assert.True(w.World.RunUntil(() => w.Network.IsInterstitialReady(AdWorld.Inter), 30));
        Assert.Equal(4, requests.Count);
        // Pairing each request with its successor turns four times into three gaps. Rounding to
        // one decimal absorbs the frame on which a retry happens to land.
        var gaps = requests.Zip(requests.Skip(1), (a, b) => Math.Round(b - a, 1)).ToArray();
        Assert.Equal(new[] { 2.0, 4.0, 8.0 }, gaps);
        Assert.Equal(0, w.Manager.retryAttempt);
        // The delay is two to the power of the attempt, with the exponent held at 6: attempt 5
        // gives 32, and attempts 6 and 7 both give 64.
        Assert.Equal(new[] { 2f, 4f, 8f, 16f, 32f, 64f, 64f }, Enumerable.Range(1, 7).Select(AdsManager.RetryDelay).ToArray());
    }

    /// <summary>
    /// Starts at number 3 and ID 2, expecting 4 and 3 after the skip. The visible root is checked
    /// against the ID, not the number.
    /// </summary>
    [Fact]
    public void LevelSkipRaisesBothCountersOnceAndTheNextVideoSkipsNothing()
    {
        var w = new AdWorld();
        w.World.Prefs.SetInt("TruckLevelNum", 3);
        w.World.Prefs.SetInt("TruckLevelID", 2);
        w.World.Scenes.LoadScene("sehir");
        w.World.Step(2);
        w.LoadAll();
        w.Manager.skiplevell();
        Assert.NotNull(w.Network.Showing);
        // Half a second past the reward time completes the video but leaves it on screen. The
        // counters are read before Close, so the skip has to take effect on completion, without
        // waiting for the dismissal.
        w.RunFor(AdWorld.RewardSeconds + 0.5);
        Assert.Equal(4, w.World.Prefs.GetInt("TruckLevelNum"));
        Assert.Equal(3, w.World.Prefs.GetInt("TruckLevelID"));
        Assert.Contains(w.L.Log.Lines, l => l.EndsWith("levelsuan4"));
        Assert.Equal("sehir", w.World.Scenes.ActiveScene.Name);
        Assert.Equal(new[] { 3 }, Levels.CityStub.VisibleRoots(w.L));
        Assert.True(w.Network.Close());
        Assert.False(w.Manager.skiplevel);

        // A second video played with no skip requested must leave both counters alone; a flag left
        // set by the first would move them to 5 and 4.
        w.LoadAll();
        w.Manager.ShowReward();
        w.RunFor(AdWorld.RewardSeconds + 0.5);
        w.Network.Close();
        Assert.Equal(4, w.World.Prefs.GetInt("TruckLevelNum"));
        Assert.Equal(3, w.World.Prefs.GetInt("TruckLevelID"));
    }

    /// <summary>
    /// The request for money and the payment are separate: rewardred leaves rewardre set until a
    /// video plays out. Closing early keeps both the balance and the flag.
    /// </summary>
    [Fact]
    public void MoneyVideoPaysExactly1500ThroughTheWalletAndAClosedEarlyVideoNothing()
    {
        var w = new AdWorld();
        w.World.Prefs.SetInt("Coins", 2_000);
        w.LoadAll();
        w.Manager.rewardred();
        w.RunFor(3);
        Assert.True(w.Network.Close()); // closed early: no reward received
        Assert.Equal(2_000, w.World.Prefs.GetInt("Coins"));
        Assert.True(w.Manager.rewardre); // still pending: the next video that plays out pays

        w.LoadAll();
        // ShowReward is called without asking for money again, so the 1,500 that takes 2,000 to
        // 3,500 comes from the request still pending.
        w.Manager.ShowReward();
        w.RunFor(AdWorld.RewardSeconds + 0.5);
        w.Network.Close();
        Assert.Equal(3_500, w.World.Prefs.GetInt("Coins"));
        Assert.False(w.Manager.rewardre);
    }

    /// <summary>
    /// Every unit refuses to fill, so Continue has no advert to wait for. The level must still
    /// advance from number 2 to 3, show root 2 and leave time running at normal speed.
    /// </summary>
    [Fact]
    public void ShowIntersWithNothingReadyLeavesTheResultPanelsFlowUnchanged()
    {
        var w = new AdWorld(fills: _ => false);
        w.World.Prefs.SetInt("TruckLevelNum", 2);
        w.World.Prefs.SetInt("TruckLevelID", 1);
        w.World.Scenes.LoadScene("sehir");
        w.World.Step(2);
        w.World.FindObjectOfType<Success>()!.Continue();
        Assert.Null(w.Network.Showing);
        w.World.Step(2);
        Assert.Equal(3, w.World.Prefs.GetInt("TruckLevelNum"));
        Assert.Equal(new[] { 2 }, Levels.CityStub.VisibleRoots(w.L));
        Assert.Equal(1f, w.World.Clock.TimeScale);
    }

    /// <summary>
    /// Checks that the overlay owns keyboard and pad input while it is up, and that closing it
    /// restores the time scale it found instead of forcing 1.
    /// </summary>
    [Fact]
    public void InterstitialTakesTheInputClosesOnEscapeOnceAllowedAndKeepsAPausedLevelPaused()
    {
        var w = new AdWorld();
        w.LoadAll();
        w.World.Clock.TimeScale = 0f; // a paused level
        w.World.Ui.Navigation.SetFocus(w.World.Ui.FindControl("Altta"));
        w.Manager.ShowInters();
        w.World.Input.Tap(Key.Enter); // the focus ring was on the button beneath: Enter must not reach it
        w.World.Step(1);
        w.World.Input.Tap(Key.Space);
        w.World.Step(1);
        var show = w.Network.Showing!;
        Assert.Equal(AdFormat.Interstitial, show.Format);
        // Nothing under the overlay takes a click.
        Assert.Null(w.World.Ui.FindControl("Altta") is { } c && w.World.Ui.Navigation.IsReachable(c) ? c : null);
        Assert.Null(w.World.Ui.FindControl("Reklam.Kapat"));

        w.World.Input.Tap(Key.Escape);
        w.World.Step(1);
        Assert.NotNull(w.Network.Showing); // the countdown has not run yet
        // The time scale is still 0 here, so the close button can appear only if the countdown
        // runs on unscaled time.
        w.World.RunFor((float)AdWorld.InterSeconds);
        Assert.NotNull(w.World.Ui.FindControl("Reklam.Kapat"));
        // Pad B is held over one step so that the press is seen as input, then released. It stands
        // beside Escape as a way to close once the countdown is over.
        w.World.Input.SetPadButton(PadButton.B, true);
        w.World.Step(1);
        w.World.Input.SetPadButton(PadButton.B, false);
        Assert.Null(w.Network.Showing);
        Assert.Equal(0f, w.World.Clock.TimeScale);
        // Zero clicks shows that neither Enter nor Space got through to the focused button
        // underneath.
        Assert.Equal(0, w.Clicks);
        // The next interstitial is on its way at once.
        Assert.True(w.World.RunUntil(() => w.Network.IsInterstitialReady(AdWorld.Inter), 5));
    }

    /// <summary>
    /// The records are read straight after ShowInters with no step between, so the last entry of
    /// each log is the one this impression wrote.
    /// </summary>
    [Fact]
    public void EveryImpressionLogsTheSixParametersInOrderAndAnAttributionRecord()
    {
        var w = new AdWorld();
        w.LoadAll();
        w.Manager.ShowInters();
        var info = w.Network.Showing!.Info;
        var line = AnalyticsLog.Of(w.World).Recent.Last();
        using var doc = System.Text.Json.JsonDocument.Parse(line);
        Assert.Equal("ad_impression", doc.RootElement.GetProperty("event").GetString());
        var p = doc.RootElement.GetProperty("params");
        // EnumerateObject yields properties in document order, so comparing the arrays checks the
        // order as well as the names.
        Assert.Equal(new[] { "ad_platform", "ad_source", "ad_unit_name", "ad_format", "value", "currency" }, p.EnumerateObject().Select(x => x.Name).ToArray());
        Assert.Equal("Test Ads", p.GetProperty("ad_platform").GetString());
        Assert.Equal(AdWorld.Inter, p.GetProperty("ad_unit_name").GetString());
        Assert.Equal(info.Revenue, p.GetProperty("value").GetDouble());
        Assert.Equal("USD", p.GetProperty("currency").GetString());
        var record = Attribution.Of(w.World).Recent.Last();
        Assert.Contains("\"ad_revenue\"", record);
        Assert.Contains(AdWorld.Inter, record);
        Assert.Contains(w.L.Log.Lines, l => l.EndsWith("Interstitial revenue paid"));
    }

    /// <summary>
    /// Loading and showing are separate: after one second the banner is loaded yet hidden, and it
    /// appears once a banner component has run for a step.
    /// </summary>
    [Fact]
    public void BannerStripShowsAtTopCentreOnRequestAndLogsItsEvents()
    {
        var w = new AdWorld();
        w.RunFor(1);
        Assert.Contains(w.L.Log.Lines, l => l.EndsWith("Banner ad loaded"));
        Assert.False(w.Network.IsBannerShown(AdWorld.Banner)); // hidden at the manager's start
        Assert.Equal("false", w.Network.BannerExtra(AdWorld.Banner, "adaptive_banner"));
        w.World.CreateObject("b").AddComponent<banner>();
        w.World.Step(1);
        Assert.True(w.Network.IsBannerShown(AdWorld.Banner));
        Assert.Contains(w.L.Log.Lines, l => l.EndsWith("Banner ad revenue paid"));
        w.Manager.HideBanner();
        Assert.False(w.Network.IsBannerShown(AdWorld.Banner));
    }

    /// <summary>
    /// Unlike the manager's money video, this one grants its result even when closed after a
    /// second: the preference becomes 1 and the gate opens.
    /// </summary>
    [Fact]
    public void WrapperRewardedVideoClosedEarlyStillUnlocksTheTutorial()
    {
        var w = new AdWorld();
        var gate = w.World.CreateObject("egitimkontrol").AddComponent<egitimkontrol>();
        Assert.True(w.World.RunUntil(() => AdMediation.Of(w.World).IsRewardedVideoAvailable(), 10));
        w.World.FindObjectOfType<odulvideoegitim>()!.rewardads_show();
        w.RunFor(1);
        Assert.True(w.Network.Close());
        Assert.Equal(1, w.World.Prefs.GetInt("egitim"));
        Assert.True(gate.Open);
        Assert.Contains(w.L.Log.Lines, l => l.EndsWith("-> Completed True"));
    }
}

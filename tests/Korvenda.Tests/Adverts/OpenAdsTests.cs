/*
 * Checks the app-open advert, which is shown when the game regains focus. The tests start from a
 * world whose advert has already loaded, simulate leaving and returning by switching the screen's
 * focus, and look at what the network is showing. Advert age is tested by moving the wall clock,
 * while loading and display time pass on the world's clock.
 */
using Korvenda.Game.Adverts;
using Korvenda.Packages.Adverts;
using Korvenda.Packages.Analytics;

namespace Korvenda.Tests.Adverts;

public class OpenAdsTests
{
    private static AdWorld Loaded()
    {
        var w = new AdWorld();
        Assert.True(w.World.RunUntil(() => w.OpenAds.ad != null, 5));
        return w;
    }

    /// <summary>
    /// Steps the world in both states; without a step while unfocused, code that samples focus each
    /// frame would miss the departure.
    /// </summary>
    private static void Return(AdWorld w)
    {
        w.World.Screen.Focused = false;
        w.World.Step(2);
        w.World.Screen.Focused = true;
        w.World.Step(2);
    }

    /// <summary>
    /// The limit is four hours and the boundary itself is expired: 239 minutes still shows, 240
    /// does not.
    /// </summary>
    [Theory]
    [InlineData(3 * 60 + 59, true)]
    [InlineData(4 * 60, false)]
    public void ReturningToTheForegroundShowsAFreshAdvertOnly(int minutesOld, bool shows)
    {
        var w = Loaded();
        w.Time.UtcNow += TimeSpan.FromMinutes(minutesOld);
        Return(w);
        // When nothing is showing, the comparison with AppOpen is false, so one assertion serves
        // both rows.
        Assert.Equal(shows, w.Network.Showing?.Format == AdFormat.AppOpen);
        if (!shows)
        {
            // The expired advert is dropped and a fresh one loaded, so the next return shows one.
            Assert.Null(w.OpenAds.ad);
            Assert.True(w.World.RunUntil(() => w.OpenAds.ad != null, 5));
            Return(w);
            Assert.Equal(AdFormat.AppOpen, w.Network.Showing?.Format);
        }
    }

    /// <summary>
    /// Counting the lines beforehand isolates the new ones. A single line over three steps means
    /// the state is logged on the change, not on each frame.
    /// </summary>
    [Fact]
    public void GoingToTheBackgroundOnlyLogsTheState()
    {
        var w = Loaded();
        int before = w.L.Log.Lines.Count;
        w.World.Screen.Focused = false;
        w.World.Step(3);
        var added = w.L.Log.Lines.Skip(before).ToArray();
        Assert.Single(added);
        Assert.EndsWith("App State is Background", added[0]);
        Assert.Null(w.Network.Showing);
    }

    [Fact]
    public void NoSecondAdvertOverOneOnScreenAndTheDismissLoadsTheNext()
    {
        var w = Loaded();
        Return(w);
        var first = w.Network.Showing;
        Assert.NotNull(first);
        Assert.True(w.OpenAds.isShowingAd);
        // Leaving and returning with an advert up must keep the same object on screen, which
        // reference equality proves.
        Return(w);
        Assert.Same(first, w.Network.Showing);
        w.RunFor(AdWorld.OpenSeconds);
        Assert.True(w.Network.Close());
        Assert.False(w.OpenAds.isShowingAd);
        Assert.Contains(w.L.Log.Lines, l => l.EndsWith("Closed app open ad"));
        Assert.True(w.World.RunUntil(() => w.OpenAds.ad != null, 5));
    }

    /// <summary>
    /// Micro-units are divided by a million for the attribution record, 1,234,567 becoming
    /// 1.234567, while the log line keeps the raw figure.
    /// </summary>
    [Fact]
    public void PaidEventOf1234567MicroUnitsReportsAbout1_234567()
    {
        var w = Loaded();
        w.OpenAds.OnAdPaid(new AdValue(1_234_567, "USD"));
        var record = Attribution.Of(w.World).Recent.Last();
        using var doc = System.Text.Json.JsonDocument.Parse(record);
        Assert.Equal(1.234567, doc.RootElement.GetProperty("revenue").GetDouble(), 6);
        Assert.Equal("USD", doc.RootElement.GetProperty("currency").GetString());
        Assert.Equal(Attribution.SourceAppOpen, doc.RootElement.GetProperty("source").GetString());
        Assert.Contains(w.L.Log.Lines, l => l.EndsWith("Received paid event. (currency: USD, value: 1234567"));
    }
}

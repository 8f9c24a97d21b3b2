using Korvenda.Engine;
using Korvenda.Game.Levels;
using Korvenda.Game.State;
using Korvenda.Packages.Adverts;

namespace Korvenda.Game.Adverts;

/// <summary>
/// The tutorial unlock through the mediation wrapper: a rewarded video (the reward is granted whether or not it was
/// watched to its end) stores "egitim" = 1 and refreshes the garage's gate; an interstitial on request.
/// </summary>
public class odulvideoegitim : Component
{
    // Layout of the wrapper's own test buttons; no operation uses them.
    public float buttonWidth = 200, buttonHeight = 60;
    public int nrOfButtons;
    public bool showDetails, bottom;

    protected AdMediation Wrapper => AdMediation.Of(World);

    protected override void Awake()
    {
        var wrapper = Wrapper;
        wrapper.Initialize();
        AdsRegistry.Of(World).Mediation = new MediationBanner(wrapper);
        AfterInitialise(wrapper);
        // A recorded choice stays as the player made it (the settings switch); the wrapper starts again with it.
        if (wrapper.ConsentWasSet()) wrapper.Initialize();
    }

    protected virtual void AfterInitialise(AdMediation wrapper) { }

    public void rewardads_show()
    {
        if (Wrapper.IsRewardedVideoAvailable()) Wrapper.ShowRewardedVideo(CompleteMethod);
    }

    public void gecisac()
    {
        if (Wrapper.IsInterstitialAvailable()) Wrapper.ShowInterstitial(InterstitialClosed);
    }

    private void CompleteMethod(bool completed, string advertiser)
    {
        // The wrapper's rewarded video pays out even when closed early.
        World.Log.Line("Closed rewarded from: " + advertiser + " -> Completed " + "True");
        Reward();
        World.Log.Line("on ");
    }

    protected virtual void Reward()
    {
        World.Prefs.SetInt(Keys.Egitim, Keys.Done);
        egitimkontrol.Of(World)?.kontrol();
    }

    private void InterstitialClosed(string advertiser)
    {
        if (!Wrapper.DebugMode) return;
        string line = "Interstitial closed from: " + advertiser + " -> Resume Game ";
        World.Log.Line(line);
        Wrapper.AddToScreenLog(line);
    }
}

using Korvenda.Engine;
using Korvenda.Game.Adverts;
using Korvenda.Game.State;

namespace Korvenda.Game.Levels;

/// <summary>
/// The result and pause panel of a level scene: pause and resume, retry, leave, continue to the next level of each
/// mode, finish a mode's last level, and the tutorial steps. Scene loads asked for here take effect at the end of the
/// frame, so the writes after a load request still land before the next scene starts; the engine also flushes the
/// store on every scene change, which is what carries the counters raised after <see cref="Continue"/>'s own flush to
/// the disk.
/// </summary>
public sealed class Success : Component
{
    public ParkingManager? manager;

    // Authored with the panel; not used by its operations.
    public Text? LoadingTXT;
    public string garageName = "Garage";

    private IAdsManager Ads => AdsRegistry.ManagerOf(World);

    private void Raise(string key) => World.Prefs.SetInt(key, World.Prefs.GetInt(key) + 1);

    private void Flush() => World.Prefs.Save();

    // ---------------------------------------------------------------- pause

    public void durdur() => World.Clock.TimeScale = 0f;

    public void devam() => World.Clock.TimeScale = 1f;

    public void Retry()
    {
        World.Clock.TimeScale = 1f;
        World.Scenes.ReloadActive();
    }

    public void Exit()
    {
        Ads.ShowInters();
        Ads.HideBanner();
        World.Clock.TimeScale = 1f;
        World.Scenes.LoadScene(SceneNames.Giris);
    }

    // ---------------------------------------------------------------- driving

    public void Continue()
    {
        Ads.ShowInters();
        Flush();
        Raise(Keys.TruckLevelNum);
        Raise(Keys.TruckLevelID);
        World.Scenes.ReloadActive();
    }

    public void arabasonlevel()
    {
        Flush();
        Raise(Keys.TruckLevelNum);
        World.Scenes.LoadScene(SceneNames.Giris);
    }

    // ---------------------------------------------------------------- flight

    public void contuneucak()
    {
        Raise(Keys.TruckLevelNumUcak);
        Raise(Keys.TruckLevelIDUcak);
        World.Scenes.ReloadActive();
        Flush();
    }

    public void ucaksonlevel()
    {
        Raise(Keys.TruckLevelNumUcak);
        World.Scenes.LoadScene(SceneNames.Giris);
        Flush();
    }

    // ---------------------------------------------------------------- sniper

    /// <summary>Only the level index rises here; the sniper unlocked count rises on the last level's finish.</summary>
    public void contuneuoyun()
    {
        Raise(Keys.TruckLevelIDSniper);
        World.Scenes.ReloadActive();
        Flush();
    }

    public void levelsniperson()
    {
        Raise(Keys.TruckLevelNumSniper);
        World.Scenes.LoadScene(SceneNames.Giris);
        Flush();
    }

    // ---------------------------------------------------------------- any other chain

    /// <summary>
    /// Continue in a chain that has no operation of its own (a mode added later): the same steps as driving's, on
    /// the chain's own keys.
    /// </summary>
    public void ContinueChain(string unlockedKey, string currentKey)
    {
        Ads.ShowInters();
        Raise(unlockedKey);
        Raise(currentKey);
        World.Scenes.ReloadActive();
        Flush();
    }

    /// <summary>Finish the last level of such a chain: the final unlock, then back to the start scene.</summary>
    public void FinishChain(string unlockedKey)
    {
        Raise(unlockedKey);
        World.Scenes.LoadScene(SceneNames.Giris);
        Flush();
    }

    // ---------------------------------------------------------------- tutorial

    public void kays()
    {
        Ads.HideBanner();
        World.Prefs.SetInt(Keys.Egitim, Keys.Done);
        Flush();
    }

    // Tutorial steps 1 to 5 sit at build positions 2 to 6.
    public void egitim1() => World.Scenes.LoadScene(2);
    public void egitim2() => World.Scenes.LoadScene(3);
    public void egitim3() => World.Scenes.LoadScene(4);
    public void egitim4() => World.Scenes.LoadScene(5);
    public void egitim5() => World.Scenes.LoadScene(6);

    public void egitim6()
    {
        AdsRegistry.MediationOf(World).HideBanner();
        World.Scenes.LoadScene(SceneNames.AfterTutorial);
        World.Prefs.SetInt(Keys.Egitim, Keys.Done);
        Flush();
    }

    public void ActiveHelper()
    {
        var help = manager?.help;
        if (help == null) return;
        help.SetActive(!help.ActiveSelf);
    }
}

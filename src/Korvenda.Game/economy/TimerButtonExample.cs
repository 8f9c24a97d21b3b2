using System.Globalization;
using Korvenda.Engine;
using Korvenda.Packages.TimerButtons;

namespace Korvenda.Game.Economy;

/// <summary>The scene's click listener of the timer buttons: pays a slot's income (or a timed reward) once its time is up.</summary>
public sealed class TimerButtonExample : Component
{
    protected override void Awake()
    {
        TimerButtonService.Of(World).SetClickListener((id, expired) =>
        {
            if (Enum.TryParse<TimerButtonIDs>(id, out var button)) RewardButtonClicked(button, expired);
        });
    }

    public void RewardButtonClicked(TimerButtonIDs buttonID, bool timeExpired)
    {
        World.Log.Line($"{buttonID} Clicked -> Time expired: {timeExpired}");
        if (!timeExpired)
        {
            var left = TimerButtonService.Of(World).RemainingTime(buttonID.ToString());
            World.Log.Line("Wait " + left.ToString("c", CultureInfo.InvariantCulture));
            return;
        }
        World.Log.Line("give the reward");
        var money = T_Money.Of(World)!;
        switch (buttonID)
        {
            case TimerButtonIDs.kirala1: money.kirala1(); break;
            case TimerButtonIDs.kirala2: money.kirala2(); break;
            case TimerButtonIDs.kirala3: money.kirala3(); break;
            case TimerButtonIDs.kirala4: money.kirala4(); break;
            case TimerButtonIDs.kirala5: money.kirala5(); break;
            case TimerButtonIDs.cargokirala1: money.kiralacargo1(); break;
            case TimerButtonIDs.cargokirala2: money.kiralacarg2(); break;
            case TimerButtonIDs.cargokirala3: money.kiralacarg3(); break;
            case TimerButtonIDs.cargokirala4: money.kiralacarg4(); break;
            case TimerButtonIDs.cargokirala5: money.kiralacarg5(); break;
            case TimerButtonIDs.tankerkirala1: money.kiralatanker1(); break;
            case TimerButtonIDs.tankerkirala2: money.kiralatanker2(); break;
            case TimerButtonIDs.tankerkirala3: money.kiralatanker3(); break;
            case TimerButtonIDs.tankerkirala4: money.kiralatanker4(); break;
            case TimerButtonIDs.tankerkirala5: money.kiralatanker5(); break;
            case TimerButtonIDs.kuruyukkirala1: money.kiralakuruyuk1(); break;
            case TimerButtonIDs.kuruyukkirala2: money.kiralakuruyuk2(); break;
            case TimerButtonIDs.kuruyukkirala3: money.kiralakuruyuk3(); break;
            case TimerButtonIDs.kuruyukkirala4: money.kiralakuruyuk4(); break;
            case TimerButtonIDs.kuruyukkirala5: money.kiralakuruyuk5(); break;
            case TimerButtonIDs.gunluk: money.gunluk(); break;
            case TimerButtonIDs.rastgele: money.rastgele(); break;
        }
    }
}

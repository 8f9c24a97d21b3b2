using System.Globalization;
using Korvenda.Engine;
using Korvenda.Game.Economy;
using Korvenda.Game.State;

namespace Korvenda.Tests.Economy;

public class WalletTests
{
    /// <summary>A scene with one wallet (or two) over a balance, its text and its two clips.</summary>
    internal static (World World, T_Money Money) Wallet(int coins, int wallets = 1)
    {
        var log = new PlatformLog { WriteToStandardError = false };
        var w = new World(new WorldOptions { Seed = 3, Log = log });
        w.Prefs.SetInt(Keys.Coins, coins);
        T_Money last = null!;
        w.Scenes.Register(new SceneDefinition("s", world =>
        {
            for (int i = 0; i < wallets; i++)
            {
                var go = world.CreateObject("wallet" + i);
                go.AddComponent<AudioSource>();
                var text = world.CreateObject("text" + i).AddComponent<Text>();
                last = go.AddComponent<T_Money>(m =>
                {
                    m.totalMoneyText = text;
                    m.buyClip = AudioClip.Synthesize("buy", 0.1f, _ => 0);
                    m.errorClip = AudioClip.Synthesize("error", 0.1f, _ => 0);
                });
            }
        }));
        w.Scenes.LoadNow("s");
        w.Step(1);
        return (w, last);
    }

    [Theory]
    [InlineData(0, "en-US", "0 ")]
    [InlineData(50, "en-US", "50 ")]
    [InlineData(51, "en-US", "51 ")]
    [InlineData(1000, "en-US", "1,000 ")]
    [InlineData(1500, "en-US", "1,500 ")]
    [InlineData(-200, "en-US", "-200 ")]
    [InlineData(-5000, "en-US", "-5000 ")]
    [InlineData(1234567, "en-US", "1,234,567 ")]
    [InlineData(int.MaxValue, "en-US", "2,147,483,647 ")]
    [InlineData(1500, "tr-TR", "1.500 ")]
    [InlineData(-200, "tr-TR", "-200 ")]
    public void DisplayRule(int balance, string culture, string shown)
    {
        Assert.Equal(shown, T_Money.Format(balance, new CultureInfo(culture)));
    }

    [Fact]
    public void TextIsGroupedTheTurkishWayOnAnySystemAndEveryWriterShowsAtOnce()
    {
        // The label holds the game's own (Turkish) grouping; English regroups it where it is drawn.
        CultureInfo.CurrentCulture = new CultureInfo("en-US");
        var (w, money) = Wallet(1000);
        Assert.Equal("1.000 ", money.totalMoneyText!.Content);
        // A writer with no wallet at hand (a level reward, a purchase) goes through the wallet's own operation.
        T_Money.Credit(w, -958);
        Assert.Equal(42, money.GetMoney());
        Assert.Equal("42 ", money.totalMoneyText.Content);
        Assert.True(T_Money.TrySpend(w, 42));
        Assert.Equal("0 ", money.totalMoneyText.Content);
        Assert.False(T_Money.TrySpend(w, 1));
        Assert.False(T_Money.TrySpend(w, -5));   // a negative price is a damaged table, not a gift
        Assert.Equal(0, w.Prefs.GetInt(Keys.Coins));

        // An erase-all is no money write; the settings screen tells the wallet.
        w.Prefs.SetInt(Keys.Coins, 7);
        money.Reload();
        Assert.Equal("7 ", money.totalMoneyText.Content);
    }

    [Fact]
    public void FixedAmountAddsToTheStoreAndShowsAtOnce()
    {
        CultureInfo.CurrentCulture = new CultureInfo("en-US");
        var (w, money) = Wallet(200);
        money.bes();
        Assert.Equal(1700, w.Prefs.GetInt(Keys.Coins));
        Assert.Equal("1.700 ", money.totalMoneyText!.Content);

        foreach (var (op, amount) in new (Action, int)[] { (money.baslangic, 50_000), (money.gunlukodul, 1_000), (money.bir, 100_000), (money.iki, 200_000), (money.uc, 350_000), (money.dort, 500_000), (money.yuzelli, 150_000), (money.gunluk, 500) })
        {
            int before = w.Prefs.GetInt(Keys.Coins);
            op();
            Assert.Equal(before + amount, w.Prefs.GetInt(Keys.Coins));
        }
    }

    [Fact]
    public void AdditionsStopAtTheLargestBalanceInsteadOfWrappingNegative()
    {
        var (w, money) = Wallet(int.MaxValue - 100);
        money.dort();
        Assert.Equal(int.MaxValue, w.Prefs.GetInt(Keys.Coins));
        w.Step(1);
        money.SetMoney(1_000);
        Assert.Equal(int.MaxValue, money.GetMoney());
        Assert.Equal(int.MaxValue, w.Prefs.GetInt(Keys.Coins));
        money.kiralatanker1();
        money.rastgele();
        Assert.Equal(int.MaxValue, w.Prefs.GetInt(Keys.Coins));
        money.SetMoney(-1_000);
        Assert.Equal(int.MaxValue - 1_000, w.Prefs.GetInt(Keys.Coins));
        Assert.Equal(int.MinValue, T_Money.Add(int.MinValue + 5, -10));
    }

    [Fact]
    public void SetMoneyWorksOnTheCacheAndStoresIt()
    {
        var (w, money) = Wallet(500);
        money.ChangeMoney(-200);
        Assert.Equal(300, money.GetMoney());
        Assert.Equal(300, w.Prefs.GetInt(Keys.Coins));
    }

    [Fact]
    public void PlayAudioPlaysTheBuyClipForZeroAndTheErrorClipForAnythingElse()
    {
        var (w, money) = Wallet(0);
        w.Audio.Drain();
        foreach (int id in new[] { 0, 1, 7, -3 }) money.PlayAudio(id);
        var played = w.Audio.Drain().OneShots.Select(s => s.Clip.Name).ToArray();
        Assert.Equal(new[] { "buy", "error", "error", "error" }, played);
    }

    [Fact]
    public void TheWalletCreatedLastIsTheSharedOneAndBothShowTheBalance()
    {
        var (w, second) = Wallet(77, wallets: 2);
        Assert.Same(second, T_Money.instance);
        var both = w.FindObjectsOfType<T_Money>();
        Assert.Equal(2, both.Count);
        Assert.All(both, m => Assert.Equal("77 ", m.totalMoneyText!.Content));
    }

    /// <summary>Pays through the thread's wallet front on every frame, as a script with no wallet reference would.</summary>
    private sealed class Payer : Component
    {
        public readonly List<T_Money?> Seen = new();
        protected override void Update()
        {
            Seen.Add(T_Money.instance);
            T_Money.instance?.gunlukodul();
        }
    }

    [Fact]
    public void TwoWorldsTickedOnOneThreadEachPayIntoTheirOwnWallet()
    {
        var (a, walletA) = Wallet(10);
        var (b, walletB) = Wallet(500);
        var payA = a.CreateObject("payer").AddComponent<Payer>();
        var payB = b.CreateObject("payer").AddComponent<Payer>();
        for (int i = 0; i < 3; i++)
        {
            a.Step();
            b.Step();
        }
        Assert.All(payA.Seen, m => Assert.Same(walletA, m));
        Assert.All(payB.Seen, m => Assert.Same(walletB, m));
        Assert.Equal((3, 3), (payA.Seen.Count, payB.Seen.Count));
        Assert.Equal(10 + 3_000, a.Prefs.GetInt(Keys.Coins));
        Assert.Equal(500 + 3_000, b.Prefs.GetInt(Keys.Coins));
        Assert.Same(walletA, T_Money.Of(a));

        // A destroyed wallet is no longer the world's.
        a.Destroy(walletA.GameObject);
        a.Step();
        Assert.Null(T_Money.Of(a));
        Assert.Same(walletB, T_Money.Of(b));
    }

    [Fact]
    public void FinesTakeOneHundredFiftyOnlyWhenTheBalanceHoldsIt()
    {
        foreach (var (start, after) in new[] { (150, 0), (149, 149), (1000, 850), (0, 0) })
        {
            var (w, money) = Wallet(start);
            money.kazass();
            Assert.Equal(after, w.Prefs.GetInt(Keys.Coins));
            w.Prefs.SetInt(Keys.Coins, start);
            money.hgspara();
            Assert.Equal(after, w.Prefs.GetInt(Keys.Coins));
        }
    }

    [Fact]
    public void RandomRewardStaysWithinItsRangeAndTheLevelBonusAddsTheStoredLogoValue()
    {
        var (w, money) = Wallet(0);
        var seen = new HashSet<int>();
        for (int i = 0; i < 3000; i++)
        {
            int before = w.Prefs.GetInt(Keys.Coins);
            money.rastgele();
            int added = w.Prefs.GetInt(Keys.Coins) - before;
            Assert.InRange(added, 1000, 1999);
            seen.Add(added);
        }
        Assert.True(seen.Count > 500);

        w.Prefs.SetInt(Keys.Coins, 10);
        money.levelodulu();
        Assert.Equal(10, w.Prefs.GetInt(Keys.Coins));
        w.Prefs.SetInt(Keys.DbSirketLogo, 250);
        money.levelodulu();
        Assert.Equal(260, w.Prefs.GetInt(Keys.Coins));
    }
}

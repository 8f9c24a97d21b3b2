using Korvenda.Engine;

namespace Korvenda.Game.Economy;

/// <summary>
/// The fixed amounts of money the game pays and takes, shipped in <see cref="DefaultRelativePath"/>: what renting each
/// fleet slot costs and what its income button pays, the wallet's packs and rewards (by the name of the wallet
/// operation that pays them), the random reward's range, the fine and the four repairs. The slots' names, flags and
/// operations stay in code (<see cref="RentalFleet"/>): stored games and buttons rely on them.
/// </summary>
public sealed class MoneyTable
{
    public const string DefaultRelativePath = "Data/economy.json";

    /// <summary>The wallet operations that pay a fixed amount, each a field of "amounts".</summary>
    public static readonly string[] AmountNames = { "baslangic", "gunlukodul", "bir", "iki", "uc", "dort", "bes", "gunluk", "yuzelli" };

    /// <summary>Rental price and income per timer button, in fleet order (all twenty slots).</summary>
    public required IReadOnlyList<(int Price, int Income)> Rentals { get; init; }

    public required IReadOnlyDictionary<string, int> Amounts { get; init; }

    /// <summary>The random reward's range, both ends included.</summary>
    public required int RandomMin { get; init; }
    public required int RandomMax { get; init; }

    public required int Fine { get; init; }

    /// <summary>The four engine-oil repairs' prices, cheapest service first.</summary>
    public required IReadOnlyList<int> Repairs { get; init; }

    public int Amount(string operation) => Amounts[operation];

    private static readonly Lazy<MoneyTable> LoadedShipped = new(() => Read(DataFile.Shipped(DefaultRelativePath)));

    /// <summary>The shipped table, read and checked once per run.</summary>
    /// <exception cref="ContentDataException">On first use, when the shipped file is missing or broken.</exception>
    public static MoneyTable Shipped => LoadedShipped.Value;

    /// <exception cref="ContentDataException">The text is not JSON, or a field is missing or out of range.</exception>
    public static MoneyTable Parse(string json, string name = DefaultRelativePath) => Read(DataFile.Parse(json, name));

    /// <exception cref="ContentDataException">A field is missing or out of range; the message names it.</exception>
    public static MoneyTable Read(DataFile file)
    {
        var root = file.Root.Only("rentals", "amounts", "random", "fine", "repairs");
        int slots = RentalFleet.SlotCount;
        var buttons = Enumerable.Range(0, slots).Select(i => ((TimerButtonIDs)i).ToString()).ToArray();
        var rentals = new (int, int)[slots];
        var seen = new bool[slots];
        foreach (var row in root.List("rentals"))
        {
            var r = row.Only("button", "price", "income");
            int i = Array.IndexOf(buttons, r.OneOf("button", buttons));
            if (seen[i]) throw r.Fault("button", $"\"{buttons[i]}\" is listed twice");
            seen[i] = true;
            rentals[i] = (r.Int("price"), r.Int("income"));
        }
        int missing = Array.IndexOf(seen, false);
        if (missing >= 0) throw root.Fault("rentals", $"no row for \"{buttons[missing]}\"");

        var a = root.Section("amounts").Only(AmountNames);
        var amounts = AmountNames.ToDictionary(n => n, n => a.Int(n), StringComparer.Ordinal);

        var random = root.Section("random").Only("min", "max");
        int min = random.Int("min"), max = random.Int("max", min, int.MaxValue - 1);

        var repairs = root.Ints("repairs", minCount: 4);
        if (repairs.Length != 4) throw root.Fault("repairs", $"expected the 4 repairs' prices, found {repairs.Length}");

        return new MoneyTable { Rentals = rentals, Amounts = amounts, RandomMin = min, RandomMax = max, Fine = root.Int("fine"), Repairs = repairs };
    }
}

/*
 * Pins the amounts in the shipped money table and checks that a damaged copy is refused with an
 * error naming the file and the field. The damaged copies are made by editing the shipped text in
 * memory and passing it to MoneyTable.Parse, so the file on disk stays untouched.
 */
using Korvenda.Engine;
using Korvenda.Game.Economy;

namespace Korvenda.Tests.Economy;

public class MoneyTableTests
{
    /// <summary>
    /// Rental rows are indexed by the numeric value of the button id, with the price first in each
    /// pair. The amounts are compared in the order of AmountNames, so reordering that list breaks
    /// the test even when no amount has changed.
    /// </summary>
    [Fact]
    public void TheShippedTableHoldsTheGamesAmounts()
    {
        var t = MoneyTable.Shipped;
        Assert.Equal((120_000, 1_150), t.Rentals[(int)TimerButtonIDs.kirala1]);
        Assert.Equal((1_000, 1_000), t.Rentals[(int)TimerButtonIDs.kuruyukkirala5]);
        Assert.Equal(new[] { 50_000, 1_000, 100_000, 200_000, 350_000, 500_000, 1_500, 500, 150_000 },
            MoneyTable.AmountNames.Select(t.Amount));
        Assert.Equal((1_000, 1_999), (t.RandomMin, t.RandomMax));
        Assert.Equal(150, T_Money.FinePrice);
        Assert.Equal(new[] { 6_000, 12_000, 13_000, 15_000 }, new[] { T_Money.Repair1Price, T_Money.Repair2Price, T_Money.Repair3Price, T_Money.Repair4Price });
    }

    /// <summary>
    /// Reads the copy beside the test binaries, so the table has to be copied to the output folder.
    /// </summary>
    private static string Shipped => File.ReadAllText(Path.Combine(AppContext.BaseDirectory, MoneyTable.DefaultRelativePath));

    /// <summary>
    /// Each row swaps one fragment of the file for a faulty one. An empty last value accepts any
    /// message, since every string contains the empty string.
    /// </summary>
    [Theory]
    [InlineData("\"price\": 120000", "\"price\": \"çok\"", "rentals[0].price", "expected a whole number")]
    [InlineData("\"price\": 120000", "\"price\": -5", "rentals[0].price", "")]
    [InlineData("\"button\": \"kirala2\"", "\"button\": \"kirala1\"", "rentals[1].button", "listed twice")]
    [InlineData("\"button\": \"kirala2\"", "\"button\": \"kirala9\"", "rentals[1].button", "is not one of")]
    [InlineData("\"bes\": 1500", "\"bes\": 1500, \"alti\": 9", "amounts.alti", "is not a field")]
    [InlineData("\"yuzelli\": 150000", "\"yuzelliX\": 150000", "amounts", "")]
    [InlineData("\"max\": 1999", "\"max\": 999", "random.max", "")]
    [InlineData("[6000, 12000, 13000, 15000]", "[6000, 12000, 13000]", "repairs", "")]
    [InlineData("\"fine\": 150", "\"fines\": 150", "fines", "is not a field")]
    public void ADamagedFileNamesTheFileAndTheField(string from, string to, string field, string says)
    {
        // Replace does nothing when the fragment is absent, so this catches a row that no longer
        // matches the shipped file.
        Assert.Contains(from, Shipped);
        var e = Assert.Throws<ContentDataException>(() => MoneyTable.Parse(Shipped.Replace(from, to)));
        Assert.Equal(MoneyTable.DefaultRelativePath, e.File);
        // Only the start of the field is compared, so the row that renames yuzelli passes whether
        // the missing or the unknown name is reported.
        Assert.StartsWith(field, e.Field);
        Assert.Contains(says, e.Message);
    }

    [Fact]
    public void ASlotWithoutARowIsNamed()
    {
        var lines = Shipped.Split('\n').Where(l => !l.Contains("\"kuruyukkirala5\"")).ToArray();
        // With the kuruyukkirala5 row gone, the row before it would end in a comma with nothing
        // after it. Stripping that comma keeps the JSON well formed, so the error concerns the
        // missing slot and not the syntax.
        lines[Array.FindIndex(lines, l => l.Contains("\"kuruyukkirala4\""))] = lines.First(l => l.Contains("\"kuruyukkirala4\"")).TrimEnd(',', '\r');
        var e = Assert.Throws<ContentDataException>(() => MoneyTable.Parse(string.Join('\n', lines)));
        Assert.Equal("rentals", e.Field);
        Assert.Contains("kuruyukkirala5", e.Message);
    }
}

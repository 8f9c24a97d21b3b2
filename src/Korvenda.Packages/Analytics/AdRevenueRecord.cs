namespace Korvenda.Packages.Analytics;

/// <summary>
/// One ad-revenue report to the attribution SDK: where it comes from (the SDK's source identifier), the revenue in
/// double precision and its currency, and what served it.
/// </summary>
public sealed class AdRevenueRecord
{
    public AdRevenueRecord(string source) => Source = source;

    public string Source { get; }
    public double Revenue { get; private set; }
    public string Currency { get; private set; } = "";
    public string? Network { get; set; }
    public string? Unit { get; set; }
    public string? Placement { get; set; }

    public void SetRevenue(double revenue, string currency)
    {
        Revenue = revenue;
        Currency = currency;
    }
}

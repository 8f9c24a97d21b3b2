namespace Korvenda.Packages.Adverts;

/// <summary>What the network tells about one advert: its unit, kind, serving network, placement and revenue (USD).</summary>
public sealed record AdInfo(string AdUnitId, AdFormat Format, string NetworkName, string Placement, double Revenue);

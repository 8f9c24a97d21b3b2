namespace Korvenda.Packages.Adverts;

/// <summary>
/// One ad unit of Data/ads.json: how often a load fills, how long it takes, what an impression pays (eCPM, USD per
/// thousand) and, for full-screen kinds, how long it plays before it can be closed (a rewarded video's length).
/// </summary>
public sealed record AdUnitSettings(
    string Id,
    AdFormat Format,
    double FillRate,
    double LatencyMin,
    double LatencyMax,
    double Ecpm,
    double Seconds,
    string Network);

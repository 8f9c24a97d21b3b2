namespace Korvenda.Packages.Adverts;

/// <summary>
/// One full-screen advert on screen: what it shows, how long it has played (unscaled time) and when it may be closed.
/// An interstitial or an app-open advert may be closed once its countdown has run; a rewarded video may be closed at
/// any time, and counts as watched only when it played to its end.
/// </summary>
public sealed class AdShow
{
    internal AdShow(AdFormat format, AdInfo info, HouseAd house, double length, double closableAfter, Action<AdShow> closed)
    {
        Format = format;
        Info = info;
        House = house;
        Length = length;
        ClosableAfter = closableAfter;
        Closed = closed;
    }

    public AdFormat Format { get; }
    public AdInfo Info { get; }
    public HouseAd House { get; }

    /// <summary>Play length in seconds (a rewarded video's; the countdown of the others).</summary>
    public double Length { get; }

    /// <summary>Seconds after which the close control answers.</summary>
    public double ClosableAfter { get; }

    public double Elapsed { get; internal set; }

    /// <summary>A rewarded video that played to its end.</summary>
    public bool Completed { get; internal set; }

    public bool CanClose => Elapsed >= ClosableAfter;

    /// <summary>Seconds until the close control answers (0 once it does).</summary>
    public double Countdown => Math.Max(0, ClosableAfter - Elapsed);

    internal Action<AdShow> Closed { get; }
}

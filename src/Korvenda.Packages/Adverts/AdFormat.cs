namespace Korvenda.Packages.Adverts;

/// <summary>The kinds of advert the network serves; each ad unit is of one kind.</summary>
public enum AdFormat { Banner, MRec, Interstitial, Rewarded, AppOpen }

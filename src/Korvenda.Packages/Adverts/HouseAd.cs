namespace Korvenda.Packages.Adverts;

/// <summary>One house advert the network serves: a headline, a line under it and the colour of its card.</summary>
public sealed record HouseAd(string Title, string Line, string Colour);

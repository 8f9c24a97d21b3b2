namespace Korvenda.Content.City;

public enum CityBlockKind { Buildings, Park, Parking }

namespace Korvenda.Game.State;

/// <summary>Tags that contact handlers and searches compare, exactly as written.</summary>
public static class Tags
{
    public const string Player = "Player";
    public const string Engel = "engel";
    public const string Mermi = "mermi";
    public const string Helikopter = "helikopter";
    public const string Sensor = "sensor";
    public const string Car = "Car";
    public const string People = "People";
    public const string Bcycle = "Bcycle";
    public const string Particles = "Particles";
}

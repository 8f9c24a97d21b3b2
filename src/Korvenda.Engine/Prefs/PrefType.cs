namespace Korvenda.Engine;

public enum PrefType { Int, Float, String }

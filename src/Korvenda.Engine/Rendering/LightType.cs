namespace Korvenda.Engine;

public enum LightType { Directional, Point }

namespace Korvenda.Engine;

public enum ImageStyle { Solid, Rounded, Gradient, Outline }

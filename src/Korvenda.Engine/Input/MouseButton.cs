namespace Korvenda.Engine;

public enum MouseButton { Left, Right, Middle }

namespace Korvenda.Engine;

/// <summary>Interface sounds the desktop layer synthesizes.</summary>
public enum UiSound { Click, Toggle, Type, Error, Purchase, Reward }

namespace Korvenda.Game.Levels;

/// <summary>
/// A result panel operation of <see cref="Success"/> that a mode's panel buttons call, by its name (the button is
/// named "Success." + <see cref="Name"/>, as every panel button is) and bound to the scene's result component.
/// </summary>
public sealed record ResultOperation(string Name, Func<Success, Action> Bind);

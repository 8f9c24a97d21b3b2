namespace Korvenda.Game.Levels;

/// <summary>
/// A result panel operation of <see cref="Success"/> that a mode's panel buttons call, by its name (the button is
/// named "Success." + <see cref="Name"/>, as every panel button is) and bound to the scene's result component.
/// </summary>
public sealed record ResultOperation(string Name, Func<Success, Action> Bind)
{
    /// <summary>
    /// The continue of a chain with no operation of its own, on its keys: raises the unlocked count (never past what
    /// was already open when an earlier level is replayed) and the level index, then reloads the scene.
    /// </summary>
    public static ResultOperation ContinueChain(string unlockedKey, string currentKey) =>
        new(nameof(Success.ContinueChain), s => () => ReplayGuard.Run(s.World, unlockedKey, currentKey, () => s.ContinueChain(unlockedKey, currentKey)));

    /// <summary>The finish of such a chain's last level.</summary>
    public static ResultOperation FinishChain(string unlockedKey, string currentKey) =>
        new(nameof(Success.FinishChain), s => () => ReplayGuard.Run(s.World, unlockedKey, currentKey, () => s.FinishChain(unlockedKey)));
}

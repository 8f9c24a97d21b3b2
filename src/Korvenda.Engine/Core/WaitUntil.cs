namespace Korvenda.Engine;

/// <summary>Wait until the condition holds; checked once a frame.</summary>
public sealed class WaitUntil
{
    public WaitUntil(Func<bool> condition) => Condition = condition;
    public Func<bool> Condition { get; }
}

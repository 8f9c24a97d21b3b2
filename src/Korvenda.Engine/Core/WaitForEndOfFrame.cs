namespace Korvenda.Engine;

/// <summary>Wait until every tick and the GUI pass of this frame are done.</summary>
public sealed class WaitForEndOfFrame
{
    public static readonly WaitForEndOfFrame Instance = new();
}

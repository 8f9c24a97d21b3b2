namespace Korvenda.Engine;

/// <summary>Wait this many seconds of scaled game time; frozen while the time scale is 0.</summary>
public sealed class WaitForSeconds
{
    public WaitForSeconds(float seconds) => Seconds = seconds;
    public float Seconds { get; }
}

namespace Korvenda.Engine;

/// <summary>How a force call changes a body: over the next physics step, or at once as an impulse.</summary>
public enum ForceMode
{
    /// <summary>Newtons, spread over the next physics step; heavier bodies move less.</summary>
    Force,

    /// <summary>Metres per second squared over the next physics step, whatever the mass.</summary>
    Acceleration,

    /// <summary>Newton-seconds, applied at once.</summary>
    Impulse,

    /// <summary>Metres per second, applied at once, whatever the mass.</summary>
    VelocityChange,
}

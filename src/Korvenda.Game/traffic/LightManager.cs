using Korvenda.Engine;

namespace Korvenda.Game.Traffic;

/// <summary>Marks what kind of junction this is, for whoever reads the scene; nothing acts on the flags.</summary>
public sealed class LightManager : Component
{
    /// <summary>A junction whose turn arrows light with the green.</summary>
    public bool TCrossroad;

    /// <summary>A junction with separate green and arrow phases.</summary>
    public bool standardCrossroad;
}

using System.Numerics;
using Korvenda.Engine;

namespace Korvenda.Packages.Vehicles;

/// <summary>How <see cref="CarController.Attach(GameObject, VehiclePreset, CarAttachOptions)"/> fits a model.</summary>
public sealed record CarAttachOptions
{
    /// <summary>Hub positions in the root's space; empty or null finds the children named "Wheel...".</summary>
    public IReadOnlyList<Vector3>? WheelPositions { get; init; }

    /// <summary>The drawn wheel of each position, same order; missing entries leave that wheel undrawn.</summary>
    public IReadOnlyList<Transform?>? WheelVisuals { get; init; }

    /// <summary>Body collider size and centre in the root's space; by default a box around the drawn body.</summary>
    public Vector3? BodySize { get; init; }
    public Vector3? BodyCenter { get; init; }

    /// <summary>Adds the synthesized engine and tyre sounds.</summary>
    public bool WithAudio { get; init; } = true;

    /// <summary>Tyre radius of the model; by default the preset's, or for wheels found by name their hub height
    /// (models stand on y = 0).</summary>
    public float? WheelRadius { get; init; }

    /// <summary>False for traffic and remote vehicles: they neither read the input nor become the active vehicle.</summary>
    public bool IsPlayer { get; init; } = true;
}

using Korvenda.Engine;

namespace Korvenda.Tests.DrivingRig;

/// <summary>Stands in for a mission component made after the rig that looks for the vehicle in its creation step.</summary>
public sealed class PlayerProbe : Component
{
    public GameObject? SeenOnCreate { get; private set; }

    protected override void Awake() => SeenOnCreate = World.FindWithTag("Player");
}

using System.Numerics;
using Korvenda.Engine;

namespace Korvenda.Game.Flight;

/// <summary>
/// Turns the aircraft into a wreck on its first collision with anything: a copy of the wreck template (which blows
/// its pieces apart as it is created) at this object's position, upright in world space, and the aircraft removed.
/// Several contacts can begin in the same physics step (a wing and the nose at once); only the first makes a wreck.
/// </summary>
public sealed class explosion : Component
{
    /// <summary>Name of the wreck template in the world's templates.</summary>
    public string? wreck;

    public GameObject? playerJet;

    /// <summary>The wreck made by the crash, once there is one.</summary>
    public GameObject? Wreck { get; private set; }

    public event Action<GameObject>? Crashed;

    protected override void OnCollisionEnter(Collision collision)
    {
        if (Wreck != null || wreck == null) return;
        Wreck = World.Templates.Instantiate(wreck, Transform.Position, Quaternion.Identity);
        Crashed?.Invoke(Wreck);
        World.Destroy(playerJet);
    }
}

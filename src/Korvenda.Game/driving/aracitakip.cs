using Korvenda.Engine;
using Korvenda.Game.State;

namespace Korvenda.Game.Driving;

/// <summary>
/// Keeps its object on the player's vehicle (found by the tag "Player", which is spawned after the level starts). A
/// level puts its accident counter (`kaza`) on such an object with a trigger volume a little larger than the vehicle
/// and a kinematic rigid body, so the volume is a mover and hears the static obstacles too.
/// </summary>
public sealed class aracitakip : Component
{
    private Transform? _player;

    public Transform? Target => _player;

    // Runs in the physics tick, before the step, so the volume is where the vehicle is when contacts are found.
    protected override void FixedUpdate() => Follow();

    protected override void LateUpdate() => Follow();

    private void Follow()
    {
        if (_player == null || !_player.GameObject.ActiveInHierarchy)
            _player = World.FindWithTag(Tags.Player)?.Transform;
        if (_player == null || _player.GameObject == GameObject) return;
        Transform.Position = _player.Position;
        Transform.Rotation = _player.Rotation;
    }
}

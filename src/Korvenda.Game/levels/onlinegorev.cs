using Korvenda.Engine;

namespace Korvenda.Game.Levels;

/// <summary>Moves <see cref="Vehicle"/> to a random one of <see cref="Spawnyerler"/> when created and on request; rotation stays.</summary>
public sealed class onlinegorev : Component
{
    public Transform?[] Spawnyerler = Array.Empty<Transform?>();
    public Transform? Vehicle;

    protected override void Awake() => gorevver();

    public void gorevver()
    {
        if (Spawnyerler.Length == 0 || Vehicle == null) return;
        var point = Spawnyerler[World.Random.Range(0, Spawnyerler.Length)];
        if (point != null) Vehicle.Position = point.Position;
    }
}

using Korvenda.Engine;

namespace Korvenda.Packages.Networking;

/// <summary>The room service's frame hook, on an object kept across scene loads: polls the client and streams poses.</summary>
public sealed class RoomPump : Component
{
    protected override void Update() => RoomService.Of(World).Pump();
}

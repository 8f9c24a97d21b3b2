using System.Numerics;
using Korvenda.Engine;
using Korvenda.Game.Driving;

namespace Korvenda.Content.City.Levels;

/// <summary>
/// A trigger volume that rides on the player's vehicle (<see cref="aracitakip"/>), on a kinematic body so it is a
/// mover and hears static volumes and obstacles: the carrier of the accident counter and of the zone sensor.
/// </summary>
public static class PlayerRider
{
    public static GameObject Build(CityLevelContext ctx, string name, Vector3 size, string tag = "Untagged")
    {
        var start = CityMap.SpawnPoints[0];
        var go = ctx.Node(name, start.Position, start.Yaw);
        go.Tag = tag;
        go.AddComponent<Rigidbody>(r =>
        {
            r.IsKinematic = true;
            r.UseGravity = false;
        });
        go.AddComponent<BoxCollider>(b =>
        {
            b.IsTrigger = true;
            b.Size = size;
            b.Center = new Vector3(0, size.Y / 2f + 0.25f, 0);
        });
        go.AddComponent<aracitakip>();
        return go;
    }
}

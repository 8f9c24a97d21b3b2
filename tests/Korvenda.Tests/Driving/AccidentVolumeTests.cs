using System.Numerics;
using Korvenda.Engine;
using Korvenda.Game.Driving;

namespace Korvenda.Tests.Driving;

/// <summary>The accident counter as a level carries it: a trigger volume riding on the player's vehicle, over real physics.</summary>
public class AccidentVolumeTests
{
    [Fact]
    public void VolumeRidingOnTheVehicleCountsAStaticObstacleOnce()
    {
        kaza? counter = null;
        GameObject? player = null;
        var w = new DrivingWorld(d =>
        {
            player = d.Player(new Vector3(0, 1, -20));
            var cone = d.Object("cone", new Vector3(0, 1, 0), tag: "engel");
            cone.AddComponent<BoxCollider>(b => b.Size = new Vector3(1, 1, 1));
            var info = d.Object("info", active: false);
            var volume = d.Object("kaza volume");
            volume.AddComponent<Rigidbody>(r => r.IsKinematic = true);
            volume.AddComponent<BoxCollider>(b => { b.Size = new Vector3(2.4f, 1.6f, 5f); b.IsTrigger = true; });
            volume.AddComponent<aracitakip>();
            counter = volume.AddComponent<kaza>(k => k.info = info);
        });

        w.World.RunFor(0.5f);
        Assert.Equal(0, counter!.sayi);

        player!.Transform.Position = new Vector3(0, 1, 0.5f); // drives into the cone
        w.World.RunFor(0.5f);
        Assert.Equal(1, counter.sayi);
    }
}

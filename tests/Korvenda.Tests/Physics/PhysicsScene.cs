using System.Numerics;
using Korvenda.Engine;

namespace Korvenda.Tests.Physics;

/// <summary>Small builders for physics tests: a world, a floor, boxes and volumes.</summary>
public static class PhysicsScene
{
    public static World NewWorld()
    {
        var w = new World(new WorldOptions { Seed = 1 });
        w.Scenes.Register(new SceneDefinition("physics", _ => { }));
        w.Scenes.LoadNow("physics");
        return w;
    }

    public static GameObject Floor(World w, float size = 200f, float y = 0f)
    {
        var go = w.CreateObject("Floor");
        go.Transform.Position = new Vector3(0, y - 0.5f, 0);
        go.AddComponent<BoxCollider>(c => c.Size = new Vector3(size, 1, size));
        return go;
    }

    public static GameObject Box(World w, string name, Vector3 position, Vector3 size, float? mass = null, bool trigger = false, string tag = "Untagged")
    {
        var go = w.CreateObject(name);
        go.Tag = tag;
        go.Transform.Position = position;
        if (mass is { } m) go.AddComponent<Rigidbody>(r => r.Mass = m);
        go.AddComponent<BoxCollider>(c => { c.Size = size; c.IsTrigger = trigger; });
        return go;
    }
}

using System.Numerics;
using Korvenda.Engine;
using Korvenda.Packages.Flight;

namespace Korvenda.Tests.Flight;

/// <summary>
/// A flat test range: a long runway slab at height 0 and one aircraft, either standing at its threshold or flying
/// trimmed at a height. Plain fixed steps of the engine's physics, no scene content.
/// </summary>
public sealed class FlightRange
{
    public FlightRange(AircraftSettings settings, float airborneSpeed = 0f, float height = 300f)
    {
        World = new World(new WorldOptions { Seed = 1 });
        World.Scenes.Register(new SceneDefinition("range", _ => { }));
        World.Scenes.LoadNow("range");
        var ground = World.CreateObject("Ground");
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>(c => c.Size = new Vector3(4000, 1, 8000));
        float standing = settings.Gear.Max(g => g.Length - g.Mount.Y) - 0.05f;
        var at = airborneSpeed > 0 ? new Vector3(0, height, -3000) : new Vector3(0, standing, -3000);
        // Nose up by the trimmed attitude: in level flight the pitch is the angle of attack.
        var rot = airborneSpeed > 0 ? Quaternion.CreateFromAxisAngle(Vector3.UnitX, -AircraftTrim.Level(settings, airborneSpeed, settings.FixedGear).Pitch) : Quaternion.Identity;
        World.Templates.Register("Plane", root => Aircraft.Attach(root, settings, a => a.StartSpeed = airborneSpeed), "Player");
        Aircraft = World.Templates.Instantiate("Plane", at, rot).GetComponent<Aircraft>()!;
        World.Step(1);
    }

    public World World { get; }
    public Aircraft Aircraft { get; }
    public Vector3 Position => Aircraft.Transform.Position;

    /// <summary>Runs <paramref name="seconds"/> of game time with a pilot called every frame.</summary>
    public void Fly(float seconds, Action<Aircraft>? pilot = null)
    {
        int frames = (int)(seconds / World.DefaultFrameStep);
        for (int i = 0; i < frames && !Aircraft.GameObject.IsDestroyed; i++)
        {
            pilot?.Invoke(Aircraft);
            World.Step(1);
        }
    }
}

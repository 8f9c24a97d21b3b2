using Korvenda.Engine;
using Korvenda.Packages.Vehicles;

namespace Korvenda.Bench;

/// <summary>
/// What a live scene holds that costs simulation or drawing time: shown objects, colliders (triggers among them),
/// mesh renderers, rigid bodies, and agents (vehicles and walkers: car controllers and character controllers).
/// </summary>
public readonly record struct LevelCounts(int Objects, int Colliders, int Triggers, int Renderers, int Bodies, int Agents)
{
    /// <summary>The ranking used to pick the densest level: everything that ticks, collides or draws.</summary>
    public int Density => Colliders + Renderers + Bodies + Agents;

    public static LevelCounts Of(World world)
    {
        var colliders = world.FindObjectsOfType<Collider>().Where(c => c.Enabled).ToList();
        return new LevelCounts(
            world.AllObjects.Count(o => o.ActiveInHierarchy),
            colliders.Count,
            colliders.Count(c => c.IsTrigger),
            world.FindObjectsOfType<MeshRenderer>().Count(r => r.Enabled),
            world.FindObjectsOfType<Rigidbody>().Count(b => b.Enabled),
            world.FindObjectsOfType<CarController>().Count + world.FindObjectsOfType<CharacterController>().Count);
    }

    public override string ToString() =>
        $"{Objects} objects, {Colliders} colliders ({Triggers} triggers), {Renderers} renderers, {Bodies} bodies, {Agents} agents";
}

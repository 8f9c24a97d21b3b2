using System.Numerics;
using Korvenda.Engine;

namespace Korvenda.Content.Sniper;

/// <summary>
/// A little dust where a bullet lands, so a miss shows where it went: a few balls of dust that swell and sink for half
/// a second, from a small pool that is reused round-robin (a shot costs no new objects).
/// </summary>
public sealed class ImpactPuffs : Component
{
    private const float Life = 0.55f;
    private readonly List<(Transform Puff, Vector3 At, float Size)> _pool = new();
    private readonly List<float> _age = new();
    private int _next;

    public static ImpactPuffs Build(World world, int count = 8)
    {
        var go = world.CreateObject("Dust");
        var puffs = go.AddComponent<ImpactPuffs>();
        var dust = new Material(Color.Hex("#A89274")) { Name = "dust", Gloss = 0f };
        for (int i = 0; i < count; i++)
        {
            var p = new GameObject(world, "puff", go.Transform);
            p.AddComponent<MeshRenderer>(r => { r.Mesh = Mesh.Sphere; r.Material = dust; r.CastShadows = false; });
            p.SetActive(false);
            puffs._pool.Add((p.Transform, Vector3.Zero, 0f));
            puffs._age.Add(Life);
        }
        return puffs;
    }

    /// <summary>Raises a puff at <paramref name="at"/>; bigger on the ground than on a body.</summary>
    public void Burst(Vector3 at, float size)
    {
        if (_pool.Count == 0) return;
        int i = _next++ % _pool.Count;
        _pool[i] = (_pool[i].Puff, at, size);
        _age[i] = 0f;
        _pool[i].Puff.GameObject.SetActive(true);
        Apply(i);
    }

    protected override void Update()
    {
        float dt = World.Clock.DeltaTime;
        for (int i = 0; i < _pool.Count; i++)
        {
            if (_age[i] >= Life) continue;
            _age[i] += dt;
            if (_age[i] >= Life) { _pool[i].Puff.GameObject.SetActive(false); continue; }
            Apply(i);
        }
    }

    private void Apply(int i)
    {
        var (puff, at, size) = _pool[i];
        float k = _age[i] / Life;
        puff.Position = at + new Vector3(0, 0.4f * size * k, 0);
        puff.LocalScale = Vector3.One * size * (0.3f + 0.9f * MathF.Sqrt(k)) * (1f - 0.5f * k * k);
    }
}

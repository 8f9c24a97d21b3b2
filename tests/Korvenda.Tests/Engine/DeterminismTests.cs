using System.Collections;
using System.Numerics;
using Korvenda.Engine;

namespace Korvenda.Tests.Engine;

/// <summary>One seed, one run: a scene driven by random numbers replays bit for bit.</summary>
public class DeterminismTests
{
    private sealed class Wanderer : Component
    {
        private Vector3 _velocity;
        protected override void Start() => _velocity = new Vector3(World.Random.Range(-1f, 1f), 0, World.Random.Range(-1f, 1f));
        protected override void Update()
        {
            if (World.Random.Range(0, 20) == 0) _velocity = new Vector3(World.Random.Range(-2f, 2f), 0, World.Random.Range(-2f, 2f));
            Transform.Position += _velocity * World.Clock.DeltaTime;
            Transform.Rotate(new Vector3(0, World.Random.Range(-5f, 5f), 0));
        }
        protected override void FixedUpdate()
        {
            if (World.Random.Value > 0.995f) GameObject.SetActive(false);
        }
    }

    private sealed class Spawner : Component
    {
        public string Prefab = "";
        protected override void Start() => StartCoroutine(Spawn());
        private IEnumerator Spawn()
        {
            while (true)
            {
                yield return new WaitForSeconds(World.Random.Range(0.05f, 0.3f));
                var pos = new Vector3(World.Random.Range(-50f, 50f), 0, World.Random.Range(-50f, 50f));
                World.Templates.Instantiate(Prefab, pos, Quaternion.Identity);
                var all = World.FindObjectsOfType<Wanderer>();
                if (all.Count > 30) World.Destroy(all[World.Random.Range(0, all.Count)].GameObject);
            }
        }
    }

    private static ulong Run(int seed, int frames)
    {
        var w = new World(new WorldOptions { Seed = seed, Log = new PlatformLog { WriteToStandardError = false } });
        var prefab = w.Templates.Register("Walker", root => root.AddComponent<Wanderer>()).Name;
        w.Scenes.Register(new SceneDefinition("city", world =>
        {
            for (int i = 0; i < 20; i++)
                world.Templates.Instantiate(prefab, new Vector3(world.Random.Range(-10f, 10f), 0, world.Random.Range(-10f, 10f)), Quaternion.Identity);
            world.CreateObject("spawner").AddComponent<Spawner>(s => s.Prefab = prefab);
        }));
        w.Scenes.LoadNow("city");
        for (int i = 0; i < frames; i++) w.Tick(i % 3 == 0 ? 1f / 30f : 1f / 60f);

        // FNV-1a over names, shown flags and the exact bits of every pose.
        ulong h = 14695981039346656037UL;
        void Mix(uint v) { for (int b = 0; b < 4; b++) { h ^= (v >> (8 * b)) & 0xFF; h *= 1099511628211UL; } }
        void MixF(float f) => Mix(BitConverter.SingleToUInt32Bits(f));
        foreach (var o in w.AllObjects)
        {
            foreach (var ch in o.Name) Mix(ch);
            Mix(o.ActiveSelf ? 1u : 0u);
            var p = o.Transform.Position;
            MixF(p.X); MixF(p.Y); MixF(p.Z);
            var q = o.Transform.Rotation;
            MixF(q.X); MixF(q.Y); MixF(q.Z); MixF(q.W);
        }
        Mix((uint)w.ObjectCount);
        Mix((uint)w.Random.Range(0, int.MaxValue));
        return h;
    }

    [Fact]
    public void TheSameSeedGivesTheSameState_AnotherSeedDoesNot()
    {
        ulong a = Run(1234, 600);
        Assert.Equal(a, Run(1234, 600));
        Assert.NotEqual(a, Run(4321, 600));
    }
}

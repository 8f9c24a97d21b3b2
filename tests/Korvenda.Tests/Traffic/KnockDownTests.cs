using Korvenda.Content.City;
using Korvenda.Engine;
using Korvenda.Game.Driving;
using Korvenda.Packages.Population;

namespace Korvenda.Tests.Traffic;

public class KnockDownTests
{
    private sealed class Bench
    {
        public readonly World World;
        public GameObject Figure = null!;
        public NPCStats Stats = null!;
        public WalkSpawnPoint Spawn = null!;
        public GameObject Car = null!, Player = null!;

        public Bench(bool walking, bool destroy)
        {
            var log = new PlatformLog { WriteToStandardError = false };
            World = new World(new WorldOptions { Seed = 2, Log = log, Prefs = new PrefStore(log) });
            World.Scenes.Register(new SceneDefinition("street", _ =>
            {
                Spawn = World.CreateObject("Spawn").AddComponent<WalkSpawnPoint>();
                Figure = walking ? AgentBodies.Walker(World, 3) : AgentBodies.Standing(World, 3);
                CityPeople.Knockable(Figure);
                Stats = Figure.GetComponent<NPCStats>()!;
                Stats.destroy = destroy;
                Stats.timeToDestroy = 4f;
                if (walking) Figure.GetComponent<Pedestrian>()!.spawnPoint = Spawn;
                Car = World.CreateObject("Traffic");
                Car.Tag = "Car";
                Player = World.CreateObject("Mine");
                Player.Tag = "Player";
            }));
            World.Scenes.LoadNow("street");
            World.Step(1);
        }
    }

    [Fact]
    public void CreationGivesEveryBodyOfTheFigureTheSameMass()
    {
        var b = new Bench(walking: true, destroy: true);
        Assert.True(b.Stats.ragdollElements.Count >= 7); // root, torso, head, two arms, two legs
        Assert.Contains(b.Stats.rigbody!, b.Stats.ragdollElements);
        Assert.All(b.Stats.ragdollElements, r => Assert.Equal(CityPeople.PartMass, r.Mass));
        Assert.All(b.Stats.ragdollElements, r => Assert.True(r.IsKinematic));
    }

    [Fact]
    public void OnlyACarKnocksDownAndOnlyOnceThenAWalkerIsReplacedFromItsPath()
    {
        var b = new Bench(walking: true, destroy: true);
        b.World.RaiseTriggerEnter(b.Figure, b.Player);
        var untagged = b.World.CreateObject("Crate");
        b.World.RaiseTriggerEnter(b.Figure, untagged);
        Assert.False(b.Stats.hit);
        Assert.True(b.Figure.GetComponent<Pedestrian>()!.Enabled);

        b.World.RaiseTriggerEnter(b.Figure, b.Car);
        Assert.True(b.Stats.hit);
        b.World.Step(1);
        Assert.Null(b.Figure.GetComponent<CapsuleCollider>()); // the upright capsule is gone
        Assert.Null(b.Figure.GetComponent<Rigidbody>());
        Assert.False(b.Figure.GetComponent<Pedestrian>()!.Enabled);
        Assert.False(b.Figure.GetComponent<FigureAnimation>()!.Enabled);
        Assert.All(b.Stats.ragdollElements.Where(r => r != b.Stats.rigbody), r => Assert.False(r.IsKinematic));

        // A second car changes nothing: still one removal, one replacement.
        b.World.RunFor(2f);
        b.World.RaiseTriggerEnter(b.Figure, b.Car);
        b.World.RunFor(1.9f);
        Assert.False(b.Figure.IsDestroyed);
        Assert.Equal(0, b.Spawn.Queued);
        b.World.RunFor(0.2f);
        Assert.True(b.Figure.IsDestroyed);
        Assert.Equal(1, b.Spawn.Queued + b.Spawn.Created);
    }

    [Fact]
    public void AStandingPersonIsRemovedWithoutAReplacementAndWithoutDestroyAFigureStays()
    {
        var standing = new Bench(walking: false, destroy: true);
        standing.World.RaiseTriggerEnter(standing.Figure, standing.Car);
        Assert.False(standing.Figure.GetComponent<StandingPerson>()!.Enabled);
        standing.World.RunFor(4.2f);
        Assert.True(standing.Figure.IsDestroyed);
        Assert.Equal(0, standing.Spawn.Queued + standing.Spawn.Created);

        var kept = new Bench(walking: true, destroy: false);
        kept.World.RaiseTriggerEnter(kept.Figure, kept.Car);
        kept.World.RunFor(30f);
        Assert.False(kept.Figure.IsDestroyed);
        Assert.True(kept.Stats.hit);
        Assert.Equal(0, kept.Spawn.Queued + kept.Spawn.Created);
    }

    [Fact]
    public void AKnockedDownFigureFallsToTheGround()
    {
        var b = new Bench(walking: true, destroy: false);
        var ground = b.World.CreateObject("Ground");
        ground.AddComponent<BoxCollider>(c => { c.Size = new System.Numerics.Vector3(40, 1, 40); c.Center = new System.Numerics.Vector3(0, -0.5f, 0); });
        var head = b.Figure.Transform.Find("Head")!;
        float before = head.Position.Y;
        b.World.RaiseTriggerEnter(b.Figure, b.Car);
        b.World.RunFor(4f);
        Assert.True(head.Position.Y < before - 0.6f, $"the head is still at {head.Position.Y:0.00} (was {before:0.00})");
        Assert.True(head.Position.Y > -0.5f, "it fell through the ground");
    }

    [Fact]
    public void TheJointsHoldOnlyOnceTheFigureIsDownAndKeepItInOnePiece()
    {
        var b = new Bench(walking: true, destroy: false);
        var ground = b.World.CreateObject("Ground");
        ground.AddComponent<BoxCollider>(c => { c.Size = new System.Numerics.Vector3(40, 1, 40); c.Center = new System.Numerics.Vector3(0, -0.5f, 0); });
        var joints = b.Figure.GetComponentsInChildren<BallJoint>(includeInactive: true);
        Assert.Equal(5, joints.Count); // head, two arms, two legs, each to the torso
        b.World.Step(2);
        Assert.All(joints, j => Assert.False(j.IsHolding));

        // Each joint's pivot as the torso carries it, against where the part has it: together while upright.
        var torso = b.Figure.Transform.Find("Torso")!;
        var fromTorso = joints.Select(j => torso.InverseTransformPoint(j.Transform.TransformPoint(j.anchor))).ToList();
        b.World.RaiseTriggerEnter(b.Figure, b.Car);
        // Shoved every which way: the parts would fly apart if nothing held them.
        int k = 0;
        foreach (var body in b.Stats.ragdollElements.Where(r => r != b.Stats.rigbody))
            body.AddForce(new System.Numerics.Vector3(k % 3 - 1, 2f, k++ % 2 == 0 ? 6f : -6f), ForceMode.VelocityChange);
        b.World.RunFor(3f);
        Assert.All(joints, j => Assert.True(j.IsHolding));
        for (int i = 0; i < joints.Count; i++)
        {
            var gap = System.Numerics.Vector3.Distance(torso.TransformPoint(fromTorso[i]), joints[i].Transform.TransformPoint(joints[i].anchor));
            Assert.True(gap < 0.1f, $"{joints[i].GameObject.Name} came {gap:0.00} m off the torso");
        }
        Assert.True(torso.Position.Y < 0.6f, $"the torso is still at {torso.Position.Y:0.00}: the figure did not fall");

        // Removed with the figure: nothing is left holding.
        b.World.Destroy(b.Figure);
        b.World.Step(2);
        Assert.All(joints, j => Assert.False(j.IsHolding));
    }
}

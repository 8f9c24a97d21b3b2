using System.Numerics;
using Korvenda.Content.City;
using Korvenda.Content.Kit;
using Korvenda.Engine;

namespace Korvenda.Tests.City;

public class CitySceneTests : IClassFixture<CitySceneFixture>
{
    /// <summary>The software renderer under Xvfb pays per draw; the whole static city must stay well inside this.</summary>
    private const int StaticDrawBudget = 300;

    private readonly CitySceneFixture _city;

    public CitySceneTests(CitySceneFixture city) => _city = city;

    private World World => _city.World;

    [Fact]
    public void LoadsInStepsWithProgressRisingToOne()
    {
        Assert.True(_city.Done, "the city never finished loading");
        Assert.Equal(CityScene.SceneName, World.Scenes.ActiveScene.Name);
        var p = _city.Progress;
        Assert.True(p.Count(v => v > 0f && v < 1f) >= 5, "the loading bar would jump instead of moving: " + string.Join(", ", p));
        for (int i = 1; i < p.Count; i++) Assert.True(p[i] >= p[i - 1], $"progress fell from {p[i - 1]} to {p[i]}");
        Assert.Equal(1f, p[^1]);
        Assert.DoesNotContain(World.Log.Lines, l => l.Contains("failed to build"));
    }

    [Fact]
    public void HasSunShadowsFogAndSky()
    {
        var sun = _city.Find("Sun").GetComponent<Light>()!;
        Assert.Equal(LightType.Directional, sun.Type);
        Assert.True(sun.Shadows);
        Assert.True(sun.Transform.Forward.Y < -0.5f, "the sun must shine down");
        Assert.True(World.Render.Fog);
        Assert.Equal(World.Render.SkyHorizon, World.Render.FogColor);
        Assert.Equal(CityPalette.SkyTop, World.Render.SkyTop);
        var cam = _city.Find("Main Camera").GetComponent<Camera>()!;
        Assert.True(cam.FarClip > 1000f, "the skyline is beyond the default far clip");
        Assert.True(cam.Transform.Forward.Y < 0 && cam.Transform.Position.Y > 20f);
    }

    [Fact]
    public void SpawnPointsAndLevelRootsAreThere()
    {
        for (int i = 0; i < CityMap.SpawnPoints.Count; i++)
        {
            var sp = _city.Find($"SpawnPoints/SpawnPoint{i}");
            Assert.True(Vector3.Distance(CityMap.SpawnPoints[i].Position, sp.Transform.Position) < 1e-3f);
            Assert.True(Vector3.Distance(CityMap.SpawnPoints[i].Forward, sp.Transform.Forward) < 1e-3f);
        }
        var levels = _city.Find("Levels");
        Assert.True(levels.ActiveInHierarchy);
        Assert.Equal(Enumerable.Range(0, 10).Select(i => $"Level{i}"), levels.Transform.Children.Select(c => c.GameObject.Name));
        // The level loader shows the stored level (none stored: the first) and nothing else.
        Assert.Equal(new[] { true, false, false, false, false, false, false, false, false, false },
            levels.Transform.Children.Select(c => c.GameObject.ActiveSelf));
    }

    [Fact]
    public void StaticSceneryStaysWithinTheDrawBudget()
    {
        var renderers = World.FindObjectsOfType<MeshRenderer>(includeInactive: true);
        var statics = _city.Find("City/Static").GetComponentsInChildren<MeshRenderer>(includeInactive: true);
        Assert.True(statics.Count < StaticDrawBudget, $"{statics.Count} static renderers");
        // Beyond the scenery, the player's vehicle and the level content, only the lamp lenses (nine junctions and the
        // mid-block crossing's two car and two pedestrian heads) and the toll gate draw
        // on their own.
        var vehicle = World.FindWithTag("Player")!.GetComponentsInChildren<MeshRenderer>(includeInactive: true);
        var levels = _city.Find("Levels").GetComponentsInChildren<MeshRenderer>(includeInactive: true);
        // The population's figures and cars come and go with the player; they are counted apart.
        var people = World.FindObjectsOfType<MeshRenderer>(includeInactive: true).Where(r => Under(r.Transform, "Population") || r.GameObject.Tag is "Car" or "Bcycle" or "People" || Under(r.Transform, "Pedestrian") || Under(r.Transform, "TrafficCar") || Under(r.Transform, "TrafficVan") || Under(r.Transform, "Cyclist")).ToList();
        // The props that move (the supermarket's turning sign and its roof fans) cannot be merged: a few draws of their own.
        var moving = _city.Find("City/Donenler").GetComponentsInChildren<MeshRenderer>(includeInactive: true);
        Assert.InRange(moving.Count, 1, 12);
        Assert.Equal(9 * 4 * 6 + 2 * 4 + 2 * 2 + 2, renderers.Count - statics.Count - vehicle.Count - levels.Count - people.Count - moving.Count);
        // A level's own dressing is merged too: a handful of draws for the one that is shown.
        int shownLevel = levels.Count(r => r.GameObject.ActiveInHierarchy);
        Assert.InRange(shownLevel, 1, 12);
        Assert.All(statics, r => Assert.InRange(r.Mesh.Vertices.Length, 3, MeshBatcher.DefaultVertexLimit));
        int triangles = renderers.Sum(r => r.Mesh.TriangleCount);
        Assert.InRange(triangles, 20_000, 400_000);
        // Every static piece is merged: no unit primitives among the scenery.
        Assert.All(statics, r => Assert.Equal(PrimitiveShape.Custom, r.Mesh.Shape));
    }

    private static bool Under(Transform t, string rootName)
    {
        while (t.Parent != null) t = t.Parent;
        return t.GameObject.Name == rootName;
    }

    [Fact]
    public void EachJunctionHasSwitchableLensesAndCrossingVolumes()
    {
        var lenses = new HashSet<Material>();
        foreach (var j in CityMap.Junctions)
        {
            var root = _city.Find(j.Name);
            Assert.True(Vector3.Distance(j.Centre, root.Transform.Position) < 1e-3f);
            Assert.True(root.GetComponent<BoxCollider>()!.IsTrigger);
            for (int k = 0; k < 4; k++)
            {
                foreach (var (head, names) in new[] { ($"Lamp{k}", new[] { "Red", "Yellow", "Green", "Arrow" }), ($"PeopleLamp{k}", new[] { "Red", "Green" }) })
                foreach (var n in names)
                {
                    var r = _city.Find($"{j.Name}/{head}/{n}").GetComponent<MeshRenderer>()!;
                    // The lens is slot 1; the heads work on the renderer's own copy of it.
                    var lens = r.SlotMaterial(1);
                    Assert.NotEqual(Color.Black, lens.Emission);
                    Assert.Equal(n == "Red", lens.IsKeywordEnabled("_EMISSION")); // every lamp starts red
                    Assert.True(lenses.Add(lens), "two lenses share a material");
                }
                Assert.NotNull(_city.Find($"{j.Name}/Lamp{k}").GetComponent<Korvenda.Game.Traffic.ViewCarSemaphore>());
                Assert.NotNull(_city.Find($"{j.Name}/PeopleLamp{k}").GetComponent<Korvenda.Game.Traffic.ViewPeopleSemaphore>());
                // The car head faces the drivers of its approach, and sits ahead of them.
                var lamp = _city.Find($"{j.Name}/Lamp{k}").Transform;
                var d = CityMap.ApproachHeading(k);
                Assert.True(Vector3.Dot(lamp.Forward, -d) > 0.99f);
                var crossing = _city.Find($"{j.Name}/Crossing{k}");
                Assert.Equal(CityJunctionBuilder.CrossingTag, crossing.Tag);
                var box = crossing.GetComponent<BoxCollider>()!;
                Assert.True(box.IsTrigger);
                Assert.True(box.Size.X >= j.LegHalfWidth(k) * 2f, "the crosswalk volume must span the road");
                Assert.NotNull(crossing.GetComponent<Korvenda.Game.Traffic.SemaphoreMovementSide>());
            }
            Assert.NotNull(root.GetComponent<Korvenda.Game.Traffic.StandardSemaphoreSystem>());
        }
        Assert.Equal(9 * 4 * 6, lenses.Count);
    }

    [Fact]
    public void ParkingBaysAndTollGateAreNamedObjects()
    {
        Assert.True(CityMap.ParkingBays.Count >= 4);
        foreach (var bay in CityMap.ParkingBays)
        {
            var go = _city.Find($"ParkingLot/{bay.Name}");
            Assert.True(Vector3.Distance(bay.Centre, go.Transform.Position) < 1e-3f);
        }
        var gate = _city.Find("TollGate");
        var barrier = _city.Find("TollGate/Barrier");
        Assert.NotNull(barrier.GetComponent<MeshRenderer>());
        Assert.True(_city.Find("TollGate/Trigger").GetComponent<BoxCollider>()!.IsTrigger);
        // The lowered arm reaches across the outbound lanes; raised it points up.
        var tip = barrier.Transform.TransformPoint(new Vector3(CityTollGate.ArmLength, 0, 0));
        Assert.InRange(tip.Z, -CityMap.Boulevard.HalfWidth - 0.5f, -CityMap.Boulevard.HalfWidth + 0.5f);
        Assert.True(Vector3.Transform(Vector3.UnitX, CityTollGate.RaisedRotation).Y > 0.95f);
        Assert.True(MathF.Abs(gate.Transform.Position.X - CityMap.TollGate.Position.X) < 1f);
    }

    [Fact]
    public void VehiclesStandOnTheRoadAndHitBuildings()
    {
        // Rays straight down: the road surface at a spawn point, a roof in a downtown block.
        var spawn = CityMap.SpawnPoints[0].Position;
        var car = World.FindWithTag("Player");
        Assert.True(PhysicsWorld.Raycast(World, spawn + Vector3.UnitY * 5f, -Vector3.UnitY, 20f, out var road, ignore: car));
        Assert.InRange(road.Point.Y, -0.01f, 0.01f);
        var block = CityMap.Blocks.First(b => b.Kind == CityBlockKind.Buildings && b.Column == 1 && b.Row == 1);
        var corner = new Vector3(block.LotX0 + 2f, 200f, block.LotZ0 + 2f);
        Assert.True(PhysicsWorld.Raycast(World, corner, -Vector3.UnitY, 300f, out var roof));
        Assert.True(roof.Point.Y > 5f, $"no building at the corner lot (hit at {roof.Point.Y})");
        // A ray along the pavement edge into the corner building is stopped by its wall.
        Assert.True(PhysicsWorld.Raycast(World, new Vector3(block.LotX0 + 2f, 2f, block.Z0 - 3f), Vector3.UnitZ, 30f, out var wall));
        Assert.True(wall.Point.Z <= block.LotZ0 + 0.01f);
    }

    [Fact]
    public void RoadLayersCarryWorldLaidWearAndNoOtherStaticLayerIsTextured()
    {
        // A texture without a world size would be drawn see-through (blended, in scene order): over the whole road that
        // would lose the depth rejection the layer order buys. The wet look finds these layers by their names.
        var statics = _city.Find("City/Static").GetComponentsInChildren<MeshRenderer>(includeInactive: true);
        var worn = statics.Where(r => r.Material.Texture != null).Select(r => r.Material).Distinct().ToList();
        Assert.Equal(new[] { "City/Asphalt", "City/Paint", "City/Pavement" }, worn.Select(m => m.Name).Order().ToArray());
        Assert.All(worn, m => Assert.True(m.TextureWorldSize > 0f, m.Name));
    }
}

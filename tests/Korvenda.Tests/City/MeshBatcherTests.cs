using System.Numerics;
using Korvenda.Content.City;
using Korvenda.Content.Kit;
using Korvenda.Engine;

namespace Korvenda.Tests.City;

public class MeshBatcherTests
{
    public static TheoryData<string> Shapes => new() { "box", "turned box", "mirrored box", "cylinder", "mirrored cylinder", "cone", "ball", "squashed ball" };

    private static (MeshBatcher Batcher, Vector3 Centre) Make(string shape)
    {
        var b = new MeshBatcher(shape);
        var c = new Vector3(3, 2, -5);
        var t = Matrix4x4.CreateTranslation(c);
        switch (shape)
        {
            case "box": b.AddBox(c, new Vector3(2, 1, 4), Color.White); break;
            case "turned box": b.AddBox(c, new Vector3(2, 7, 1), Color.White, 37f); break;
            case "mirrored box": b.AddBox(Matrix4x4.CreateScale(-2, 1, 3) * t, Color.White); break;
            case "cylinder": b.AddCylinder(Matrix4x4.CreateScale(1, 4, 1) * t, Color.White, 7); break;
            case "mirrored cylinder": b.AddCylinder(Matrix4x4.CreateScale(1, -4, 1) * t, Color.White, 5); break;
            case "cone": b.AddCone(Matrix4x4.CreateScale(2, 3, 2) * t, Color.White, 9); break;
            case "ball": b.AddBall(Matrix4x4.CreateScale(3) * t, Color.White, 7, 4); break;
            default: b.AddBall(Matrix4x4.CreateScale(3, 1, 2) * Matrix4x4.CreateRotationY(1.1f) * t, Color.White, 8, 5); break;
        }
        return (b, c);
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void EveryTriangleFacesOutwardAlongItsNormal(string shape)
    {
        var (batcher, centre) = Make(shape);
        var mesh = Assert.Single(batcher.Build());
        Assert.Equal(mesh.Vertices.Length, mesh.Normals.Length);
        Assert.Equal(mesh.Vertices.Length, mesh.Colors.Length);
        for (int t = 0; t < mesh.Indices.Length; t += 3)
        {
            var a = mesh.Vertices[mesh.Indices[t]];
            var b = mesh.Vertices[mesh.Indices[t + 1]];
            var c = mesh.Vertices[mesh.Indices[t + 2]];
            var winding = Vector3.Cross(b - a, c - a);
            if (winding.LengthSquared() < 1e-10f) continue;
            var n = mesh.Normals[mesh.Indices[t]];
            Assert.True(Vector3.Dot(Vector3.Normalize(winding), n) > 0.999f, $"{shape}: triangle {t / 3} winds against its normal");
            var mid = (a + b + c) / 3f;
            Assert.True(Vector3.Dot(n, mid - centre) > 0, $"{shape}: triangle {t / 3} faces inward");
        }
    }

    [Fact]
    public void SplitsBeforeTheVertexLimitWithoutCuttingAShape()
    {
        var b = new MeshBatcher("Blocks", vertexLimit: 100);
        for (int i = 0; i < 10; i++) b.AddBox(new Vector3(i, 0, 0), Vector3.One, Color.White);
        var meshes = b.Build();

        Assert.Equal(new[] { "Blocks", "Blocks.1", "Blocks.2" }, meshes.Select(m => m.Name));
        Assert.All(meshes, m => Assert.True(m.Vertices.Length <= 100 && m.Vertices.Length % 24 == 0));
        Assert.Equal(240, meshes.Sum(m => m.Vertices.Length));
        Assert.Equal(b.VertexCount, meshes.Sum(m => m.Vertices.Length));
        Assert.Equal(120, b.TriangleCount);
        Assert.All(meshes, m => Assert.All(m.Indices, i => Assert.InRange(i, 0, m.Vertices.Length - 1)));
        Assert.Same(meshes, b.Build());
    }

    [Fact]
    public void SectorsKeepEachShapeWhereItsCentreIsAndCloseOnBuild()
    {
        var b = new MeshBatcher("Town", sectorSize: 100f);
        b.AddBox(new Vector3(-30, 0, 10), Vector3.One, Color.White);
        b.AddBox(new Vector3(120, 0, 10), new Vector3(150, 1, 1), Color.White);  // reaches back into sector 0
        b.AddBox(new Vector3(40, 0, -20), Vector3.One, Color.White);
        var meshes = b.Build();

        Assert.Equal(new[] { "Town", "Town.1" }, meshes.Select(m => m.Name));
        Assert.Equal(48, meshes[0].Vertices.Length);
        Assert.Equal(24, meshes[1].Vertices.Length);
        Assert.All(meshes[0].Vertices, v => Assert.InRange(v.X, -31f, 41f));
        Assert.Throws<InvalidOperationException>(() => b.AddQuad(Vector3.Zero, Vector3.UnitZ, Vector3.One, Vector3.UnitX, Color.White));
        Assert.Same(meshes, b.Build());
    }

    [Fact]
    public void EmitsOneRendererPerMeshSharingTheMaterialAndNothingWhenEmpty()
    {
        var world = new World(new WorldOptions { Seed = 1 });
        var parent = world.CreateObject("Parent");
        var material = new Material(Color.White);
        var b = new MeshBatcher("Walls", vertexLimit: 48);
        for (int i = 0; i < 3; i++) b.AddBox(new Vector3(i, 0, 0), Vector3.One, Color.Red, faces: BoxFaces.Sides | BoxFaces.Top);

        var renderers = b.Emit(world, parent.Transform, material, castShadows: false);

        Assert.Equal(2, renderers.Count);
        Assert.All(renderers, r => { Assert.Same(material, r.Material); Assert.False(r.CastShadows); Assert.Same(parent.Transform, r.Transform.Parent); });
        Assert.All(renderers.SelectMany(r => r.Mesh.Colors), c => Assert.Equal(Color.Red, c));
        Assert.Empty(new MeshBatcher("Nothing").Emit(world, parent.Transform, material));
    }
}

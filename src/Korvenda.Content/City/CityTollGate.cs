using System.Numerics;
using Korvenda.Content.Kit;
using Korvenda.Engine;

namespace Korvenda.Content.City;

/// <summary>
/// The toll gate on the exit road: "TollGate" at the booth, with "TollGate/Booth" (island, booth and canopy, one mesh),
/// "TollGate/Barrier" (the arm over the outbound lanes, its own object so it can swing) and "TollGate/Trigger" (a
/// volume over the outbound lanes just before the arm).
///
/// The barrier's pivot is its hinge on the island; the arm lies along the pivot's local +X. Rolling the pivot by
/// <see cref="RaisedRoll"/> degrees about its local Z lifts the arm clear.
/// </summary>
public static class CityTollGate
{
    public const float RaisedRoll = 80f;
    public const float ArmLength = 5.6f;
    private const float IslandHalf = 1.2f;

    /// <summary>The barrier pivot's rotation when the arm is down across the road.</summary>
    public static Quaternion LoweredRotation => MathUtil.FromEulerDegrees(new Vector3(0, 90f, 0));

    public static Quaternion RaisedRotation => MathUtil.FromEulerDegrees(new Vector3(0, 90f, RaisedRoll));

    public static GameObject Build(CityBuildContext ctx)
    {
        var world = ctx.World;
        float x = CityMap.TollGateX;
        float hw = CityMap.Boulevard.HalfWidth;
        var root = new GameObject(world, "TollGate");
        root.Transform.LocalPosition = new Vector3(x, 0, 0);

        // Booth geometry is built in the gate's own frame so the whole gate can be moved as one.
        var booth = new MeshBatcher("TollBooth");
        var white = new Color(0.90f, 0.90f, 0.88f);
        var stripeRed = new Color(0.85f, 0.15f, 0.12f);
        booth.AddBoxMinMax(new Vector3(-9f, 0, -IslandHalf), new Vector3(9f, 0.22f, IslandHalf), CityPalette.Kerb, BoxFaces.NoBottom);
        booth.AddBoxMinMax(new Vector3(-1.6f, 0.22f, -1f), new Vector3(1.6f, 3.0f, 1f), white, BoxFaces.Sides);
        booth.AddBoxMinMax(new Vector3(-1.8f, 3.0f, -1.2f), new Vector3(1.8f, 3.25f, 1.2f), stripeRed, BoxFaces.All);
        // Booth windows on all four sides, in the same mesh.
        foreach (var (c, s) in new[] { (new Vector3(0, 1.9f, -1.005f), new Vector3(2.6f, 1.2f, 0.01f)), (new Vector3(0, 1.9f, 1.005f), new Vector3(2.6f, 1.2f, 0.01f)),
                                      (new Vector3(1.605f, 1.9f, 0), new Vector3(0.01f, 1.2f, 1.4f)), (new Vector3(-1.605f, 1.9f, 0), new Vector3(0.01f, 1.2f, 1.4f)) })
            booth.AddBox(c, s, CityPalette.Glass, 0f, BoxFaces.Sides);
        // Canopy on three rows of columns: both verges and the island.
        foreach (float z in new[] { -(hw + 1.2f), 0f, hw + 1.2f })
        foreach (float cx in new[] { -3.2f, 3.2f })
            booth.AddBoxMinMax(new Vector3(cx - 0.25f, z == 0f ? 0.22f : 0f, z - 0.25f), new Vector3(cx + 0.25f, 6.4f, z + 0.25f), white, BoxFaces.Sides);
        booth.AddBoxMinMax(new Vector3(-4f, 6.4f, -(hw + 2f)), new Vector3(4f, 7.1f, hw + 2f), white, BoxFaces.All);
        booth.AddBoxMinMax(new Vector3(-4.05f, 6.5f, -(hw + 1.8f)), new Vector3(-4.0f, 7.0f, hw + 1.8f), stripeRed, BoxFaces.West);
        booth.AddBoxMinMax(new Vector3(4.0f, 6.5f, -(hw + 1.8f)), new Vector3(4.05f, 7.0f, hw + 1.8f), stripeRed, BoxFaces.East);
        // The barrier's post.
        booth.AddBoxMinMax(new Vector3(2.0f, 0.22f, -IslandHalf + 0.05f), new Vector3(2.5f, 1.2f, -IslandHalf + 0.55f), CityPalette.PaintYellow, BoxFaces.NoBottom);
        var boothGo = new GameObject(world, "Booth", root.Transform);
        var boothRenderer = boothGo.AddComponent<MeshRenderer>();
        boothRenderer.Mesh = booth.Build()[0];
        boothRenderer.Material = new Material(Color.White) { Name = "TollGate/Booth", Gloss = 0.3f };

        ctx.AddSolid(new Vector3(x - 9f, -0.2f, -IslandHalf), new Vector3(x + 9f, 3.2f, IslandHalf));
        foreach (float z in new[] { -(hw + 1.2f), hw + 1.2f })
        foreach (float cx in new[] { -3.2f, 3.2f })
            ctx.AddSolid(new Vector3(x + cx - 0.25f, 0, z - 0.25f), new Vector3(x + cx + 0.25f, 6.4f, z + 0.25f));

        // The arm: red and white bands along the pivot's +X.
        var arm = new MeshBatcher("BarrierArm");
        int bands = 9;
        float band = ArmLength / bands;
        for (int i = 0; i < bands; i++)
            arm.AddBoxMinMax(new Vector3(0.25f + i * band, -0.07f, -0.06f), new Vector3(0.25f + (i + 1) * band, 0.07f, 0.06f), i % 2 == 0 ? stripeRed : white, BoxFaces.All);
        arm.AddBoxMinMax(new Vector3(-0.3f, -0.12f, -0.1f), new Vector3(0.3f, 0.12f, 0.1f), CityPalette.Housing, BoxFaces.All);
        var barrier = new GameObject(world, "Barrier", root.Transform);
        barrier.Transform.LocalPosition = new Vector3(2.25f, 1.05f, -IslandHalf - 0.15f);
        barrier.Transform.LocalRotation = LoweredRotation;
        var armRenderer = barrier.AddComponent<MeshRenderer>();
        armRenderer.Mesh = arm.Build()[0];
        armRenderer.Material = new Material(Color.White) { Name = "TollGate/Barrier", Gloss = 0.4f };

        var trigger = new GameObject(world, "Trigger", root.Transform);
        trigger.Transform.LocalPosition = new Vector3(-3f, 0, -(IslandHalf + hw) / 2f);
        trigger.AddComponent<BoxCollider>(c =>
        {
            c.IsTrigger = true;
            c.Size = new Vector3(8f, 2.5f, hw - IslandHalf);
            c.Center = new Vector3(0, 1.25f, 0);
        });
        return root;
    }
}

using System.Numerics;
using Korvenda.Content.Kit;
using Korvenda.Engine;
using Korvenda.Game.State;

namespace Korvenda.Content.City.Levels;

/// <summary>
/// The visible pieces missions are made of: target boxes, checkpoint arches, cones, barriers, signs and painted zones.
/// Markers are objects of their own (a mission shows, hides or destroys them); plain dressing goes into the level's
/// batcher.
///
/// Markers are drawn see-through but only knee-high where a car can be inside them: the renderer draws in scene order
/// and the player's vehicle is created after the level, so a tall translucent wall around it would hide the car.
/// </summary>
public static class LevelProps
{
    public static readonly Color TargetGreen = new(0.2f, 0.95f, 0.35f);
    public static readonly Color CheckpointAmber = new(1f, 0.72f, 0.1f);
    public static readonly Color ZoneYellow = new(1f, 0.88f, 0.1f);
    public static readonly Color ConeOrange = new(0.98f, 0.42f, 0.08f);
    private static readonly Color White = new(0.95f, 0.95f, 0.95f);
    private static readonly Color Red = new(0.85f, 0.12f, 0.1f);
    private const float PaintLift = 0.035f;

    /// <summary>
    /// A glowing target box on the ground, <paramref name="width"/> across and <paramref name="length"/> along its
    /// yaw: a see-through floor, bright edges, low walls, corner posts and a marker floating above. Its trigger volume
    /// is the box up to 3 m.
    /// </summary>
    public static GameObject TargetBox(CityLevelContext ctx, string name, Vector3 centre, float yaw, float width, float length, Color? color = null)
    {
        var c = color ?? TargetGreen;
        var go = ctx.Node(name, centre with { Y = 0 }, yaw);
        go.AddComponent<BoxCollider>(b =>
        {
            b.IsTrigger = true;
            b.Size = new Vector3(width, 3f, length);
            b.Center = new Vector3(0, 1.5f, 0);
        });
        float hw = width / 2f, hl = length / 2f, e = 0.18f;
        var m = new MeshBatcher(name);
        m.AddFlatRect(-hw, -hl, hw, hl, PaintLift, c.WithAlpha(0.32f));
        m.AddFlatRect(-hw, -hl, hw, -hl + e, PaintLift + 0.002f, c);
        m.AddFlatRect(-hw, hl - e, hw, hl, PaintLift + 0.002f, c);
        m.AddFlatRect(-hw, -hl, -hw + e, hl, PaintLift + 0.002f, c);
        m.AddFlatRect(hw - e, -hl, hw, hl, PaintLift + 0.002f, c);
        const float wall = 0.35f;
        m.AddBoxMinMax(new Vector3(-hw, 0, -hl), new Vector3(hw, wall, -hl + 0.04f), c.WithAlpha(0.45f), BoxFaces.Sides);
        m.AddBoxMinMax(new Vector3(-hw, 0, hl - 0.04f), new Vector3(hw, wall, hl), c.WithAlpha(0.45f), BoxFaces.Sides);
        m.AddBoxMinMax(new Vector3(-hw, 0, -hl), new Vector3(-hw + 0.04f, wall, hl), c.WithAlpha(0.45f), BoxFaces.Sides);
        m.AddBoxMinMax(new Vector3(hw - 0.04f, 0, -hl), new Vector3(hw, wall, hl), c.WithAlpha(0.45f), BoxFaces.Sides);
        foreach (var (x, z) in new[] { (-hw, -hl), (hw, -hl), (-hw, hl), (hw, hl) })
            m.AddBox(new Vector3(x, 0.6f, z), new Vector3(0.14f, 1.2f, 0.14f), c);
        // The floating marker: an arrow pointing down at the box, high enough to be seen over traffic.
        m.AddCone(Matrix4x4.CreateScale(1.2f, -1.4f, 1.2f) * Matrix4x4.CreateTranslation(0, 4.2f, 0), c, 6);
        m.AddBox(new Vector3(0, 5.4f, 0), new Vector3(0.45f, 1.2f, 0.45f), c);
        Visual(ctx, go, m, c);
        return go;
    }

    /// <summary>
    /// A checkpoint arch across a carriageway, <paramref name="span"/> wide, facing along <paramref name="yaw"/>: two
    /// posts and a beam, and a trigger the width of the road, 4 m deep, that anything driving under it enters.
    /// </summary>
    public static GameObject Arch(CityLevelContext ctx, string name, Vector3 centre, float yaw, float span, Color? color = null)
    {
        var c = color ?? CheckpointAmber;
        var go = ctx.Node(name, centre with { Y = 0 }, yaw);
        go.AddComponent<BoxCollider>(b =>
        {
            b.IsTrigger = true;
            b.Size = new Vector3(span, 5f, 4f);
            b.Center = new Vector3(0, 2.5f, 0);
        });
        float h = span / 2f;
        var m = new MeshBatcher(name);
        m.AddBox(new Vector3(-h, 2.6f, 0), new Vector3(0.35f, 5.2f, 0.35f), c);
        m.AddBox(new Vector3(h, 2.6f, 0), new Vector3(0.35f, 5.2f, 0.35f), c);
        m.AddBox(new Vector3(0, 5.2f, 0), new Vector3(span + 0.35f, 0.6f, 0.35f), c);
        // Chequered banner under the beam, so the arch reads as a gate from far off.
        int squares = Math.Max(4, (int)(span / 0.8f));
        float sq = span / squares;
        for (int i = 0; i < squares; i++)
            m.AddBox(new Vector3(-h + (i + 0.5f) * sq, 4.65f, 0), new Vector3(sq, 0.5f, 0.06f), i % 2 == 0 ? White : new Color(0.1f, 0.1f, 0.1f));
        m.AddFlatRect(-h, -0.3f, h, 0.3f, PaintLift, c);
        Visual(ctx, go, m, c);
        return go;
    }

    /// <summary>A standing hoop of glowing segments, 5 m across, with a trigger in its opening.</summary>
    public static GameObject Hoop(CityLevelContext ctx, string name, Vector3 centre, float yaw, Color? color = null)
    {
        var c = color ?? CheckpointAmber;
        var go = ctx.Node(name, centre with { Y = 0 }, yaw);
        go.AddComponent<BoxCollider>(b =>
        {
            b.IsTrigger = true;
            b.Size = new Vector3(4.6f, 4f, 3f);
            b.Center = new Vector3(0, 2f, 0);
        });
        var m = new MeshBatcher(name);
        const int segments = 16;
        const float r = 2.5f;
        for (int i = 0; i < segments; i++)
        {
            float a = MathF.Tau * (i + 0.5f) / segments;
            var p = new Vector3(MathF.Sin(a) * r, 2.7f + MathF.Cos(a) * r, 0);
            var seg = Matrix4x4.CreateScale(0.3f, 2f * MathF.PI * r / segments + 0.05f, 0.3f) * Matrix4x4.CreateRotationZ(-a) * Matrix4x4.CreateTranslation(p);
            m.AddBox(seg, c);
        }
        m.AddBox(new Vector3(-2.6f, 0.1f, 0), new Vector3(0.5f, 0.2f, 0.5f), c);
        m.AddBox(new Vector3(2.6f, 0.1f, 0), new Vector3(0.5f, 0.2f, 0.5f), c);
        Visual(ctx, go, m, c);
        return go;
    }

    /// <summary>A traffic cone: drawn in the level's batch, a volume tagged "engel" (a car drives through, the touch counts).</summary>
    public static void Cone(CityLevelContext ctx, Vector3 foot)
    {
        var p = ctx.Props;
        p.AddBox(foot + new Vector3(0, 0.02f, 0), new Vector3(0.5f, 0.04f, 0.5f), new Color(0.15f, 0.15f, 0.15f));
        p.AddCone(Matrix4x4.CreateScale(0.42f, 0.72f, 0.42f) * Matrix4x4.CreateTranslation(foot + new Vector3(0, 0.4f, 0)), ConeOrange, 8);
        p.AddCylinder(Matrix4x4.CreateScale(0.27f, 0.1f, 0.27f) * Matrix4x4.CreateTranslation(foot + new Vector3(0, 0.42f, 0)), White, 8, caps: false);
        ctx.Solids.Add((foot + new Vector3(0, 0.38f, 0), new Vector3(0.42f, 0.76f, 0.42f), Tags.Engel, true));
    }

    /// <summary>A red and white road barrier <paramref name="length"/> long, solid and tagged "engel".</summary>
    public static void Barrier(CityLevelContext ctx, Vector3 foot, float yaw, float length)
    {
        var p = ctx.Props;
        var rot = Matrix4x4.CreateRotationY(yaw * MathUtil.Deg2Rad);
        Vector3 At(float x, float y) => foot + Vector3.Transform(new Vector3(x, y, 0), rot);
        int bands = Math.Max(2, (int)(length / 0.5f));
        float b = length / bands;
        for (int i = 0; i < bands; i++)
            p.AddBox(At(-length / 2f + (i + 0.5f) * b, 0.75f), new Vector3(b, 0.3f, 0.12f), i % 2 == 0 ? Red : White, yaw);
        foreach (float x in new[] { -length / 2f + 0.15f, length / 2f - 0.15f })
        {
            p.AddBox(At(x, 0.4f), new Vector3(0.1f, 0.8f, 0.1f), new Color(0.3f, 0.3f, 0.32f), yaw);
            p.AddBox(At(x, 0.04f), new Vector3(0.2f, 0.08f, 0.7f), new Color(0.3f, 0.3f, 0.32f), yaw);
        }
        var size = Vector3.Abs(Vector3.Transform(new Vector3(length, 0.9f, 0.3f), rot));
        ctx.Solids.Add((foot + new Vector3(0, 0.45f, 0), size, Tags.Engel, false));
    }

    /// <summary>A board on two posts with a line of 3D text on both faces; by default the board fits the text.</summary>
    public static GameObject Sign(CityLevelContext ctx, string name, Vector3 foot, float yaw, string text, Color board, Color ink, float? boardWidth = null)
    {
        float width = boardWidth ?? MathF.Max(2.5f, text.Length * 0.36f + 1f);
        var rot = Matrix4x4.CreateRotationY(yaw * MathUtil.Deg2Rad);
        var p = ctx.Props;
        foreach (float x in new[] { -width / 2f + 0.2f, width / 2f - 0.2f })
            p.AddBox(foot + Vector3.Transform(new Vector3(x, 1.4f, 0), rot), new Vector3(0.12f, 2.8f, 0.12f), new Color(0.35f, 0.35f, 0.38f), yaw);
        p.AddBox(foot + Vector3.Transform(new Vector3(0, 3.1f, 0), rot), new Vector3(width, 1.1f, 0.12f), board, yaw);
        var go = ctx.Node(name, foot, yaw);
        // The readable side faces along the sign's forward, towards whoever it is for; the back repeats it.
        foreach (var (z, turn) in new[] { (0.08f, 0f), (-0.08f, 180f) })
        {
            var face = new GameObject(ctx.World, turn == 0f ? "Front" : "Back", go.Transform);
            face.Transform.LocalPosition = new Vector3(0, 3.1f, z);
            face.Transform.LocalRotation = MathUtil.FromEulerDegrees(new Vector3(0, turn, 0));
            face.AddComponent<Text3D>(t =>
            {
                t.Content = text;
                t.Color = ink;
                t.Size = 0.6f;
            });
        }
        return go;
    }

    /// <summary>A painted see-through area with bright edges, on the ground (no volume).</summary>
    public static GameObject PaintedArea(CityLevelContext ctx, string name, float x0, float z0, float x1, float z1, Color color)
    {
        var go = ctx.Node(name, new Vector3((x0 + x1) / 2f, 0, (z0 + z1) / 2f));
        float hx = (x1 - x0) / 2f, hz = (z1 - z0) / 2f, e = 0.35f;
        var m = new MeshBatcher(name);
        m.AddFlatRect(-hx, -hz, hx, hz, PaintLift, color.WithAlpha(0.34f));
        m.AddFlatRect(-hx, -hz, hx, -hz + e, PaintLift + 0.002f, color);
        m.AddFlatRect(-hx, hz - e, hx, hz, PaintLift + 0.002f, color);
        m.AddFlatRect(-hx, -hz, -hx + e, hz, PaintLift + 0.002f, color);
        m.AddFlatRect(hx - e, -hz, hx, hz, PaintLift + 0.002f, color);
        // Diagonal hatching along the edges, the way a restricted area is painted.
        for (float x = -hx + 2f; x < hx - 1f; x += 4f)
        {
            m.AddFlatRect(x, -hz + e, x + 1.2f, -hz + 1.6f, PaintLift + 0.001f, color.WithAlpha(0.7f));
            m.AddFlatRect(x, hz - 1.6f, x + 1.2f, hz - e, PaintLift + 0.001f, color.WithAlpha(0.7f));
        }
        for (float z = -hz + 2f; z < hz - 1f; z += 4f)
        {
            m.AddFlatRect(-hx + e, z, -hx + 1.6f, z + 1.2f, PaintLift + 0.001f, color.WithAlpha(0.7f));
            m.AddFlatRect(hx - 1.6f, z, hx - e, z + 1.2f, PaintLift + 0.001f, color.WithAlpha(0.7f));
        }
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = m.Build()[0];
        r.Material = ctx.Glow(color, 1f);
        r.CastShadows = false;
        return go;
    }

    private static void Visual(CityLevelContext ctx, GameObject owner, MeshBatcher mesh, Color color)
    {
        var v = new GameObject(ctx.World, "Visual", owner.Transform);
        var r = v.AddComponent<MeshRenderer>();
        r.Mesh = mesh.Build()[0];
        r.Material = ctx.Glow(color);
        r.CastShadows = false;
    }
}

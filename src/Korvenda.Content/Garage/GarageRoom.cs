using System.Numerics;
using Korvenda.Content.Kit;
using Korvenda.Engine;
using Korvenda.Game.Dressing;

namespace Korvenda.Content.Garage;

/// <summary>
/// The garage hall around the display spot: concrete floor with safety lines and a turntable, walls, a roller door,
/// a tool wall with a workbench, shelving with tyres and barrels, and ceiling lamps. Everything is static, a few
/// hundred primitives at most.
/// </summary>
internal static class GarageRoom
{
    public const float Half = 17f;
    public const float Height = 8f;

    /// <summary>A closed band 0.1 high from radius 5.45 to 5.65, centred on its origin, flat-shaded.</summary>
    private static readonly Mesh Ring = RingMesh(5.45f, 5.65f, 0.1f, 36);

    private static Mesh RingMesh(float inner, float outer, float height, int segments)
    {
        var v = new List<Vector3>();
        var n = new List<Vector3>();
        var idx = new List<int>();
        float y0 = -height / 2, y1 = height / 2;
        void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 normal)
        {
            // a, b, c, d run counter-clockwise seen from the side the normal points to.
            int s = v.Count;
            v.AddRange(new[] { a, b, c, d });
            n.AddRange(new[] { normal, normal, normal, normal });
            idx.AddRange(new[] { s, s + 1, s + 2, s, s + 2, s + 3 });
        }
        for (int i = 0; i < segments; i++)
        {
            float a0 = i * MathF.Tau / segments, a1 = (i + 1) * MathF.Tau / segments;
            var d0 = new Vector3(MathF.Cos(a0), 0, MathF.Sin(a0));
            var d1 = new Vector3(MathF.Cos(a1), 0, MathF.Sin(a1));
            var mid = Vector3.Normalize(d0 + d1);
            Vector3 P(Vector3 d, float r, float y) => d * r + new Vector3(0, y, 0);
            Quad(P(d0, outer, y0), P(d0, outer, y1), P(d1, outer, y1), P(d1, outer, y0), mid);
            Quad(P(d0, inner, y1), P(d0, inner, y0), P(d1, inner, y0), P(d1, inner, y1), -mid);
            Quad(P(d0, inner, y1), P(d1, inner, y1), P(d1, outer, y1), P(d0, outer, y1), Vector3.UnitY);
            Quad(P(d0, outer, y0), P(d1, outer, y0), P(d1, inner, y0), P(d0, inner, y0), -Vector3.UnitY);
        }
        return Mesh.Custom("DonerHalka", v.ToArray(), idx.ToArray(), n.ToArray());
    }

    /// <summary>How fast the turntable turns the shown vehicle.</summary>
    public const float TurntableDegreesPerSecond = 12f;

    /// <summary>Builds the room under <paramref name="parent"/>; returns the display spot on the turntable.</summary>
    public static Transform Build(World w, Transform parent)
    {
        var room = Shapes.Node(w, "GarajOdasi", parent);
        var t = room.Transform;
        var concrete = Color.Hex("#70757C");
        var wall = Color.Hex("#B7BCC3");
        var band = Color.Hex("#3D4652");
        var yellow = Color.Hex("#F2C20F");

        Shapes.Box(w, "Zemin", t, new Vector3(0, -0.05f, 0), new Vector3(2 * Half, 0.1f, 2 * Half), concrete).Material.Gloss = 0.35f;
        // Floor markings: a bay outline around the turntable and a walkway by the tool wall.
        foreach (float s in new[] { -1f, 1f })
        {
            Shapes.Box(w, "SeritX", t, new Vector3(0, 0.005f, s * 11f), new Vector3(22f, 0.01f, 0.18f), yellow);
            Shapes.Box(w, "SeritZ", t, new Vector3(s * 11f, 0.005f, 0), new Vector3(0.18f, 0.01f, 22f), yellow);
        }
        for (int i = 0; i < 8; i++)
            Shapes.Box(w, "Yaya", t, new Vector3(-14f, 0.005f, -12f + i * 3.2f), new Vector3(1.6f, 0.01f, 0.5f), Color.White);

        // Walls with a dark lower band.
        Shapes.Box(w, "DuvarArka", t, new Vector3(0, Height / 2, -Half), new Vector3(2 * Half, Height, 0.3f), wall);
        Shapes.Box(w, "DuvarSol", t, new Vector3(-Half, Height / 2, 0), new Vector3(0.3f, Height, 2 * Half), wall);
        Shapes.Box(w, "DuvarSag", t, new Vector3(Half, Height / 2, 0), new Vector3(0.3f, Height, 2 * Half), wall);
        Shapes.Box(w, "DuvarOn", t, new Vector3(0, Height / 2, Half), new Vector3(2 * Half, Height, 0.3f), wall);
        Shapes.Box(w, "BantArka", t, new Vector3(0, 0.6f, -Half + 0.17f), new Vector3(2 * Half, 1.2f, 0.04f), band);
        Shapes.Box(w, "BantSol", t, new Vector3(-Half + 0.17f, 0.6f, 0), new Vector3(0.04f, 1.2f, 2 * Half), band);
        Shapes.Box(w, "BantSag", t, new Vector3(Half - 0.17f, 0.6f, 0), new Vector3(0.04f, 1.2f, 2 * Half), band);
        Shapes.Box(w, "Tavan", t, new Vector3(0, Height, 0), new Vector3(2 * Half, 0.2f, 2 * Half), Color.Hex("#8D939B"));
        for (int i = -2; i <= 2; i++)
            Shapes.Box(w, "Kiris", t, new Vector3(0, Height - 0.35f, i * 6.5f), new Vector3(2 * Half, 0.5f, 0.3f), Color.Hex("#4F5862"));

        RollerDoor(w, t, yellow);
        ToolWall(w, t);
        Shelving(w, t);
        Lamps(w, t);

        var sign = Shapes.Node(w, "Tabela", t, new Vector3(0, 6.9f, -Half + 0.2f));
        var text = sign.AddComponent<Text3D>();
        text.Content = "KORVENDA GARAJ";
        text.Color = Color.Hex("#F2A51A");
        text.Size = 0.9f;

        // The turntable: a low disc with a chrome ring; the display spot sits on its top face.
        var disc = Shapes.Node(w, "Doner", t, new Vector3(0, 0, 0));
        Shapes.Prim(w, "DonerTaban", Mesh.Cylinder, t, new Vector3(0, 0.06f, 0), new Vector3(11f, 0.12f, 11f), Color.Hex("#2B3038")).Material.Gloss = 0.6f;
        // The chrome ring is a band round the disc, not a second disc under it: the hidden inner disc was a
        // full-size layer of shaded pixels in every garage frame.
        Shapes.Prim(w, "DonerHalka", Ring, t, new Vector3(0, 0.065f, 0), Vector3.One, Color.Hex("#8E959D")).Material.Gloss = 1f;
        for (int i = 0; i < 6; i++)
            Shapes.Box(w, "DonerCizgi", disc.Transform, new Vector3(0, 0.125f, 0), new Vector3(0.08f, 0.01f, 10.6f), Color.Hex("#454C56"), new Vector3(0, i * 30f, 0));
        var point = Shapes.Node(w, "point", t, new Vector3(0, 0.12f, 0));
        // The spot and the disc's lines turn together at the same steady rate, so the shown vehicle rides the disc.
        point.AddComponent<Rotator>(r => { r.dir = Vector3.UnitY; r.speed = TurntableDegreesPerSecond; });
        disc.AddComponent<Rotator>(r => { r.dir = Vector3.UnitY; r.speed = TurntableDegreesPerSecond; });
        return point.Transform;
    }

    private static void RollerDoor(World w, Transform t, Color yellow)
    {
        float z = -Half + 0.2f;
        Shapes.Box(w, "KapiCerceve", t, new Vector3(0, 3.2f, z), new Vector3(11f, 6.4f, 0.1f), Color.Hex("#23272E"));
        for (int i = 0; i < 14; i++)
            Shapes.Box(w, "KapiLamel", t, new Vector3(0, 0.25f + i * 0.43f, z + 0.08f), new Vector3(10.4f, 0.38f, 0.06f), Color.Hex("#9EA7B1"));
        for (int i = 0; i < 12; i++)
            Shapes.Box(w, "KapiUyari", t, new Vector3(-5.3f + (i % 2) * 10.6f, 0.3f + (i / 2) * 1.05f, z + 0.1f), new Vector3(0.35f, 0.5f, 0.04f), i % 4 < 2 ? yellow : Color.Hex("#15171A"));
        Shapes.Box(w, "KapiMotor", t, new Vector3(0, 6.8f, z + 0.3f), new Vector3(11.2f, 0.6f, 0.6f), Color.Hex("#4F5862"));
    }

    private static void ToolWall(World w, Transform t)
    {
        float x = -Half + 0.2f;
        Shapes.Box(w, "DelikliPano", t, new Vector3(x, 2.6f, -4f), new Vector3(0.06f, 2.2f, 7f), Color.Hex("#A37B4F"));
        var tool = Color.Hex("#C8CDD2");
        var red = Color.Hex("#C8232C");
        for (int i = 0; i < 9; i++)
        {
            float z = -7f + i * 0.8f;
            Shapes.Box(w, "Anahtar", t, new Vector3(x + 0.06f, 2.9f + (i % 3) * 0.1f, z), new Vector3(0.04f, 0.7f - (i % 3) * 0.12f, 0.08f), tool);
            Shapes.Box(w, "Sap", t, new Vector3(x + 0.06f, 1.95f, z + 0.2f), new Vector3(0.05f, 0.35f, 0.07f), i % 2 == 0 ? red : Color.Hex("#2E6FD8"));
        }
        Shapes.Box(w, "Cekic", t, new Vector3(x + 0.08f, 3.4f, -1.5f), new Vector3(0.06f, 0.12f, 0.45f), Color.Hex("#2B2E34"));
        Shapes.Box(w, "Tezgah", t, new Vector3(x + 0.8f, 0.95f, -4f), new Vector3(1.5f, 0.1f, 6f), Color.Hex("#6E4B2A"));
        Shapes.Box(w, "TezgahAlt", t, new Vector3(x + 0.8f, 0.45f, -4f), new Vector3(1.4f, 0.9f, 5.8f), Color.Hex("#3D4652"));
        Shapes.Box(w, "Mengene", t, new Vector3(x + 1.2f, 1.12f, -6.2f), new Vector3(0.3f, 0.25f, 0.4f), Color.Hex("#2E6FD8"));
        Shapes.Box(w, "Dolap", t, new Vector3(x + 0.6f, 0.9f, 1.2f), new Vector3(1.0f, 1.8f, 1.6f), red).Material.Gloss = 0.7f;
        for (int i = 0; i < 5; i++)
            Shapes.Box(w, "Cekmece", t, new Vector3(x + 1.11f, 0.35f + i * 0.33f, 1.2f), new Vector3(0.02f, 0.05f, 1.2f), tool);
        Shapes.Prim(w, "Kompresor", Mesh.Cylinder, t, new Vector3(x + 1f, 0.45f, 4f), new Vector3(0.7f, 1.2f, 0.7f), Color.Hex("#2E8B3E"), new Vector3(90, 0, 0));
        Shapes.Box(w, "Kriko", t, new Vector3(x + 2.2f, 0.15f, 6.5f), new Vector3(0.6f, 0.2f, 1.4f), red);
    }

    private static void Shelving(World w, Transform t)
    {
        float x = Half - 0.7f;
        var steel = Color.Hex("#4F5862");
        for (int level = 0; level < 4; level++)
            Shapes.Box(w, "Raf", t, new Vector3(x, 0.4f + level * 1.3f, -3f), new Vector3(1.2f, 0.08f, 9f), steel);
        foreach (float z in new[] { -7.5f, -3f, 1.5f })
            foreach (float dx in new[] { -0.55f, 0.55f })
                Shapes.Box(w, "RafAyak", t, new Vector3(x + dx, 2.3f, z), new Vector3(0.08f, 4.6f, 0.08f), steel);
        var boxColour = Color.Hex("#B98B52");
        for (int level = 1; level < 4; level++)
            for (int i = 0; i < 5; i++)
                Shapes.Box(w, "Koli", t, new Vector3(x, 0.44f + level * 1.3f + 0.3f, -6.8f + i * 1.7f + (level % 2) * 0.3f), new Vector3(0.9f, 0.6f, 0.9f + (i % 2) * 0.3f), i % 3 == 0 ? Color.Hex("#2E6FD8") : boxColour);
        // Tyre stacks and oil drums by the shelves.
        for (int s = 0; s < 3; s++)
            for (int k = 0; k < 4; k++)
                Shapes.Prim(w, "Lastik", Mesh.Cylinder, t, new Vector3(x - 1.8f, 0.17f + k * 0.34f, 3.5f + s * 1.3f), new Vector3(1.1f, 0.32f, 1.1f), Color.Hex("#1B1C1F"));
        var drums = new[] { "#C8232C", "#1E4FA8", "#C8232C", "#2E8B3E" };
        for (int i = 0; i < drums.Length; i++)
            Shapes.Prim(w, "Varil", Mesh.Cylinder, t, new Vector3(x - 0.3f - (i % 2) * 0.7f, 0.45f, 8f + (i / 2) * 0.8f), new Vector3(0.6f, 0.9f, 0.6f), Color.Hex(drums[i]));
    }

    private static void Lamps(World w, Transform t)
    {
        var glow = Color.Hex("#FFF6DE");
        foreach (float x in new[] { -7f, 0f, 7f })
            foreach (float z in new[] { -7f, 3f })
            {
                var panel = Shapes.Box(w, "TavanLambasi", t, new Vector3(x, Height - 0.65f, z), new Vector3(3.2f, 0.08f, 0.6f), glow);
                panel.Material.Emission = glow;
                panel.Material.EmissionEnabled = true;
                panel.CastShadows = false;
            }
        foreach (var (p, i) in new[] { (new Vector3(-6f, 6.5f, -4f), 1.1f), (new Vector3(6f, 6.5f, -4f), 1.1f), (new Vector3(0, 6.5f, 5f), 1.2f), (new Vector3(0, 3f, 9f), 0.6f) })
        {
            var l = Shapes.Node(w, "Isik", t, p).AddComponent<Light>();
            l.Type = LightType.Point;
            l.Intensity = i;
            l.Range = 22f;
            l.Color = Color.Hex("#FFF3DD");
        }
    }
}

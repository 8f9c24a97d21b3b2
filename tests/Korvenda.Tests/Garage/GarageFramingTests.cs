using System.Globalization;
using System.Numerics;
using Korvenda.Content.Garage;
using Korvenda.Content.Vehicles;
using Korvenda.Engine;
using Korvenda.Game.Economy;

namespace Korvenda.Tests.Garage;

/// <summary>
/// The garage camera keeps the whole shown vehicle, at every angle of the turntable, out from under the menus: the
/// main view's menu column and bottom bar, and while customising the item panel and the purchase window.
/// </summary>
public class GarageFramingTests
{
    // Reference-layout rectangles (x0, y0, x1, y1) of what covers the hall.
    private static readonly Vector4 MenuColumn = new(0, 0, 256, 720);
    private static readonly Vector4 BottomBar = new(0, 576, 1280, 720);
    private static readonly Vector4 ItemPanel = new(0, 0, 466, 720);
    private static readonly Vector4 PurchaseWindow = new(804, 468, 1264, 704);

    [Fact]
    public void EveryVehicleIsWhollyInTheFreeSpaceOfTheMainViewAndOfTheCustomisationMenu()
    {
        var g = new GarageFixture(p =>
        {
            // Every vehicle owned, so the customisation menu opens on each.
            for (int i = 0; i < VehicleCatalog.Count; i++) p.SetInt("Truck" + i, 3);
        });
        for (int v = 0; v < VehicleCatalog.Count; v++)
        {
            if (v > 0) g.Click("VehicleSelect.NextCar");
            g.World.RunFor(3f);
            var (min, max) = SweptScreenBounds(g);
            string name = VehicleCatalog.Name(v);
            AssertClear(name + " in the garage", min, max, MenuColumn, BottomBar);
            // Not shrunk to a dot to stay clear: the free space is about 900 px wide.
            Assert.True(max.X - min.X > 450, $"{name}: {max.X - min.X:0} px wide");

            g.Click("VehicleSelect.OpenCustomizeMenu");
            g.World.RunFor(3f);
            (min, max) = SweptScreenBounds(g);
            AssertClear(name + " while customising", min, max, ItemPanel, PurchaseWindow);
            Assert.True(max.X - min.X > 350, $"{name} customising: {max.X - min.X:0} px wide");
            g.Click("Garaj.OzellestirmeGeri");
        }
    }

    [Fact]
    public void ThePurchaseWindowNamesTheItemAsItsCardDoesAndTheFittedCardIsMarked()
    {
        var g = new GarageFixture(p => p.SetInt("0Skin2", 3));
        g.Click("VehicleSelect.OpenCustomizeMenu");
        Assert.True(Mark("T_SkinSelection.SelectSkin 0").ActiveInHierarchy);
        Assert.False(Mark("T_SkinSelection.SelectSkin 1").ActiveInHierarchy);

        g.Click("T_SkinSelection.SelectSkin 1");
        g.World.Step(1);
        Assert.Equal("Yarış Şeridi  —  " + GarageBuilder.SkinPrices[1].ToString("#,0", Korvenda.Game.Economy.T_Money.Grouping) + " $", g.Named("SatinAlmaPenceresi.urun").GetComponent<Text>()!.Content);
        // A preview is not a fitting.
        Assert.True(Mark("T_SkinSelection.SelectSkin 0").ActiveInHierarchy);

        // Changing tab drops the offer; fitting an owned skin moves the mark.
        g.Click("Garaj.Sekme Şoför");
        Assert.False(g.Named("SatinAlmaPenceresi").ActiveSelf);
        g.Click("Garaj.Sekme Kaplama");
        g.Click("T_SkinSelection.SelectSkin 2");
        g.World.Step(1);
        Assert.False(Mark("T_SkinSelection.SelectSkin 0").ActiveInHierarchy);
        Assert.True(Mark("T_SkinSelection.SelectSkin 2").ActiveInHierarchy);

        GameObject Mark(string card) => g.Named(card).Transform.Find("Takili")!.GameObject;
    }

    private static void AssertClear(string what, Vector2 min, Vector2 max, params Vector4[] covers)
    {
        Assert.True(min.X >= 0 && min.Y >= 0 && max.X <= 1280 && max.Y <= 720, $"{what}: {min} - {max} leaves the window");
        foreach (var c in covers)
        {
            // The swept bounds are a box; the covers hug the window's edges, so overlapping boxes mean a hidden part.
            bool overlaps = min.X < c.Z && max.X > c.X && min.Y < c.W && max.Y > c.Y;
            Assert.False(overlaps, $"{what}: {min} - {max} runs under {c}");
        }
    }

    /// <summary>Screen bounds, in reference pixels, of every shown part's box corners over a full turn of the turntable.</summary>
    private static (Vector2 Min, Vector2 Max) SweptScreenBounds(GarageFixture g)
    {
        var cam = g.Named("GarajKamerasi").GetComponent<Camera>()!;
        var point = g.Named("point").Transform;
        float tanV = MathF.Tan(cam.FieldOfView * MathF.PI / 360f), tanH = tanV * 1280f / 720f;
        var inv = Quaternion.Inverse(cam.Transform.Rotation);
        var eye = cam.Transform.Position;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        var start = point.LocalRotation;
        for (int step = 0; step < 36; step++)
        {
            point.LocalRotation = start * Quaternion.CreateFromAxisAngle(Vector3.UnitY, step * MathF.Tau / 36);
            foreach (var r in g.Shown.GetComponentsInChildren<MeshRenderer>())
            {
                if (!r.Enabled || !r.GameObject.ActiveInHierarchy) continue;
                var m = r.Transform.WorldMatrix;
                // Built-in shapes fill the unit cube round their origin; a custom mesh is bounded by its vertices.
                var (lo, hi) = r.Mesh.Shape == PrimitiveShape.Custom && r.Mesh.Vertices.Length > 0
                    ? (r.Mesh.Vertices.Aggregate(Vector3.Min), r.Mesh.Vertices.Aggregate(Vector3.Max))
                    : (new Vector3(-0.5f), new Vector3(0.5f));
                for (int i = 0; i < 8; i++)
                {
                    var corner = new Vector3((i & 1) == 0 ? lo.X : hi.X, (i & 2) == 0 ? lo.Y : hi.Y, (i & 4) == 0 ? lo.Z : hi.Z);
                    var local = Vector3.Transform(Vector3.Transform(corner, m) - eye, inv);
                    Assert.True(local.Z > 0.1f, "a part is behind the camera");
                    var s = new Vector2(640 + local.X / (local.Z * tanH) * 640, 360 - local.Y / (local.Z * tanV) * 360);
                    min = Vector2.Min(min, s);
                    max = Vector2.Max(max, s);
                }
            }
        }
        point.LocalRotation = start;
        return (min, max);
    }
}

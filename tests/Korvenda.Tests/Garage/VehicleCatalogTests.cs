using Korvenda.Content.Vehicles;
using Korvenda.Engine;
using Korvenda.Game.Economy;
using Korvenda.Game.State;

namespace Korvenda.Tests.Garage;

public class VehicleCatalogTests
{
    [Fact]
    public void LineUpRunsCheapToDearFromAFreeFirstVehicle()
    {
        Assert.True(VehicleCatalog.Count >= 8);
        Assert.Equal(0, VehicleCatalog.Price(0));
        for (int i = 1; i < VehicleCatalog.Count; i++) Assert.True(VehicleCatalog.Price(i) > VehicleCatalog.Price(i - 1));
    }

    [Fact]
    public void EveryModelCarriesItsSkinsDriversAccessoriesAndOnePaintMaterial()
    {
        var w = new World(new WorldOptions { Seed = 1, Log = new PlatformLog { WriteToStandardError = false } });
        VehicleCatalog.RegisterDisplayTemplates(w);
        for (int i = 0; i < VehicleCatalog.Count; i++)
        {
            var v = w.Templates.Instantiate(VehicleCatalog.DisplayName(i));
            Assert.Equal(Tags.Player, v.Tag);
            Assert.Equal($"Vehicle{i}(Clone)", v.Name);
            var model = v.GetComponent<VehicleModel>()!;
            var skin = v.GetComponent<T_Skin>()!;
            var sofor = v.GetComponent<T_Sofor>()!;
            Assert.Equal(i, skin.carID);
            Assert.Equal(i, sofor.carID);
            Assert.Equal(4, skin.Skins.Length);
            Assert.Equal(4, sofor.Sofors.Length);
            // A fresh store shows item 0 of each.
            Assert.True(skin.Skins[0]!.ActiveSelf && !skin.Skins[1]!.ActiveSelf);
            Assert.True(sofor.Sofors[0]!.ActiveSelf && !sofor.Sofors[3]!.ActiveSelf);
            var kinds = v.GetComponents<T_Aksesuar>().Select(a => a.kind).OrderBy(k => k).ToArray();
            Assert.Equal(new[] { ItemType.Ring, ItemType.Horn, ItemType.Guard, ItemType.Roof, ItemType.Exhaust }, kinds);
            var loader = v.GetComponent<ColorLoader>()!;
            Assert.Same(model.Paint, loader.mat);
            Assert.Equal(i.ToString(), loader.CarID);
            Assert.NotEmpty(model.BodyRenderers);
            Assert.All(model.BodyRenderers, r => Assert.Same(model.Paint, r.Material));
            Assert.True(model.Wheels.Count >= 4);
            var renderers = v.GetComponentsInChildren<MeshRenderer>(includeInactive: true);
            Assert.Contains(renderers, r => r.Material.EmissionEnabled && r.Material.Name == "headlight");
            Assert.Contains(renderers, r => r.Material.Name == "taillight");
            Assert.Contains(renderers, r => r.Material.Name == "glass");
        }
    }

    [Fact]
    public void AnEquippedItemIndexOutsideTheListShowsItemZero()
    {
        var w = new World(new WorldOptions { Seed = 1, Log = new PlatformLog { WriteToStandardError = false } });
        w.Prefs.SetInt("2SkinID", 9);
        w.Prefs.SetInt("2SoforID", 1);
        VehicleCatalog.RegisterDisplayTemplates(w);
        var v = w.Templates.Instantiate(VehicleCatalog.DisplayName(2));
        Assert.True(v.GetComponent<T_Skin>()!.Skins[0]!.ActiveSelf);
        Assert.True(v.GetComponent<T_Sofor>()!.Sofors[1]!.ActiveSelf);
        Assert.False(v.GetComponent<T_Sofor>()!.Sofors[0]!.ActiveSelf);
    }
}

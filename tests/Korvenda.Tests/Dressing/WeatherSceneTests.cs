/*
 * Loads whole city levels and checks their weather through what the renderer, lights and materials
 * show. Both tests switch a level's root object off and expect the day back, so the look has to
 * follow the root's active state.
 */
using Korvenda.Content.City.Levels;
using Korvenda.Content.Kit;
using Korvenda.Engine;
using Korvenda.Game.Dressing;
using Korvenda.Tests.CityLevels;

namespace Korvenda.Tests.Dressing;

/// <summary>The storm and the night where the player meets them: in "sehir", on their levels' roots.</summary>
public class WeatherSceneTests
{
    [Fact]
    public void TheStormLevelFlashesItsCloudsOverARainyTownAndHidingItBringsTheDayBack()
    {
        var w = new CityLevelWorld(3);
        w.World.Step(2);
        var r = w.World.Render;
        Assert.Equal(Skies.StormTexture, r.SkyMaterial?.Texture);
        var clouds = w.World.Query<Lightning>().ToList();
        Assert.NotEmpty(clouds);
        // The component sits on the cloud's root and the light below it, hence the search through
        // the children.
        var flashes = clouds.Select(c => c.GetComponent<Lightning>()!.GameObject.GetComponentInChildren<Light>()!).ToList();
        Assert.All(flashes, l => Assert.False(l.Enabled));
        Assert.Contains(w.World.Query<ParticleSystem>(), p => p.GameObject.Name == "Damla" && p.IsPlaying);

        // Every cloud bursts within its first 25 s, its flash light on for single frames.
        bool lit = false;
        // 1560 frames are 26 s, past the longest delay. The light is on for single frames, so it
        // has to be looked at after every step.
        for (int i = 0; i < 60 * 26 && !lit; i++)
        {
            w.World.Step(1);
            lit = flashes.Any(l => l.Enabled);
        }
        Assert.True(lit);
        // A cloud need not have flashed yet, as the loop ends at the first light; it must then
        // still be counting down.
        Assert.All(clouds, c => Assert.True(c.FlashesStarted > 0 || c.lightningDelay > 0));

        w.Object("Levels/Level3").SetActive(false);
        // No step comes between hiding the root and this check, so the sky has to change back
        // within SetActive itself.
        Assert.Equal(Skies.DayTexture, r.SkyMaterial?.Texture);
    }

    [Fact]
    public void TheNightLevelIsOnTheNightSkyAndHidingItsRootRestoresTheDayAndShowingItAgainTheNight()
    {
        var w = new CityLevelWorld(6);
        w.World.Step(2);
        var r = w.World.Render;
        var night = w.Object("Levels/Level6").GetComponent<gece>()!;
        Assert.Same(night.geces, r.SkyMaterial);
        Assert.Equal(Color.Black, r.FogColor);
        // The material is kept from the night, so the later checks see the same one switched off
        // and on again; a search by name afterwards might find another.
        var windows = w.World.Query<MeshRenderer>().First(m => m.Material.Name == NightLook.LitWindows).Material;
        Assert.True(windows.EmissionEnabled);
        var sun = w.World.Find("Sun")!.GetComponent<Light>()!;
        Assert.Equal(Night.MoonIntensity, sun.Intensity);

        w.Object("Levels/Level6").SetActive(false);
        Assert.Equal(Skies.DayTexture, r.SkyMaterial?.Texture);
        Assert.NotEqual(Color.Black, r.FogColor);
        Assert.False(windows.EmissionEnabled);
        Assert.NotEqual(Night.MoonIntensity, sun.Intensity);

        // Showing the root a second time must set everything up again, not just the first time the
        // level loads.
        w.Object("Levels/Level6").SetActive(true);
        Assert.Same(night.geces, r.SkyMaterial);
        Assert.Equal(Color.Black, r.FogColor);
        Assert.True(windows.EmissionEnabled);
    }
}

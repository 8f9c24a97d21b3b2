using System.Globalization;
using System.Numerics;
using Korvenda.Engine;
using Korvenda.Packages.Vehicles;

namespace Korvenda.Content.City.Levels;

public sealed class PeekTemp : Component
{
    private int _frames;
    protected override void Update()
    {
        if (++_frames != 5) return;
        var spec = Environment.GetEnvironmentVariable("KV_PEEK");
        if (string.IsNullOrEmpty(spec)) { Enabled = false; return; }
        var f = spec.Split(',').Select(v => float.Parse(v, CultureInfo.InvariantCulture)).ToArray();
        var car = VehicleRegistry.Of(World).Active!;
        car.Transform.Position = new Vector3(f[0], f[1], f[2]);
        car.Transform.Rotation = MathUtil.FromEulerDegrees(new Vector3(0, f[3], 0));
        car.Body?.Stop();
        foreach (var n in (Environment.GetEnvironmentVariable("KV_SHOW") ?? "").Split(',', StringSplitOptions.RemoveEmptyEntries))
            Transform.Parent!.Find(n)?.GameObject.SetActive(true);
        Enabled = false;
    }
}

using Korvenda.Engine;

namespace Korvenda.Content.City;

/// <summary>The city's colours. Vertex colours multiply a white material, so these are the colours as drawn.</summary>
public static class CityPalette
{
    public static readonly Color Asphalt = new(0.23f, 0.23f, 0.25f);
    public static readonly Color AsphaltJunction = new(0.21f, 0.21f, 0.23f);
    public static readonly Color AsphaltLot = new(0.26f, 0.26f, 0.27f);
    public static readonly Color PaintWhite = new(0.93f, 0.93f, 0.9f);
    public static readonly Color PaintYellow = new(0.96f, 0.76f, 0.16f);
    public static readonly Color Pavement = new(0.70f, 0.68f, 0.64f);
    public static readonly Color Kerb = new(0.56f, 0.56f, 0.57f);
    public static readonly Color Courtyard = new(0.62f, 0.59f, 0.55f);
    public static readonly Color ParkPath = new(0.78f, 0.70f, 0.55f);
    public static readonly Color Lawn = new(0.36f, 0.57f, 0.25f);
    public static readonly Color Grass = new(0.38f, 0.52f, 0.26f);
    public static readonly Color Water = new(0.30f, 0.52f, 0.70f);

    public static readonly Color[] Facades =
    {
        new(0.90f, 0.85f, 0.72f), new(0.82f, 0.72f, 0.55f), new(0.74f, 0.45f, 0.32f), new(0.60f, 0.32f, 0.25f),
        new(0.63f, 0.64f, 0.66f), new(0.62f, 0.71f, 0.78f), new(0.88f, 0.88f, 0.85f), new(0.62f, 0.63f, 0.47f),
        new(0.86f, 0.62f, 0.52f), new(0.40f, 0.42f, 0.46f), new(0.93f, 0.80f, 0.55f), new(0.55f, 0.60f, 0.52f),
    };

    public static readonly Color[] Awnings =
    {
        new(0.80f, 0.18f, 0.16f), new(0.16f, 0.52f, 0.30f), new(0.18f, 0.34f, 0.72f), new(0.95f, 0.55f, 0.12f),
        new(0.55f, 0.20f, 0.55f), new(0.95f, 0.85f, 0.20f),
    };

    public static readonly Color Glass = new(0.36f, 0.48f, 0.60f);
    public static readonly Color GlassDark = new(0.20f, 0.26f, 0.33f);
    public static readonly Color GlassLit = new(1.00f, 0.88f, 0.60f);

    /// <summary>What a lit window adds at night over its glass colour.</summary>
    public static readonly Color WindowGlow = new(0.62f, 0.48f, 0.24f);
    public static readonly Color ShopGlass = new(0.55f, 0.66f, 0.72f);
    public static readonly Color Roof = new(0.38f, 0.37f, 0.36f);
    public static readonly Color RoofUnit = new(0.70f, 0.70f, 0.68f);

    public static readonly Color Pole = new(0.30f, 0.32f, 0.34f);
    public static readonly Color Housing = new(0.12f, 0.12f, 0.13f);
    public static readonly Color LampGlass = new(0.95f, 0.93f, 0.80f);
    public static readonly Color Bench = new(0.50f, 0.34f, 0.20f);

    public static readonly Color Trunk = new(0.40f, 0.28f, 0.18f);
    public static readonly Color[] Leaves = { new(0.20f, 0.45f, 0.18f), new(0.28f, 0.52f, 0.20f), new(0.18f, 0.38f, 0.16f), new(0.34f, 0.50f, 0.18f) };
    public static readonly Color Hedge = new(0.22f, 0.40f, 0.18f);

    public static readonly Color[] Skyline = { new(0.56f, 0.62f, 0.72f), new(0.62f, 0.66f, 0.74f), new(0.50f, 0.56f, 0.66f), new(0.68f, 0.70f, 0.76f) };

    public static readonly Color SkyTop = Color.Hex("#3D7BC4");
    public static readonly Color SkyHorizon = Color.Hex("#CADCEA");
    public static readonly Color Ambient = new(0.50f, 0.52f, 0.58f);
    public static readonly Color Sunlight = new(1.00f, 0.96f, 0.88f);

    /// <summary>Unlit and lit lens colours of the traffic lights; the lit ones go in the lens material's emission.</summary>
    public static readonly Color LensRedOff = new(0.30f, 0.05f, 0.05f);
    public static readonly Color LensRedOn = new(1.00f, 0.12f, 0.08f);
    public static readonly Color LensAmberOff = new(0.32f, 0.22f, 0.04f);
    public static readonly Color LensAmberOn = new(1.00f, 0.68f, 0.08f);
    public static readonly Color LensGreenOff = new(0.04f, 0.26f, 0.12f);
    public static readonly Color LensGreenOn = new(0.20f, 1.00f, 0.45f);

    /// <summary>A colour nudged by up to ±<paramref name="amount"/> in brightness, so repeated pieces don't look stamped.</summary>
    public static Color Vary(Color c, Random rng, float amount = 0.06f)
    {
        float k = 1f + (float)(rng.NextDouble() * 2 - 1) * amount;
        return new Color(Math.Clamp(c.R * k, 0, 1), Math.Clamp(c.G * k, 0, 1), Math.Clamp(c.B * k, 0, 1), c.A);
    }

    public static T Pick<T>(T[] options, Random rng) => options[rng.Next(options.Length)];
}

using Korvenda.Engine;
using Korvenda.Game.State;

namespace Korvenda.Game.Economy;

/// <summary>Paints a vehicle's body with the colour stored for it under "TruckColor" + its index.</summary>
public sealed class ColorLoader : Component
{
    public Color[] Colors = Array.Empty<Color>();
    public Material? mat;
    public string CarID = "0";

    protected override void Awake() => LoadColor();

    /// <summary>
    /// Applies the stored colour; an index outside 0 to 7 leaves the material as it is. The garage calls it again to
    /// drop a paint preview that was not bought.
    /// </summary>
    public void LoadColor()
    {
        int c = World.Prefs.GetInt(Keys.TruckColor + CarID);
        if (c >= 0 && c <= 7) mat!.Color = Colors[c];
    }
}

using System.Runtime.CompilerServices;
using Korvenda.Engine;
using Korvenda.Game.State;
using Korvenda.Packages.Vehicles;

namespace Korvenda.Content.Giris;

/// <summary>
/// Puts the stored volume, steering choice, desktop settings and driving keys back into effect when the game starts, so the settings a player made
/// survive a restart. Only the first start scene of a run does this: coming back from a level must not undo a mute.
/// It runs in the start step, after the first-run defaults have been written.
/// </summary>
public sealed class StoredSettings : Component
{
    private static readonly ConditionalWeakTable<World, object> Applied = new();

    protected override void Start()
    {
        if (!Applied.TryAdd(World, new object())) return;
        var prefs = World.Prefs;
        if (prefs.HasKey(Keys.Ses)) World.Audio.MasterVolume = prefs.GetFloat(Keys.Ses);
        int set = prefs.GetInt(Keys.Controls, Game.Start.Controls.DefaultSet);
        if (set >= (int)SteeringMode.Buttons && set <= (int)SteeringMode.Joystick) VehicleSettings.Of(World).SetMode((SteeringMode)set);
        PcSettings.Load(World);
    }
}

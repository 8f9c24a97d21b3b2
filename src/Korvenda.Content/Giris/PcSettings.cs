using Korvenda.Engine;
using Korvenda.Game.State;
using Korvenda.Packages.Vehicles;

namespace Korvenda.Content.Giris;

/// <summary>
/// The desktop settings in the saved game, under keys of our own beside the game's ("ses" stays the master volume):
/// read once when the program starts, written whenever the settings screen changes one and when the program ends
/// (the window's place). Values out of range fall back to the defaults instead of reaching the window.
/// </summary>
public static class PcSettings
{
    public const string FullScreen = "pc.fullscreen";
    public const string WindowX = "pc.window.x";
    public const string WindowY = "pc.window.y";
    public const string WindowWidth = "pc.window.w";
    public const string WindowHeight = "pc.window.h";
    public const string VSync = "pc.vsync";
    public const string FrameCap = "pc.fpscap";
    public const string MusicVolume = "pc.volume.music";
    public const string EffectsVolume = "pc.volume.effects";
    public const string EngineVolume = "pc.volume.engine";
    public const string TextScale = "pc.textscale";
    public const string Quality = "pc.quality";
    public const string ShowFrameTime = "pc.frametime";
    public const string PauseOnFocusLoss = "pc.focuspause";

    /// <summary>What the window must know before it opens: its stored size and place (0x0 when none is stored) and mode.</summary>
    public readonly record struct WindowPlacement(int X, int Y, int Width, int Height, bool FullScreen, bool VSync)
    {
        public bool Placed => Width > 0;
    }

    public static WindowPlacement ReadPlacement(PrefStore p)
    {
        int w = p.GetInt(WindowWidth), h = p.GetInt(WindowHeight);
        bool sane = w is >= 320 and <= 16384 && h is >= 180 and <= 16384;
        return new WindowPlacement(
            sane ? Math.Clamp(p.GetInt(WindowX), -16384, 16384) : 0,
            sane ? Math.Clamp(p.GetInt(WindowY), -16384, 16384) : 0,
            sane ? w : 0,
            sane ? h : 0,
            p.GetInt(FullScreen) == 1,
            p.GetInt(VSync, 1) == 1);
    }

    /// <summary>
    /// The window's placement straight from the save in <paramref name="dataDir"/>, read and never written (the
    /// folder's lock is not taken yet): the window opens while the world is made. Whatever the file holds reads as
    /// <see cref="Load"/> will read it; a missing or broken file reads as no placement, and the real load reports it.
    /// </summary>
    public static WindowPlacement PeekPlacement(string dataDir)
    {
        using var quiet = new PlatformLog { WriteToStandardError = false };
        var p = new PrefStore(quiet);
        try { p.Open(dataDir, SaveMode.InUseElsewhere); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException) { }
        return ReadPlacement(p);
    }

    public static void Load(World world)
    {
        var p = world.Prefs;
        var d = DisplaySettings.Of(world);
        var place = ReadPlacement(p);
        d.FullScreen = place.FullScreen;
        if (place.Placed)
        {
            d.WindowWidth = place.Width;
            d.WindowHeight = place.Height;
            d.WindowX = place.X;
            d.WindowY = place.Y;
        }
        d.VSync = place.VSync;
        int cap = p.GetInt(FrameCap, 60);
        d.FrameCap = DisplaySettings.FrameCaps.Contains(cap) ? cap : 60;
        float text = p.GetFloat(TextScale, 1f);
        d.TextScale = DisplaySettings.TextScales.Any(s => MathF.Abs(s - text) < 0.001f) ? text : 1f;
        d.ShowFrameTime = p.GetInt(ShowFrameTime) == 1;
        d.PauseOnFocusLoss = p.GetInt(PauseOnFocusLoss, 1) == 1;
        // The language is kept by the localisation package ("dil"); this only mirrors it for the window's side.
        d.Language = Korvenda.Packages.Localisation.Localization.Of(world).Language;
        d.Changed();

        var a = world.Audio;
        if (p.HasKey(Keys.Ses)) a.MasterVolume = p.GetFloat(Keys.Ses);
        a.MusicVolume = p.GetFloat(MusicVolume, 0.7f);
        a.EffectsVolume = p.GetFloat(EffectsVolume, 1f);
        a.EngineVolume = p.GetFloat(EngineVolume, 1f);

        int q = p.GetInt(Quality, world.QualityLevel);
        if (q is >= 0 and <= 2) world.QualityLevel = q;
        DriveBindings.Apply(world);
    }

    /// <summary>Writes every setting (not flushed: the next flush or the end of the program takes them to disk).</summary>
    public static void Save(World world)
    {
        var p = world.Prefs;
        var d = DisplaySettings.Of(world);
        p.SetInt(FullScreen, d.FullScreen ? 1 : 0);
        if (d.WindowWidth > 0)
        {
            p.SetInt(WindowX, d.WindowX);
            p.SetInt(WindowY, d.WindowY);
            p.SetInt(WindowWidth, d.WindowWidth);
            p.SetInt(WindowHeight, d.WindowHeight);
        }
        p.SetInt(VSync, d.VSync ? 1 : 0);
        p.SetInt(FrameCap, d.FrameCap);
        p.SetFloat(TextScale, d.TextScale);
        p.SetInt(ShowFrameTime, d.ShowFrameTime ? 1 : 0);
        p.SetInt(PauseOnFocusLoss, d.PauseOnFocusLoss ? 1 : 0);
        var a = world.Audio;
        p.SetFloat(MusicVolume, a.MusicVolume);
        p.SetFloat(EffectsVolume, a.EffectsVolume);
        p.SetFloat(EngineVolume, a.EngineVolume);
        p.SetInt(Quality, world.QualityLevel);
    }
}

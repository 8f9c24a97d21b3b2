using Korvenda.Engine;

namespace Korvenda.Packages.Adverts;

public enum ScreenOrientation { Portrait, LandscapeLeft, LandscapeRight }

/// <summary>An advert request; the defaults are all the game needs.</summary>
public sealed class AdRequest
{
    public sealed class Builder
    {
        public AdRequest Build() => new();
    }
}

public enum AppState { Background, Foreground }

/// <summary>
/// The app-open advert SDK over our network: initialise, load an advert for a unit (an answer with the advert or a
/// load error after the unit's latency), and the app-state notifier, which reports the window going to the background
/// (focus lost or minimised) and coming back. The notifier's reports may be raised anywhere the window's state is
/// read; listeners defer their work to the next tick with <see cref="AdNetwork.RunOnNextTick"/>.
/// </summary>
public sealed class AppOpenSdk
{
    private World? _world;
    private bool _hooked;

    public static AppOpenSdk Of(World world)
    {
        var sdk = world.Service<AppOpenSdk>();
        if (sdk._world == null)
        {
            sdk._world = world;
        }
        sdk.Hook();
        return sdk;
    }

    public bool IsInitialized { get; private set; }

    /// <summary>Raised on every change of the window between foreground and background.</summary>
    public event Action<AppState>? AppStateChanged;

    private void Hook()
    {
        if (_hooked || _world == null) return;
        _hooked = true;
        _world.Screen.FocusChanged += focused => AppStateChanged?.Invoke(focused ? AppState.Foreground : AppState.Background);
    }

    public void Initialize(Action? completed = null)
    {
        IsInitialized = true;
        if (completed != null && _world != null) AdNetwork.Of(_world).RunOnNextTick(completed);
    }

    public void Load(string unitId, ScreenOrientation orientation, AdRequest request, Action<AppOpenAd?, AdError?> answer)
    {
        if (_world == null) return;
        var network = AdNetwork.Of(_world);
        if (!IsInitialized)
        {
            network.RunOnNextTick(() => answer(null, new AdError(0, "The app-open SDK is not initialised.")));
            return;
        }
        network.Request(unitId, AdFormat.AppOpen, (ad, code) =>
        {
            if (ad == null) answer(null, new AdError((int)code, code == AdErrorCode.NoFill ? "No fill." : "Request error: " + code));
            else answer(new AppOpenAd(network, ad), null);
        }, keyed: false);
    }
}

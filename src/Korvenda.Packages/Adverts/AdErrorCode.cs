namespace Korvenda.Packages.Adverts;

/// <summary>Why a load or a show failed, as the network reports it.</summary>
public enum AdErrorCode
{
    /// <summary>No advert was available for the unit this time (the unit's fill rate).</summary>
    NoFill = 204,
    /// <summary>The SDK has not been initialised with a key yet.</summary>
    NotInitialized = -5,
    /// <summary>The unit is not one of the configured units, or not of the asked kind.</summary>
    InvalidAdUnit = -5603,
    /// <summary>A show with nothing loaded for the unit.</summary>
    AdNotReady = -24,
    /// <summary>A show while another full-screen advert is on screen.</summary>
    FullscreenAdAlreadyShowing = -23,
}

using System.Numerics;
using Korvenda.Engine;

namespace Korvenda.Packages.Population;

/// <summary>A simulated traffic car or cyclist on the lane graph. <see cref="S"/> is the distance of its middle along its lane.</summary>
public sealed class VehicleAgent
{
    internal VehicleAgent(int id, DriverSettings driver, bool bicycle, int look)
    {
        Id = id;
        Driver = driver;
        IsBicycle = bicycle;
        Look = look;
    }

    public int Id { get; }
    public DriverSettings Driver { get; }
    public bool IsBicycle { get; }

    /// <summary>Which of the looks the object shows (paint, rider).</summary>
    public int Look { get; }

    public Lane Lane { get; internal set; } = null!;
    public float S { get; internal set; }
    public float Speed { get; internal set; }
    public float Acceleration { get; internal set; }

    /// <summary>The lane after this one; chosen on entering a lane, changed by a lane change.</summary>
    public Lane? NextLane { get; internal set; }

    /// <summary>Past the hold point of its approach: it drives through the junction whatever the light does.</summary>
    public bool Committed { get; internal set; }

    public Vector3 Position { get; internal set; }
    public Vector3 Heading { get; internal set; } = Vector3.UnitZ;

    /// <summary>The object that shows it near the player (tagged "Car" or "Bcycle"), or null while it is far.</summary>
    public GameObject? View { get; internal set; }

    /// <summary>Marked inside by a junction box or crossing it is in (only a near vehicle has a body to be marked).</summary>
    public bool MarkedInside => View != null && (IsBicycle ? View.GetComponent<Cyclist>()?.insideSemaphore == true : View.GetComponent<TrafficVehicle>()?.insideSemaphore == true);

    /// <summary>Game time the vehicle last got 2 m on from where it stood.</summary>
    public double StillSince { get; internal set; }

    internal Vector3 StillAnchor;
    internal float LaneChangeCooldown;

    /// <summary>Sideways offset left over from a lane change, eased to 0 so the change looks like a drift, not a jump.</summary>
    internal float LateralShift;

    internal bool Far;
    internal float FarDebt;
    /// <summary>Waiting at its hold point this step (for its light, the crosswalk, the junction or room beyond).</summary>
    public bool HoldBlocked { get; internal set; }

    /// <summary>Went over the line of a crosswalk someone stepped onto too late for it to stop; until the junction is behind it.</summary>
    internal bool Overran;
    internal float YieldWait;

    /// <summary>Standing for something that is not traffic (the player's car) right in front of it.</summary>
    public bool HeldByObstacle { get; internal set; }

    /// <summary>The lane it came off, while its rear may still be on it.</summary>
    internal Lane? PreviousLane;
}

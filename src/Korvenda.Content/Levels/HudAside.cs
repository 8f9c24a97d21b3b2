using Korvenda.Engine;

namespace Korvenda.Content.Levels;

/// <summary>
/// On a result panel: while it is shown, the vehicle's speedometer and gear label ("VehicleHud") are put away, so a
/// car still rolling to a stop does not read "2 km/h" under "Görev Tamamlandı!". Found by name when the panel
/// appears, since the driving rig is built apart from the panels (flight and sniper levels have none).
/// </summary>
public sealed class HudAside : Component
{
    public const string HudName = "VehicleHud";

    private readonly List<GameObject> _hidden = new();

    protected override void OnEnable()
    {
        foreach (var go in World.AllObjects)
            if (go.Name == HudName && go.Transform.Parent == null && go.ActiveSelf)
            {
                go.SetActive(false);
                _hidden.Add(go);
            }
    }

    protected override void OnDisable()
    {
        foreach (var go in _hidden)
            if (!go.IsDestroyed) go.SetActive(true);
        _hidden.Clear();
    }
}

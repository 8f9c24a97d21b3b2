using Korvenda.Engine;

namespace Korvenda.Packages.Vehicles;

/// <summary>
/// The package's on-screen message label: a short notice in the top centre that fades after a few seconds. A scene
/// that has one registers it, so callers can show a message when there is a label and skip it when there is not.
/// </summary>
public sealed class VehicleMessageLabel : Component
{
    private float _left;

    public Text? Label { get; set; }

    public float ShowSeconds { get; set; } = 3f;

    /// <summary>The label of the live scene (or kept across loads), or null when none is up.</summary>
    public static VehicleMessageLabel? Of(World world) =>
        world.FindService<VehicleMessageLabel>() is { GameObject.IsDestroyed: false } l ? l : null;

    public void Show(string message)
    {
        if (Label == null) return;
        Label.Content = message;
        _left = ShowSeconds;
        GameObject.SetActive(true);
    }

    protected override void Awake()
    {
        Label ??= GetComponent<Text>();
        World.SetService(this);
    }

    protected override void Update()
    {
        if (_left <= 0) return;
        _left -= World.Clock.UnscaledDeltaTime;
        if (_left <= 0 && Label != null) Label.Content = "";
    }

    protected override void OnDestroy() => World.ClearService(this);
}

using System.Numerics;
using Korvenda.Engine;
using Korvenda.Packages.Vehicles;

namespace Korvenda.Content.City.Levels;

/// <summary>
/// Points the way to a level's goal that is out of sight from the start: an arrow kept over the player's car, turned
/// towards the first shown entry of <see cref="Targets"/>, and the distance to it in the HUD. With no goal shown (the
/// escape box before the alarm) the arrow hides.
/// </summary>
public sealed class GoalPointer : Component
{
    public List<GameObject> Targets = new();
    public Transform? Arrow;
    public Text? DistanceText;
    public Vector3 Offset = new(0, 3.5f, 0);

    private int _shownMetres = -1;

    protected override void LateUpdate()
    {
        var player = VehicleRegistry.Of(World).Active?.Transform;
        GameObject? goal = null;
        foreach (var t in Targets)
            if (!t.IsDestroyed && t.ActiveInHierarchy) { goal = t; break; }
        bool show = player != null && goal != null;
        if (Arrow != null && Arrow.GameObject.ActiveSelf != show) Arrow.GameObject.SetActive(show);
        if (!show)
        {
            if (DistanceText != null) DistanceText.Content = "";
            _shownMetres = -1;
            return;
        }
        var from = player!.Position;
        var to = goal!.Transform.Position;
        // Rewritten only when the whole metres change, into the label's own buffer: a new distance makes no string.
        int metres = (int)MathF.Round(Vector3.Distance(from, to));
        if (DistanceText != null && metres != _shownMetres)
        {
            _shownMetres = metres;
            var text = new LabelText(stackalloc char[32]);
            text.Append(metres, "0");
            text.Append(" m");
            DistanceText.SetContent(text.Written);
        }
        if (Arrow == null) return;
        Arrow.Position = from + Offset;
        var aim = to with { Y = Arrow.Position.Y };
        if (Vector3.DistanceSquared(aim, Arrow.Position) > 1e-6f) Arrow.LookAt(aim);
    }
}

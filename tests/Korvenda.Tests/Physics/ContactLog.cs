using Korvenda.Engine;

namespace Korvenda.Tests.Physics;

/// <summary>Writes every contact its object hears as "enter|stay|exit|hit &lt;other&gt;" into a shared list.</summary>
public sealed class ContactLog : Component
{
    public List<string> Lines = new();
    public List<Collision> Hits = new();

    protected override void OnTriggerEnter(GameObject other) => Lines.Add($"{GameObject.Name} enter {other.Name}");
    protected override void OnTriggerStay(GameObject other) => Lines.Add($"{GameObject.Name} stay {other.Name}");
    protected override void OnTriggerExit(GameObject other) => Lines.Add($"{GameObject.Name} exit {other.Name}");

    protected override void OnCollisionEnter(Collision collision)
    {
        Hits.Add(collision);
        Lines.Add($"{GameObject.Name} hit {collision.Other.Name}");
    }

    public int Count(string prefix) => Lines.Count(l => l.StartsWith(prefix, StringComparison.Ordinal));
}

using System.Numerics;

namespace Korvenda.Packages.Population;

/// <summary>A junction box of the lane graph and its connectors; <see cref="Signalised"/> ones have crossings to obey.</summary>
public sealed class JunctionNode
{
    public JunctionNode(int id, Vector3 centre, bool signalised)
    {
        Id = id;
        Centre = centre;
        Signalised = signalised;
    }

    public int Id { get; }
    public Vector3 Centre { get; internal set; }
    public bool Signalised { get; }
    public List<Lane> Connectors { get; } = new();

    /// <summary>
    /// Marks connectors that cannot be driven at once: paths that pass within <paramref name="clearance"/> of each other
    /// (crossing or merging), unless they leave from the same lane (those follow one another instead).
    /// </summary>
    public void FindConflicts(float clearance)
    {
        foreach (var a in Connectors) a.Conflicts.Clear();
        for (int i = 0; i < Connectors.Count; i++)
        for (int k = i + 1; k < Connectors.Count; k++)
        {
            var a = Connectors[i];
            var b = Connectors[k];
            if (a.From == b.From && a.From != null) continue;
            if (!Near(a, b, clearance)) continue;
            a.Conflicts.Add(b);
            b.Conflicts.Add(a);
        }
    }

    private static bool Near(Lane a, Lane b, float clearance)
    {
        // Sampled every half metre: connectors are short, and this runs once when the graph is built.
        float c2 = clearance * clearance;
        for (float s = 0; s <= a.Length; s += 0.5f)
        {
            var p = a.PointAt(s);
            for (float t = 0; t <= b.Length; t += 0.5f)
                if (Vector3.DistanceSquared(p, b.PointAt(t)) < c2) return true;
        }
        return false;
    }
}

namespace Korvenda.Desktop.Sprites;

/// <summary>A family painter that can tell which arguments it paints; the rest get the placeholder tile.</summary>
public interface IKnowsNames
{
    bool Knows(string argument);
}

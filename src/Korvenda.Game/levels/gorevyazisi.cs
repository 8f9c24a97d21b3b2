using Korvenda.Engine;

namespace Korvenda.Game.Levels;

/// <summary>A mission text panel: shows the entry of <see cref="yazi"/> chosen by index; an index outside leaves it as it is.</summary>
public sealed class gorevyazisi : Component
{
    public string[] yazi = Array.Empty<string>();
    public Text? loadyazi;

    public void yazibir(int index)
    {
        if (index < 0 || index >= yazi.Length || loadyazi == null) return;
        loadyazi.Content = yazi[index];
    }
}

namespace Korvenda.Engine;

/// <summary>Root of a UI tree, laid out over the whole window. Higher sort orders draw on top and take clicks first.</summary>
public sealed class Canvas : Component
{
    public int SortOrder { get; set; }
}

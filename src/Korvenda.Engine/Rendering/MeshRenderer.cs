namespace Korvenda.Engine;

/// <summary>
/// Draws a mesh with a material at its object's transform. A mesh made of parts (<see cref="Mesh.SubMeshes"/>) draws
/// part i with material slot i (the last slot serves any further parts).
/// </summary>
public sealed class MeshRenderer : Component
{
    private Material[] _slots = { new(Color.White) };
    private bool _ownInstances;

    public Mesh Mesh { get; set; } = Mesh.Cube;

    /// <summary>Slot 0, as authored (shared with every renderer given the same material).</summary>
    public Material Material
    {
        get => _slots[0];
        set
        {
            if (_slots.Length == 1) _slots = new[] { value };
            else _slots[0] = value;
        }
    }

    /// <summary>The material slots as authored; setting them drops this renderer's own instances.</summary>
    public Material[] SharedMaterials
    {
        get => _slots;
        set
        {
            _slots = value is { Length: > 0 } ? (Material[])value.Clone() : new[] { new Material(Color.White) };
            _ownInstances = false;
        }
    }

    /// <summary>
    /// This renderer's own copies of its slots, made on first use: changing one never reaches another renderer that
    /// was authored with the same material. Slot 0 (<see cref="Material"/>) is then the copy too.
    /// </summary>
    public Material[] Materials
    {
        get
        {
            if (!_ownInstances)
            {
                var own = new Material[_slots.Length];
                for (int i = 0; i < own.Length; i++) own[i] = _slots[i].Clone();
                _slots = own;
                _ownInstances = true;
            }
            return _slots;
        }
    }

    /// <summary>The material that part <paramref name="slot"/> of the mesh is drawn with.</summary>
    public Material SlotMaterial(int slot) => _slots[Math.Min(slot, _slots.Length - 1)];

    public bool CastShadows { get; set; } = true;

    /// <summary>Drawn only while set (a hidden object is never drawn).</summary>
    public bool Visible { get; set; } = true;
}

namespace Loopshot.Engine;

/// <summary>
/// Draws the mesh of the <see cref="MeshFilter"/> on the same object: sub-mesh i with material
/// slot i. Per-renderer colour overrides change one slot's colour for this renderer only, leaving
/// the (often shared) material alone. A <see cref="SkinnedMeshRenderer"/> draws its own deformed
/// mesh instead of a mesh filter's.
/// </summary>
public class MeshRenderer : Component
{
    private Material[] _materials = [];
    private Color[] _overrides = [];
    private bool[] _hasOverride = [];

    /// <summary>One material per sub-mesh slot. The array is held, not copied.</summary>
    public Material[] materials
    {
        get => _materials;
        set => _materials = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>The material of slot 0; setting it makes a single-slot renderer.</summary>
    public Material? material
    {
        get => _materials.Length > 0 ? _materials[0] : null;
        set => _materials = value == null ? [] : [value];
    }

    /// <summary>The material of a slot, or none when the renderer has fewer slots.</summary>
    public Material? GetMaterial(int slot) => (uint)slot < (uint)_materials.Length ? _materials[slot] : null;

    /// <summary>Draws this slot in <paramref name="color"/> instead of its material's colour.</summary>
    public void SetColorOverride(int slot, Color color)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(slot);
        if (slot >= _overrides.Length)
        {
            int size = Math.Max(slot + 1, _materials.Length);
            Array.Resize(ref _overrides, size);
            Array.Resize(ref _hasOverride, size);
        }
        _overrides[slot] = color;
        _hasOverride[slot] = true;
    }

    public void ClearColorOverride(int slot)
    {
        if ((uint)slot < (uint)_hasOverride.Length) _hasOverride[slot] = false;
    }

    public bool HasColorOverride(int slot) => (uint)slot < (uint)_hasOverride.Length && _hasOverride[slot];

    /// <summary>The colour a slot is drawn in: its override, else its material's colour, else white.</summary>
    public Color GetColor(int slot)
    {
        if (HasColorOverride(slot)) return _overrides[slot];
        return GetMaterial(slot)?.color ?? Color.White;
    }

    /// <summary>Whether a slot is drawn unlit (from its material; a slot without one is lit).</summary>
    public bool IsUnlit(int slot) => GetMaterial(slot)?.unlit ?? false;
}

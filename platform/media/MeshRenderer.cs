using Roadwise.Platform.Scene;

namespace Roadwise.Platform.Media;

/// <summary>Draws a mesh with a material at the object's transform.</summary>
public sealed class MeshRenderer(Mesh mesh, Material material) : Component
{
    private Material _material = material;
    private bool _ownsInstance;

    public Mesh Mesh { get; set; } = mesh;

    /// <summary>The material as assigned, shared with every renderer that was given it.</summary>
    public Material SharedMaterial
    {
        get => _material;
        set
        {
            _material = value;
            _ownsInstance = false;
        }
    }

    /// <summary>
    /// This renderer's own material: reading it the first time makes a private copy, so that changing its colour
    /// changes this object only. Assigning replaces it.
    /// </summary>
    public Material Material
    {
        get
        {
            if (!_ownsInstance)
            {
                _material = _material.Clone();
                _ownsInstance = true;
            }
            return _material;
        }
        set => SharedMaterial = value;
    }

    public bool CastsShadows { get; set; } = true;
    public bool Enabled { get; set; } = true;

    internal override void Activated() => Engine?.Render.Renderers.Add(this);
    internal override void Deactivated() => Engine?.Render.Renderers.Remove(this);
}

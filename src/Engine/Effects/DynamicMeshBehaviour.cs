namespace Dropzone.Engine;

/// <summary>
/// The shared set-up of behaviours that rebuild a mesh of their own every frame (lines, trails, particles):
/// a dynamic mesh drawn by a renderer on the same object that follows the behaviour's enabled state, and an
/// unlit, transparent, double-sided white material for when none is given.
/// </summary>
public abstract class DynamicMeshBehaviour : Behaviour
{
    /// <summary>Null draws with an unlit, transparent, double-sided white material.</summary>
    public Material? Material;
    /// <summary>The camera the mesh faces; null uses the main camera.</summary>
    public Camera? ViewCamera;

    private MeshRenderer? _renderer;
    [NotCopied] private Material? _defaultMaterial;
    [NotCopied] private DynamicMesh? _mesh;

    /// <summary>The mesh the behaviour draws with.</summary>
    public Mesh? Mesh => _mesh?.Mesh;

    /// <summary>What the mesh and its material are called ("line", "trail", "particles").</summary>
    protected abstract string MeshKind { get; }

    /// <summary>The mesh to rebuild, once created.</summary>
    private protected DynamicMesh? DynamicMesh => _mesh;

    protected internal override void OnCreate()
    {
        _mesh = new DynamicMesh(Name + " " + MeshKind);
        if (_renderer == null || _renderer.Object != Object) _renderer = Object.AddBehaviour<MeshRenderer>();
        _renderer.Mesh = _mesh.Mesh;
        _renderer.CastShadows = false;
        _defaultMaterial = new Material(Name + " " + MeshKind, Color.White) { Unlit = true, Transparent = true, DoubleSided = true };
    }

    protected internal override void OnEnabled()
    {
        if (_renderer != null) _renderer.Enabled = true;
    }

    protected internal override void OnDisabled()
    {
        if (_renderer != null) _renderer.Enabled = false;
    }

    /// <summary>Puts the chosen material on the renderer; false while the mesh is not made yet.</summary>
    private protected bool PrepareMesh(out DynamicMesh mesh)
    {
        mesh = _mesh!;
        if (_mesh == null || _renderer == null) return false;
        _renderer.Material = Material ?? _defaultMaterial;
        return true;
    }
}

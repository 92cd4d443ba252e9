using Zorvan.Platform.Runtime;

namespace Zorvan.Platform.Rendering;

/// <summary>
/// Base of everything drawn in 3D from a material: mesh, skinned-piece and line renderers. The
/// renderer draws while it is active and enabled.
/// </summary>
public abstract class Renderer : Component, IRegistered
{
    private Material? _material;
    private bool _ownsMaterial;
    private Bounds? _localBoundsOverride;

    /// <summary>Whether the renderer darkens what lies behind it from the light.</summary>
    public bool CastShadows = true;

    /// <summary>Whether shadows fall on the renderer.</summary>
    public bool ReceiveShadows = true;

    int IRegistered.RegistryIndex { get; set; } = -1;

    /// <summary>The material drawn with, possibly shared with other renderers. Setting it drops any private copy.</summary>
    [SerializeField]
    public Material? SharedMaterial
    {
        get => _material;
        set
        {
            _material = value;
            _ownsMaterial = false;
        }
    }

    /// <summary>
    /// This renderer's own material: the first read replaces the shared material with a private
    /// copy (a Lit white one when there was none), so changes to it touch this renderer only.
    /// </summary>
    public Material Material
    {
        get
        {
            if (!_ownsMaterial || _material is null)
            {
                _material = _material is null ? new Material(DefaultShader) : new Material(_material);
                _ownsMaterial = true;
            }
            return _material;
        }
        set
        {
            _material = value;
            _ownsMaterial = true;
        }
    }

    /// <summary>The box around the drawn shape in world space.</summary>
    public Bounds Bounds => _localBoundsOverride is Bounds local ? local.Transformed(Transform.LocalToWorldMatrix) : ComputeWorldBounds();

    /// <summary>
    /// The box around the shape in the object's own space. Setting it fixes the box (a mesh whose
    /// vertices travel far stays drawn); <see cref="ResetBounds"/> goes back to the shape's own.
    /// </summary>
    public Bounds LocalBounds
    {
        get => _localBoundsOverride ?? ComputeLocalBounds();
        set => _localBoundsOverride = value;
    }

    /// <summary>Forgets a box set through <see cref="LocalBounds"/>.</summary>
    public void ResetBounds() => _localBoundsOverride = null;

    /// <summary>The shader a renderer without material draws with.</summary>
    protected virtual string DefaultShader => ShaderNames.Lit;

    /// <summary>The shape's box in the object's own space.</summary>
    protected abstract Bounds ComputeLocalBounds();

    /// <summary>The shape's box in world space.</summary>
    protected virtual Bounds ComputeWorldBounds() => ComputeLocalBounds().Transformed(Transform.LocalToWorldMatrix);

    protected override void OnEnable() => RenderWorld.Current.Renderers.Add(this);

    protected override void OnDisable() => RenderWorld.Current.Renderers.Remove(this);
}

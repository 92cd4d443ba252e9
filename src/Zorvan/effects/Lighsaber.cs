using System.Numerics;
using Zorvan.Platform.Physics;
using Zorvan.Platform.Rendering;
using Zorvan.Platform.Runtime;

namespace Assets.Scripts;

/// <summary>
/// The glowing trail behind the player's blade: every frame it adds a thin band between where the
/// blade was in the previous frame and where it is now, keeping the bands of the last few frames in
/// one world-space mesh rebuilt in place (its arrays are made once and overwritten as a ring). It
/// also tints the blade and the trail with one colour, and cuts what it passes through: when an
/// object with <see cref="Sliceable"/> settings leaves the blade's volume, the plane the blade swept
/// from entry to exit splits it into two pieces, and the lower one is thrown up a little.
/// </summary>
/// <remarks>
/// The blade's volume is the fighter's sword trigger, which moves with the hand while this object
/// stays at the world's origin; a <see cref="BladeSliceRelay"/> on the sword hands its trigger
/// entries and exits to <see cref="BladeEntered"/> and <see cref="BladeLeft"/>.
/// </remarks>
public sealed class Lighsaber : Component
{
    /// <summary>Vertices (and triangle indices) written per frame: two triangles, each in both windings.</summary>
    public const int NUM_VERTICES = 12;

    /// <summary>The trail material's tint property.</summary>
    public const string TrailColorProperty = "Color_8F0C0815";

    /// <summary>The blade material's tint property.</summary>
    public const string BladeColorProperty = "Color_AF2E1BB";

    /// <summary>The visible blade; its material is tinted.</summary>
    public GameObject? _blade;

    /// <summary>Marker at the blade's tip.</summary>
    public Transform? _tip;

    /// <summary>Marker at the blade's base.</summary>
    public Transform? _base;

    /// <summary>Holds the trail mesh (mesh filter and renderer).</summary>
    public GameObject? _meshParent;

    /// <summary>Number of frames the trail remembers.</summary>
    public int _trailFrameLength = 3;

    /// <summary>Tint of blade and trail.</summary>
    public Color _colour = new(1f, 0f, 0f, 1f);

    /// <summary>Upward impulse given to a piece cut off.</summary>
    public float _forceAppliedToCut = 3f;

    /// <summary>The trail mesh.</summary>
    public Mesh? _mesh;

    /// <summary>Trail vertices in world coordinates.</summary>
    public Vector3[] _vertices = [];

    /// <summary>Trail indices.</summary>
    public int[] _triangles = [];

    /// <summary>Write position in the arrays, a multiple of <see cref="NUM_VERTICES"/>.</summary>
    public int _frameCount;

    /// <summary>The tip one frame ago.</summary>
    public Vector3 _previousTipPosition;

    /// <summary>The base one frame ago.</summary>
    public Vector3 _previousBasePosition;

    /// <summary>The tip when an object last entered the blade's volume.</summary>
    public Vector3 _triggerEnterTipPosition;

    /// <summary>The base when an object last entered the blade's volume.</summary>
    public Vector3 _triggerEnterBasePosition;

    /// <summary>The tip when an object last left the blade's volume.</summary>
    public Vector3 _triggerExitTipPosition;

    /// <summary>Raised after every cut tried on an object with <see cref="Sliceable"/> settings, whether or not it was cut.</summary>
    public event Action<SliceAttempt>? Sliced;

    protected override void Awake()
    {
        // The trail mesh lives in world coordinates, so its holder must not follow the fighter.
        Transform.SetParent(null, true);
        Transform.LocalScale = Vector3.One;
    }

    protected override void Start()
    {
        if (_meshParent.Exists())
        {
            _meshParent.Transform.Position = Vector3.Zero;
            _meshParent.Transform.Rotation = Quaternion.Identity;
            _mesh = new Mesh("Blade trail");
            var filter = _meshParent.GetComponent<MeshFilter>() ?? _meshParent.AddComponent<MeshFilter>();
            filter.SharedMesh = _mesh;
            var renderer = _meshParent.GetComponent<MeshRenderer>();
            if (renderer is not null)
            {
                renderer.Material.SetColor(TrailColorProperty, _colour);
                // A trail is a thin moving band: it never needs a shadow.
                renderer.CastShadows = false;
            }
        }
        var bladeRenderer = _blade.Exists() ? _blade.GetComponent<Renderer>() : null;
        bladeRenderer?.Material.SetColor(BladeColorProperty, _colour);
        int length = Math.Max(1, _trailFrameLength) * NUM_VERTICES;
        _vertices = new Vector3[length];
        _triangles = new int[length];
        if (_tip.Exists()) _previousTipPosition = _tip.Position;
        if (_base.Exists()) _previousBasePosition = _base.Position;
    }

    protected override void LateUpdate()
    {
        if (_mesh is null || !_tip.Exists() || !_base.Exists() || _vertices.Length == 0) return;
        if (_frameCount >= _vertices.Length) _frameCount = 0;
        var b = _base.Position;
        var t = _tip.Position;
        var pt = _previousTipPosition;
        var pb = _previousBasePosition;
        int f = _frameCount;
        _vertices[f] = b;
        _vertices[f + 1] = t;
        _vertices[f + 2] = pt;
        _vertices[f + 3] = b;
        _vertices[f + 4] = pt;
        _vertices[f + 5] = t;
        _vertices[f + 6] = pt;
        _vertices[f + 7] = b;
        _vertices[f + 8] = pb;
        _vertices[f + 9] = pt;
        _vertices[f + 10] = pb;
        _vertices[f + 11] = b;
        for (int k = 0; k < NUM_VERTICES; k++) _triangles[f + k] = f + k;
        _mesh.SetVertices(_vertices);
        _mesh.SetTriangles(_triangles);
        _previousTipPosition = t;
        _previousBasePosition = b;
        _frameCount += NUM_VERTICES;
    }

    protected override void OnTriggerEnter(Collider other) => BladeEntered(other);

    protected override void OnTriggerExit(Collider other) => BladeLeft(other);

    /// <summary>An object entered the blade's volume: remembers where the blade was.</summary>
    public void BladeEntered(Collider other)
    {
        if (!_tip.Exists() || !_base.Exists()) return;
        _triggerEnterTipPosition = _tip.Position;
        _triggerEnterBasePosition = _base.Position;
    }

    /// <summary>
    /// An object left the blade's volume: cuts it along the plane swept from entry to exit when it
    /// carries <see cref="Sliceable"/> settings. The blade leaves limbs, floors and blades all the
    /// time, so anything else is passed over in silence.
    /// </summary>
    public void BladeLeft(Collider other)
    {
        if (!_tip.Exists() || other is null || other.IsDestroyed) return;
        _triggerExitTipPosition = _tip.Position;
        var target = other.GameObject;
        var sliceable = target.GetComponent<Sliceable>();
        if (sliceable is null || !sliceable.IsActiveAndEnabled) return;

        var plane = CutPlane(_triggerEnterTipPosition, _triggerEnterBasePosition, _triggerExitTipPosition, target.Transform.LocalToWorldMatrix, target.Transform.WorldToLocalMatrix, out var localNormal);
        var pieces = Slicer.Slice(plane, target, out var outcome);
        if (pieces is not null)
        {
            // The pieces take the object's place at once, so no later step this frame sees both.
            target.SetActive(false);
            Destroy(target);
            pieces[1].GetComponent<Rigidbody>()?.AddForce(localNormal + _forceAppliedToCut * Vector3.UnitY, ForceMode.Impulse);
        }
        Sliced?.Invoke(new SliceAttempt(target, outcome, pieces, sliceable.generation));
    }

    /// <summary>
    /// The plane the blade swept, in an object's space: through the entry tip, across the entry tip,
    /// exit tip and entry base, its normal never pointing down. <paramref name="localNormal"/> is the
    /// swept plane's normal in the object's space before that turn (zero when the blade did not move).
    /// </summary>
    public static Plane CutPlane(Vector3 enterTip, Vector3 enterBase, Vector3 exitTip, Matrix4x4 localToWorld, Matrix4x4 worldToLocal, out Vector3 localNormal)
    {
        var n = SafeNormalize(Vector3.Cross(exitTip - enterTip, exitTip - enterBase));
        // Normals go into an object's space by the transpose of its local-to-world matrix, so a scaled object's plane stays true.
        localNormal = SafeNormalize(Vector3.TransformNormal(n, Matrix4x4.Transpose(localToWorld)));
        var point = Vector3.Transform(enterTip, worldToLocal);
        var plane = new Plane(localNormal, -Vector3.Dot(localNormal, point));
        if (Vector3.Dot(plane.Normal, Vector3.UnitY) < 0f) plane = new Plane(-plane.Normal, -plane.D);
        return plane;
    }

    private static Vector3 SafeNormalize(Vector3 v)
    {
        float length = v.Length();
        return length > 0.00001f ? v / length : Vector3.Zero;
    }
}

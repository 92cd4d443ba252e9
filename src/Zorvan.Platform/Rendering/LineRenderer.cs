using System.Numerics;
using System.Runtime.InteropServices;
using Zorvan.Platform.Runtime;

namespace Zorvan.Platform.Rendering;

/// <summary>
/// A polyline drawn as a band that always faces the camera, with a width and colour blended from
/// start to end. Points are in world space (or the object's own space when
/// <see cref="UseWorldSpace"/> is off). Without a material it glows (emissive).
/// </summary>
public sealed class LineRenderer : Renderer
{
    // Marked so that copies of a line carry its points.
    [SerializeField] private Vector3[] _positions = new Vector3[8];
    [SerializeField] private int _count;

    /// <summary>Width at the first point, in world units.</summary>
    public float StartWidth = 0.1f;

    /// <summary>Width at the last point, in world units.</summary>
    public float EndWidth = 0.1f;

    /// <summary>Factor on both widths.</summary>
    public float WidthMultiplier = 1f;

    /// <summary>Colour at the first point (times the material's colour).</summary>
    public Color StartColor = Color.White;

    /// <summary>Colour at the last point (times the material's colour).</summary>
    public Color EndColor = Color.White;

    /// <summary>Whether the points are world positions; otherwise they are in the object's own space.</summary>
    public bool UseWorldSpace = true;

    /// <summary>Whether the last point joins back to the first.</summary>
    public bool Loop;

    /// <summary>Length of each dash in world units, when the line is drawn dashed; 0 draws it whole.</summary>
    public float DashLength;

    /// <summary>Length of the gap after each dash in world units; 0 draws the line whole.</summary>
    public float GapLength;

    /// <summary>Whether the line is drawn over the scene, never hidden behind what stands in front of it (a warning that must stay in sight).</summary>
    public bool DrawOnTop;

    /// <summary>Number of points. Growing keeps the existing points (new ones start at the origin); shrinking drops the last ones.</summary>
    public int PositionCount
    {
        get => _count;
        set
        {
            int count = Math.Max(0, value);
            EnsureCapacity(count);
            if (count > _count) Array.Clear(_positions, _count, count - _count);
            _count = count;
        }
    }

    // Template data can name more points than it lists; keep the count within the points given.
    protected override void Awake()
    {
        _positions ??= [];
        if (_count >= 0 && _count <= _positions.Length) return;
        Log.Warning($"Line '{GameObject.Name}' claims {_count} points but lists {_positions.Length}; using {_positions.Length}");
        _count = Math.Clamp(_count, 0, _positions.Length);
    }

    /// <summary>The points, valid until they next change.</summary>
    public ReadOnlySpan<Vector3> Positions => _positions.AsSpan(0, _count);

    /// <summary>Sets point <paramref name="index"/>; an index outside the point count is reported and ignored.</summary>
    public void SetPosition(int index, Vector3 position)
    {
        if ((uint)index >= (uint)_count)
        {
            Log.Warning($"Line '{GameObject.Name}': point {index} set but the line has {_count} points");
            return;
        }
        _positions[index] = position;
    }

    /// <summary>Point <paramref name="index"/>, or the origin outside the point count.</summary>
    public Vector3 GetPosition(int index) => (uint)index < (uint)_count ? _positions[index] : Vector3.Zero;

    /// <summary>Replaces all points; the point count becomes the list's length.</summary>
    // Collection expressions fit both overloads; the span one copies nothing.
    [System.Runtime.CompilerServices.OverloadResolutionPriority(1)]
    public void SetPositions(ReadOnlySpan<Vector3> positions)
    {
        EnsureCapacity(positions.Length);
        positions.CopyTo(_positions);
        _count = positions.Length;
    }

    /// <summary>Replaces all points from a list.</summary>
    public void SetPositions(List<Vector3> positions) => SetPositions(CollectionsMarshal.AsSpan(positions));

    /// <summary>Writes the points in world space to <paramref name="output"/> (grown as needed), the first repeated at the end for a loop; returns their count.</summary>
    internal int WorldPoints(ref Vector3[] output)
    {
        int count = Loop && _count > 2 ? _count + 1 : _count;
        if (output.Length < count) output = new Vector3[Math.Max(count, output.Length * 2)];
        var matrix = Transform.LocalToWorldMatrix;
        for (int i = 0; i < _count; i++) output[i] = UseWorldSpace ? _positions[i] : Vector3.Transform(_positions[i], matrix);
        if (count > _count) output[_count] = output[0];
        return count;
    }

    protected override string DefaultShader => ShaderNames.Emissive;

    protected override Bounds ComputeLocalBounds()
    {
        var box = Bounds.Around(Positions);
        float half = MathF.Max(StartWidth, EndWidth) * WidthMultiplier * 0.5f;
        return box with { Extents = box.Extents + new Vector3(half) };
    }

    protected override Bounds ComputeWorldBounds()
    {
        if (!UseWorldSpace) return base.ComputeWorldBounds();
        return ComputeLocalBounds();
    }

    private void EnsureCapacity(int count)
    {
        if (_positions.Length < count) Array.Resize(ref _positions, Math.Max(count, _positions.Length * 2));
    }
}

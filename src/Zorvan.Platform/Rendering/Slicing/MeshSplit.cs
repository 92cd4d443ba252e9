using System.Numerics;

namespace Zorvan.Platform.Rendering;

/// <summary>
/// A mesh cut in two by a plane, in the mesh's own space. A corner lies on the positive side when
/// its signed distance to the plane (normal · p + D) is above zero, so a plane with a zero normal
/// puts the whole mesh on the negative side. Triangles wholly on one side keep their vertices;
/// triangles that cross the plane are split into three that keep the source's winding, with flat
/// normals. Unless <see cref="MeshSplitOptions.KeepSeams"/> is set, every corner takes the normal,
/// texture coordinate and colour of the first vertex of the source at its position.
/// </summary>
public sealed class MeshSplit
{
    private readonly List<Vector3> _pointsAlongPlane = new();

    /// <summary>Splits <paramref name="source"/> by <paramref name="plane"/> at once.</summary>
    public MeshSplit(Mesh source, Plane plane, MeshSplitOptions options)
    {
        Source = source;
        Plane = plane;
        Options = options;
        HasColors = source.HasColors || options.CapColor is not null;
        Positive = new MeshSplitSide(byPosition: !options.KeepSeams);
        Negative = new MeshSplitSide(byPosition: !options.KeepSeams);
        Split();
        if (options.Solid) Cap();
        else if (options.ReverseWindings)
        {
            Positive.AddBackFaces();
            Negative.AddBackFaces();
        }
        if (options.Smooth)
        {
            Positive.Smooth();
            Negative.Smooth();
        }
    }

    /// <summary>The mesh that was cut.</summary>
    public Mesh Source { get; }

    /// <summary>The cutting plane, in the source mesh's space.</summary>
    public Plane Plane { get; }

    /// <summary>How the halves were finished.</summary>
    public MeshSplitOptions Options { get; }

    /// <summary>Whether the halves carry vertex colours.</summary>
    public bool HasColors { get; }

    /// <summary>The half on the side the plane's normal points to.</summary>
    public MeshSplitSide Positive { get; }

    /// <summary>The other half (everything, for a plane with a zero normal).</summary>
    public MeshSplitSide Negative { get; }

    /// <summary>The points where triangle edges cross the plane, in pairs: one pair per split triangle.</summary>
    public IReadOnlyList<Vector3> PointsAlongPlane => _pointsAlongPlane;

    /// <summary>Whether both halves have triangles, that is, the plane really cuts the mesh.</summary>
    public bool CutsThrough => !Positive.IsEmpty && !Negative.IsEmpty;

    private void Split()
    {
        var positions = Source.VertexSpan;
        var indices = Source.IndexSpan;

        // Seams repeat a position with other attributes; unless they are kept, every corner there takes the first one's.
        var first = new Dictionary<Vector3, int>(positions.Length);
        for (int i = 0; i < positions.Length; i++) first.TryAdd(positions[i], i);
        bool keepSeams = Options.KeepSeams;
        SplitVertex Corner(int index)
        {
            var p = Source.VertexSpan[index];
            int f = keepSeams ? index : first[p];
            return new SplitVertex(
                p,
                Source.HasNormals ? Source.NormalSpan[f] : Vector3.UnitY,
                Source.HasUVs ? Source.UVSpan[f] : Vector2.Zero,
                Source.HasColors ? Source.ColorSpan[f] : Color.White);
        }

        for (int i = 0; i + 2 < indices.Length; i += 3)
        {
            var a = Corner(indices[i]);
            var b = Corner(indices[i + 1]);
            var c = Corner(indices[i + 2]);
            bool pa = IsPositive(a.Position), pb = IsPositive(b.Position), pc = IsPositive(c.Position);
            if (pa == pb && pb == pc)
            {
                (pa ? Positive : Negative).AddTriangle(a, b, c, reuse: true);
                continue;
            }
            // Rotate the corners, keeping their order, so that the lone one comes first.
            if (pb != pa && pb != pc) (a, b, c) = (b, c, a);
            else if (pc != pa && pc != pb) (a, b, c) = (c, a, b);
            SplitTriangle(a, b, c);
        }
    }

    /// <summary>Splits the triangle (lone, p1, p2) whose first corner is alone on its side.</summary>
    private void SplitTriangle(in SplitVertex lone, in SplitVertex p1, in SplitVertex p2)
    {
        var face = Vector3.Cross(p1.Position - lone.Position, p2.Position - lone.Position);
        float length = face.Length();
        var normal = length > 1e-12f ? face / length : Vector3.UnitY;
        var i1 = Crossing(lone, p1, normal);
        var i2 = Crossing(lone, p2, normal);
        var l = lone with { Normal = normal };
        var a = p1 with { Normal = normal };
        var b = p2 with { Normal = normal };
        bool reuse = Options.ShareVertices;
        var loneSide = IsPositive(lone.Position) ? Positive : Negative;
        var pairSide = ReferenceEquals(loneSide, Positive) ? Negative : Positive;
        loneSide.AddTriangle(l, i1, i2, reuse);
        pairSide.AddTriangle(i1, a, b, reuse);
        pairSide.AddTriangle(i1, b, i2, reuse);
        _pointsAlongPlane.Add(i1.Position);
        _pointsAlongPlane.Add(i2.Position);
    }

    /// <summary>
    /// Where the edge between <paramref name="u"/> and <paramref name="v"/> meets the plane, with the
    /// texture coordinate and colour interpolated by the fraction of the edge travelled. The ray
    /// always runs from the positive end, so two triangles sharing the edge find the same point.
    /// </summary>
    private SplitVertex Crossing(in SplitVertex u, in SplitVertex v, Vector3 normal)
    {
        bool fromU = IsPositive(u.Position);
        var head = fromU ? u : v;
        var tail = fromU ? v : u;
        var edge = tail.Position - head.Position;
        float edgeLength = edge.Length();
        float t = 0f;
        if (edgeLength > 0f)
        {
            var direction = edge / edgeLength;
            float along = Vector3.Dot(direction, Plane.Normal);
            if (MathF.Abs(along) > float.Epsilon)
                t = -(Vector3.Dot(Plane.Normal, head.Position) + Plane.D) / along;
            var point = head.Position + direction * t;
            float fraction = Math.Clamp(t / edgeLength, 0f, 1f);
            return new SplitVertex(point, normal, Vector2.Lerp(head.UV, tail.UV, fraction), Color.Lerp(head.Color, tail.Color, fraction));
        }
        return head with { Normal = normal };
    }

    /// <summary>Closes both halves with a fan of triangles over the cut, each half's facing away from it.</summary>
    private void Cap()
    {
        if (_pointsAlongPlane.Count == 0) return;
        var start = _pointsAlongPlane[0];
        var farthest = start;
        float best = -1f;
        foreach (var p in _pointsAlongPlane)
        {
            float d = Vector3.DistanceSquared(p, start);
            if (d > best)
            {
                best = d;
                farthest = p;
            }
        }
        var halfway = (start + farthest) * 0.5f;
        var color = Options.CapColor ?? Color.White;
        for (int i = 0; i + 1 < _pointsAlongPlane.Count; i += 2)
        {
            var first = _pointsAlongPlane[i];
            var second = _pointsAlongPlane[i + 1];
            var cross = Vector3.Cross(second - halfway, first - halfway);
            float length = cross.Length();
            var n = length > 0.00001f ? cross / length : Vector3.Zero;
            // (halfway, second, first) faces along n; the other winding faces along -n.
            var h = new SplitVertex(halfway, n, Vector2.Zero, color);
            var s = new SplitVertex(second, n, Vector2.Zero, color);
            var f = new SplitVertex(first, n, Vector2.Zero, color);
            var hBack = h with { Normal = -n };
            var sBack = s with { Normal = -n };
            var fBack = f with { Normal = -n };
            if (Vector3.Dot(n, Plane.Normal) <= 0f)
            {
                Positive.AddTriangle(h, s, f, reuse: false);
                Negative.AddTriangle(hBack, fBack, sBack, reuse: false);
            }
            else
            {
                Positive.AddTriangle(hBack, fBack, sBack, reuse: false);
                Negative.AddTriangle(h, s, f, reuse: false);
            }
        }
    }

    private bool IsPositive(Vector3 p) => Vector3.Dot(Plane.Normal, p) + Plane.D > 0f;
}

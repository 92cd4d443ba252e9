using System.Globalization;
using System.Text;
using CsCheck;
using Zorvan.Platform.Runtime;

namespace Zorvan.Platform.Tests.Support;

/// <summary>
/// Generators of the text a hostile or careless user could put in a content or data file: JSON built
/// from the names our loaders read (so that it reaches deep into them), and real files cut, spliced
/// and scribbled on. Shrinking makes a failure small enough to read.
/// </summary>
public static class HostileInput
{
    /// <summary>Cases each loader property runs: 3,000 in the test suite, more with ZORVAN_PROPERTY_ITERATIONS for a longer search.</summary>
    public static readonly int Iterations = int.TryParse(Environment.GetEnvironmentVariable("ZORVAN_PROPERTY_ITERATIONS"), out int n) && n > 0 ? n : 3000;

    /// <summary>Most bytes one load may allocate: a few times a real level, far below "without bound".</summary>
    public const long MaxBytesPerLoad = 64L << 20;

    private static readonly string[] Keys =
    [
        "name", "id", "tag", "layer", "active", "position", "rotation", "scale", "components", "type", "enabled",
        "fields", "children", "template", "overrides", "ref", "asset", "x", "y", "z", "w",
        "shader", "blend", "doubleSided", "colors", "floats", "textures", "inputs", "_Color", "_MainTex",
        "width", "height", "pixelsPerUnit", "layers", "image", "shape", "color", "points", "radius",
        "body", "value", "rotateHead", "_data", "VariableName", "Type", "DefaultValue",
        "PLAYER_MONEY_ZORVAN", "KEY_CURRENT_LEVEL_ZORVAN", "KEY_OWNED_WEAPON_ZORVAN",
        "size", "center", "mass", "useGravity", "isTrigger", "positions", "widthMultiplier", "",
    ];

    private static readonly string[] Words =
    [
        "abc", "", " ", "Untagged", "Ground", "Default", "Weapon", "Nowhere", "Lit", "Unlit", "Emissive", "Opaque", "Additive",
        "BoxCollider", "SphereCollider", "Rigidbody", "MeshRenderer", "MeshFilter", "LineRenderer", "Camera", "Light",
        "NoSuchThing", "Transform", "GameObject", "System.String", "Prefabs/Small", "Prefabs/Loop", "Prefabs/Missing",
        "Materials/Plain", "../secrets", "/etc/passwd", "C:\\\\x", "#FF0000", "#zz", "rect", "circle", "true", "1",
        "\\u0000", "\\ud800", "ż", "Level/Level 1", "BOOLEAN", "NUMBER", ",0,", ".",
    ];

    private static readonly Gen<string> Number = Gen.OneOf(
        Gen.Int.Select(i => i.ToString(CultureInfo.InvariantCulture)),
        Gen.Float.Select(f => float.IsFinite(f) ? f.ToString("R", CultureInfo.InvariantCulture) : "1e39"),
        Gen.OneOf("0", "-0", "1", "-1", "0.5", "1.5", "1e39", "-1e39", "1e400", "1e-400", "2147483648", "-2147483649",
            "9223372036854775808", "4294967295", "31", "32", "-5", "99999999999999999999"));

    private static readonly Gen<string> Text = Gen.OneOf(
        Gen.OneOf(Words).Select(Quote),
        Gen.String[0, 12].Select(s => Quote(Escape(s))));

    private static readonly Gen<string> Leaf = Gen.Frequency(
        (4, Number), (4, Text), (1, Gen.OneOf("true", "false", "null")));

    /// <summary>A JSON value, mostly objects keyed by the loaders' own names, nested a few levels.</summary>
    public static readonly Gen<string> Json = Gen.Recursive<string>((depth, inner) => depth >= 5
        ? Leaf
        : Gen.Frequency(
            (3, Leaf),
            (2, inner.Array[0, 5].Select(items => "[" + string.Join(",", items) + "]")),
            (4, Gen.Select(Gen.OneOf(Gen.OneOf(Keys), Gen.String[0, 6].Select(Escape)), inner).Array[0, 6]
                .Select(pairs => "{" + string.Join(",", pairs.Select(p => Quote(p.Item1) + ":" + p.Item2)) + "}"))));

    /// <summary>One of <paramref name="seeds"/> with up to four cuts, splices and scribbles.</summary>
    public static Gen<string> Mutated(IReadOnlyList<string> seeds)
        => Gen.Select(Gen.Int[0, seeds.Count - 1], Gen.Select(Gen.Int[0, 4], Gen.Int[0, int.MaxValue], Gen.Int[0, 64], Json).Array[0, 4])
            .Select(t =>
            {
                var text = new StringBuilder(seeds[t.Item1]);
                foreach (var (kind, at, span, json) in t.Item2)
                {
                    int pos = text.Length == 0 ? 0 : at % text.Length;
                    int len = Math.Min(span, text.Length - pos);
                    switch (kind)
                    {
                        case 0: text.Length = pos; break; // cut short
                        case 1: text.Remove(pos, len); break;
                        case 2: text.Insert(pos, json); break;
                        case 3: text.Remove(pos, len).Insert(pos, json); break;
                        default: text.Insert(pos, text.ToString(pos, len)); break; // a span twice
                    }
                }
                return text.ToString();
            });

    /// <summary>Generated JSON and mutated seeds, half and half.</summary>
    public static Gen<string> For(IReadOnlyList<string> seeds) => Gen.Frequency((1, Json), (1, Mutated(seeds)));

    /// <summary>The text of real asset files, the seeds of the mutations.</summary>
    public static string[] Assets(params string[] relativePaths)
        => relativePaths.Select(p => File.ReadAllText(Path.Combine(EngineOptions.DefaultAssetsDirectory(), p))).ToArray();

    /// <summary>
    /// Runs <paramref name="load"/> and checks the loader's promise: it returns, allocating a bounded
    /// amount; when it gives nothing, an error or warning names <paramref name="file"/>. An exception
    /// escaping the loader fails the case as it stands (and CsCheck shrinks it and prints its seed).
    /// </summary>
    public static void Holds<T>(Func<T?> load, string file, List<LogEntry> lines) where T : class
    {
        lock (lines) lines.Clear();
        long before = GC.GetAllocatedBytesForCurrentThread();
        var result = load();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        if (allocated > MaxBytesPerLoad) throw new InvalidOperationException($"one load allocated {allocated} bytes");
        if (result is null)
        {
            bool named;
            lock (lines) named = lines.Any(l => l.Level >= LogLevel.Warning && l.Message.Contains(file));
            if (!named) throw new InvalidOperationException($"nothing was loaded and no error names '{file}'");
        }
    }

    private static string Quote(string s) => "\"" + s + "\"";

    // Keeps generated strings valid inside JSON quotes except where a case means to break them.
    private static string Escape(string s) => s.Replace("\\", "\\\\").Replace("\"", "\\\"").Replace("\n", "\\n").Replace("\r", "").Replace("\t", " ")
        .Aggregate(new StringBuilder(), (b, c) => c < 0x20 ? b.Append("\\u").Append(((int)c).ToString("x4")) : b.Append(c)).ToString();
}

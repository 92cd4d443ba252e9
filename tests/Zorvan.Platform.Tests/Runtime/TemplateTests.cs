/*
 * Covers building object trees from JSON text or from code, copying live objects, and loading
 * assets by path. Most tests create a template, instantiate it, find objects by their path in the
 * tree and compare by identity, because a reference inside a copy must point into that same copy.
 * Fighter is the shared sample, and Limb is the component whose fields it fills. The remaining
 * tests feed in faulty text, builders or paths and expect a null or a log line instead of an
 * exception.
 */
using System.Numerics;
using Zorvan.Platform.Runtime;
using Zorvan.Platform.Tests.Support;

namespace Zorvan.Platform.Tests.Runtime;

public enum Stance { Idle, Attack }

/// <summary>
/// Its fields stand for the kinds of value a template must fill: number, enum, vector, component,
/// transform, object, list, array and a private serialized field. Their names are the JSON keys, so
/// renaming one breaks the template texts, including those in TemplatePreparationTests.
/// </summary>
public sealed class Limb : Component
{
    public float health = 10f;
    public Stance stance;
    public Vector3 offset;
    public Limb? partner;
    public Transform? anchor;
    public GameObject? target;
    public List<Limb> linked = new();
    public Step[] steps = [];
    /// <summary>
    /// Private, so the template can reach it through SerializeField alone; the tests read it back
    /// through Secret.
    /// </summary>
    [SerializeField] private int _secret = 0;
    public int Secret => _secret;
    /// <summary>
    /// Stays -1 until Awake runs and then holds the health of that moment, which shows both whether
    /// the hook ran and whether the fields were filled before it.
    /// </summary>
    public int AwakeSawHealth = -1;

    protected override void Awake() => AwakeSawHealth = (int)health;
}

public sealed class Step
{
    public string name = "";
    public float seconds;
}

public class TemplateTests
{
    /// <summary>
    /// References come in three forms here: "arm" is an id given to a child, "Body/Leg" is a path
    /// from the root, and "." is the root of the template, not the object that holds the reference.
    /// </summary>
    private const string Fighter = """
    {
      "name": "Fighter", "tag": "Player",
      "components": [ { "type": "Limb", "fields": { "health": 30, "stance": "Attack", "partner": { "ref": "arm" },
                          "linked": [ { "ref": "arm" }, { "ref": "Body/Leg" } ], "_secret": 7,
                          "steps": [ { "name": "wait", "seconds": 1.5 }, { "name": "dash", "seconds": 0.2 } ] } } ],
      "children": [
        { "name": "Body", "position": [0, 1, 0], "children": [
            { "name": "Arm", "id": "arm", "rotation": [0, 0, 90], "components": [ { "type": "Limb", "fields": { "anchor": { "ref": "." }, "target": { "ref": "Body" } } } ] },
            { "name": "Leg", "active": false, "components": [ { "type": "Limb", "fields": { "offset": [1, 2, 3] } } ] }
        ] }
      ]
    }
    """;

    [Fact]
    public void Copies_are_independent_and_their_inner_references_point_into_the_copy()
    {
        using var t = new TestEngine();
        var template = Template.Parse(Fighter, "Fighter")!;
        var parent = new GameObject("level").Transform;
        var a = template.Instantiate(parent)!;
        var b = template.Instantiate(parent)!;

        var rootA = a.GetComponent<Limb>()!;
        var armA = a.Transform.Find("Body/Arm")!.GetComponent<Limb>()!;
        var legA = a.Transform.Find("Body/Leg")!.GetComponent<Limb>()!;
        var rootB = b.GetComponent<Limb>()!;

        Assert.Equal((30f, Stance.Attack, 7, "Player"), (rootA.health, rootA.stance, rootA.Secret, a.Tag));
        // 30 and not the initial 10, so the fields are filled before Awake runs.
        Assert.Equal(30, rootA.AwakeSawHealth);
        Assert.Same(armA, rootA.partner);
        Assert.Equal([armA, legA], rootA.linked);
        Assert.Same(a.Transform, armA.anchor);
        Assert.Same(a.Transform.Find("Body")!.GameObject, armA.target);
        Assert.NotSame(rootA.partner, rootB.partner);
        Assert.Same(b.Transform.Find("Body/Arm")!.GetComponent<Limb>(), rootB.partner);
        Assert.Equal(new Vector3(1, 2, 3), legA.offset);
        Assert.False(legA.GameObject.ActiveSelf);
        // Leg is inactive, so its Awake has not run, although its offset is already filled.
        Assert.Equal(-1, legA.AwakeSawHealth);
        Assert.Equal(["wait", "dash"], rootA.steps.Select(s => s.name));
        // Arrays are built per copy; a shared one would let a change in one fighter reach the
        // other.
        Assert.NotSame(rootA.steps, rootB.steps);
        Assert.Same(parent, a.Transform.Parent);
        // Compared to three decimals, since the angle is read back from a stored rotation and need
        // not be exact.
        Assert.Equal(90f, armA.Transform.LocalEulerAngles.Z, 3);

        rootA.health = 1;
        Assert.Equal(30f, rootB.health);
    }

    [Fact]
    public void A_live_copy_points_inner_references_into_the_copy_and_shares_outside_ones()
    {
        using var t = new TestEngine();
        var outside = new GameObject("outside");
        var original = Template.Parse(Fighter)!.Instantiate()!;
        var originalRoot = original.GetComponent<Limb>()!;
        originalRoot.target = outside;
        // Differs from the template's 30, so the check below proves that the copy takes its values
        // from the live object.
        originalRoot.health = 12;

        var copy = EngineObject.Instantiate(original);
        var copyRoot = copy.GetComponent<Limb>()!;
        Assert.Equal(12f, copyRoot.health);
        Assert.Equal(7, copyRoot.Secret);
        Assert.Same(copy.Transform.Find("Body/Arm")!.GetComponent<Limb>(), copyRoot.partner);
        Assert.Same(outside, copyRoot.target);
        Assert.NotSame(originalRoot.linked, copyRoot.linked);
        // The list is new and its entries are redirected as well; a plain copy of the list would
        // still hold the original's limbs.
        Assert.All(copyRoot.linked, l => Assert.True(l.Transform.IsChildOf(copy.Transform)));
    }

    [Fact]
    public void Nested_templates_take_overrides_and_keep_their_own_references()
    {
        using var t = new TestEngine();
        t.WriteAsset("Prefabs/Blade.json", """
        { "name": "Blade", "components": [ { "type": "Limb", "fields": { "health": 5, "partner": { "ref": "glow" } } } ],
          "children": [ { "name": "Glow", "id": "glow", "components": [ { "type": "Limb" } ] } ] }
        """);
        // Override keys name objects inside Blade: the empty key is its root and "glow" is an id.
        // A reference written in an override resolves in the outer template, so "." means Hand,
        // while Blade's own "glow" reference still resolves inside Blade.
        var template = Template.Parse("""
        { "name": "Hand", "children": [
            { "template": "Prefabs/Blade", "id": "blade", "name": "Saber", "position": [0, 2, 0],
              "overrides": { "": { "Limb": { "health": 9 } }, "glow": { "Limb": { "target": { "ref": "." } } } } } ] }
        """)!;
        var hand = template.Instantiate()!;
        var saber = hand.Transform.Find("Saber")!;
        var blade = saber.GetComponent<Limb>()!;
        var glow = saber.Find("Glow")!.GetComponent<Limb>()!;
        Assert.Equal(9f, blade.health);
        Assert.Same(glow, blade.partner);
        Assert.Same(hand, glow.target);
        Assert.Equal(new Vector3(0, 2, 0), saber.LocalPosition);
    }

    public static TheoryData<string, string> BrokenTemplates => new()
    {
        { "not json at all {", "malformed" },
        { "[1, 2]", "object" },
        { """{ "name": "x", "children": [ { "template": "Prefabs/Missing" } ] }""", "Prefabs/Missing" },
        { """{ "name": "x", "components": [ { "type": "Limb", "fields": { "partner": { "ref": "nobody" } } } ] }""", "nobody" },
        { """{ "name": "x", "components": [ { "type": "Limb", "fields": { "health": "lots" } } ] }""", "health" },
        { """{ "name": "x", "components": [ { "type": "NoSuchThing" } ] }""", "NoSuchThing" },
        { """{ "name": "x", "layer": "Nowhere" }""", "Nowhere" },
        { """{ "name": "x", "children": [ { "template": "Prefabs/Loop" } ] }""", "nests itself" },
        { """{ "name": "\ud800", "position": "abc" }""", "'name' is malformed" },
        { """{ "name": "x", "children": [ { "name": [1], "position": "abc" } ] }""", "'position' is malformed" },
    };

    [Theory]
    [MemberData(nameof(BrokenTemplates))]
    public void Broken_templates_are_logged_and_never_throw(string json, string expectedInLog)
    {
        using var t = new TestEngine();
        // Needed by the "nests itself" row: its child names the very template it belongs to, so
        // building it without a check would not end.
        t.WriteAsset("Prefabs/Loop.json", """{ "name": "loop", "children": [ { "template": "Prefabs/Loop" } ] }""");
        var template = Template.Parse(json, "Broken");
        // Some faults may already make Parse return null and others surface while building; the
        // null-conditional call lets one test take both.
        template?.Instantiate();
        t.Step();
        Assert.Contains(t.Lines, l => l.Level >= LogLevel.Warning && l.Message.Contains(expectedInLog));
        Assert.Equal(0, t.Engine.UnhandledExceptionCount);
    }

    [Fact]
    public void A_template_built_by_code_makes_a_fresh_tree_per_copy_and_runs_hooks_only_once_placed_and_active()
    {
        using var t = new TestEngine();
        var parent = new GameObject("Screens").Transform;
        int built = 0;
        var template = Template.FromCode("Prefabs/Coded", under =>
        {
            built++;
            var root = new GameObject("Coded");
            // Inactive before the component is added, so Awake cannot run until health is set; on
            // an active root it would see the initial 10 instead of 42.
            root.SetActive(false);
            if (under is not null) root.Transform.SetParent(under, false);
            root.AddComponent<Limb>().health = 42f;
            return root;
        });
        // The name is the last part of the path. Reading it does not call the builder, as the
        // final count of 2 matches the two Instantiate calls.
        Assert.Equal("Coded", template.Name);

        var hidden = template.Instantiate(parent, active: false)!;
        Assert.Same(parent, hidden.Transform.Parent);
        Assert.False(hidden.ActiveSelf);
        Assert.Equal(-1, hidden.GetComponent<Limb>()!.AwakeSawHealth);
        hidden.SetActive(true);
        Assert.Equal(42, hidden.GetComponent<Limb>()!.AwakeSawHealth);

        var shown = template.Instantiate()!;
        // The builder leaves its root inactive; Instantiate switches it on unless told active:
        // false.
        Assert.True(shown.ActiveSelf);
        Assert.NotSame(hidden, shown);
        Assert.Equal(2, built);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_code_template_whose_builder_fails_is_logged_and_gives_nothing(bool throws)
    {
        using var t = new TestEngine();
        // The two ways to fail, throwing and returning null, must look the same to the caller:
        // null and an error that names the path.
        var template = Template.FromCode("Prefabs/Faulty", _ => throws ? throw new InvalidOperationException("no art") : null);
        Assert.Null(template.Instantiate());
        Assert.Contains(t.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("Prefabs/Faulty"));
        Assert.Equal(0, t.Engine.UnhandledExceptionCount);
    }

    [Fact]
    public void Resources_load_by_path_synchronously_and_in_the_background_and_refuse_paths_outside_assets()
    {
        using var t = new TestEngine();
        t.WriteAsset("Level/Level 1.json", """{ "name": "Level 1" }""");
        Assert.Equal("Level 1", t.Engine.Resources.Load<Template>("Level/Level 1")!.Name);
        Assert.Null(t.Engine.Resources.Load<Template>("Level/Level 99"));
        // The path climbs out of the asset folder and is refused with null, like a missing file.
        Assert.Null(t.Engine.Resources.Load<Template>("../secrets"));

        var request = t.Engine.Resources.LoadAsync<Template>("Level/Level 1");
        var missing = t.Engine.Resources.LoadAsync<Template>("Level/Level 98");
        // The requests finish without a Step, so the test waits on real time, for at most five
        // seconds.
        SpinWait.SpinUntil(() => request.IsDone && missing.IsDone, 5000);
        Assert.NotNull(request.Asset);
        Assert.Null(missing.Asset);
        Assert.Contains(t.Lines, l => l.Message.Contains("Level/Level 98"));
    }

    /// <summary>
    /// Three texts that are valid JSON but not a PoseData: no object at all, an array, and a number
    /// where a list belongs.
    /// </summary>
    [Theory]
    [InlineData("null")]
    [InlineData("[1, 2]")]
    [InlineData("{ \"angles\": 5 }")]
    public void Data_assets_that_are_not_the_data_are_logged_with_their_path(string json)
    {
        using var t = new TestEngine();
        t.WriteAsset("Poses/Odd.json", json);
        Assert.Null(t.Engine.Resources.Load<PoseData>("Poses/Odd"));
        Assert.Contains(t.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("Poses/Odd"));
    }

    /// <summary>
    /// Also the type of Posed.pose, so its field names have to match the pose files written by
    /// TemplatePreparationTests too.
    /// </summary>
    public sealed class PoseData
    {
        public List<Vector3> angles = new();
        public string id = "";
    }

    [Fact]
    public void Plain_data_assets_load_as_json()
    {
        using var t = new TestEngine();
        t.WriteAsset("Poses/Idle.json", """{ "id": "Idle", "angles": [ { "X": 1, "Y": 2, "Z": 3 } ] }""");
        var pose = t.Engine.Resources.Load<PoseData>("Poses/Idle")!;
        Assert.Equal("Idle", pose.id);
        // In plain data a vector is an object with X, Y and Z, unlike the [1, 2, 3] form used in
        // template fields.
        Assert.Equal(new Vector3(1, 2, 3), pose.angles.Single());
    }
}

/*
 * Checks the plan that is built from a scene before drawing: which cameras draw in which order,
 * and which items, shadow casters and batched quads each gets. Tests place cameras, boxes, lights,
 * lines and particles, then call Plan, which runs a FramePlanner over the engine's RenderWorld.
 * Cameras in the plan hold start and count values that point into shared lists of items and runs,
 * and runs point into the batch vertices in turn. The last test reuses one planner and plan to
 * check that repeated planning does not allocate.
 */
using System.Numerics;
using Zorvan.Platform.Rendering;
using Zorvan.Platform.Rendering.Planning;
using Zorvan.Platform.Runtime;
using Zorvan.Platform.Tests.Support;

namespace Zorvan.Platform.Tests.Rendering;

public class FramePlannerTests
{
    private static Camera MakeCamera(string name, float depth, Vector3 position)
    {
        var camera = new GameObject(name).AddComponent<Camera>();
        camera.Depth = depth;
        camera.Transform.Position = position;
        return camera;
    }

    /// <summary>
    /// Builds a cube from the shared mesh, so boxes differ by position, layer and material alone.
    /// </summary>
    private static MeshRenderer Box(string name, Vector3 position, Material? material = null, int layer = 0)
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.Position = position;
        go.AddComponent<MeshFilter>().SharedMesh = MeshPrimitives.Shared(PrimitiveType.Cube);
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = material;
        return renderer;
    }

    /// <summary>
    /// Uses a new planner and a new plan on each call, so nothing carries over when a test plans
    /// the same scene twice.
    /// </summary>
    private static FramePlan Plan(TestEngine t)
    {
        var plan = new FramePlan();
        new FramePlanner().Build(RenderWorld.For(t.Engine), plan);
        return plan;
    }

    /// <summary>
    /// Items are recognised by material name, which is why the tests give each box a named
    /// material.
    /// </summary>
    private static string[] Names(FramePlan plan, int start, int count)
        => plan.Items.Slice(start, count).ToArray().Select(i => i.Mesh == null ? "" : i.Material.Name).ToArray();

    [Fact]
    public void Cameras_draw_in_depth_order_and_see_only_their_layers_in_view()
    {
        using var t = new TestEngine();
        // Created before the main camera but with the greater depth, so creation order alone would
        // give the wrong result.
        var overlay = MakeCamera("Overlay", 5f, new Vector3(0, 0, -10));
        overlay.CullingMask = 1 << 5;
        overlay.ClearMode = CameraClearMode.DepthOnly;
        var main = MakeCamera("Main", 0f, new Vector3(0, 0, -10));
        // The two masks are complements: layer 5 belongs to the overlay and all other layers to
        // the main camera.
        main.CullingMask = ~(1 << 5);
        Box("Seen", Vector3.Zero, new Material(name: "seen"));
        Box("Behind", new Vector3(0, 0, -20), new Material(name: "behind"));
        // At x 40 and 10 units ahead, the box is about 76 degrees off the camera's axis and so
        // outside its view.
        Box("Aside", new Vector3(40, 0, 0), new Material(name: "aside"));
        Box("Shop", Vector3.Zero, new Material(name: "shop"), layer: 5);

        var plan = Plan(t);

        Assert.Equal(2, plan.Cameras.Count);
        Assert.Same(main, plan.Cameras[0].Camera);
        Assert.Same(overlay, plan.Cameras[1].Camera);
        Assert.Equal(["seen"], Names(plan, plan.Cameras[0].OpaqueStart, plan.Cameras[0].OpaqueCount));
        Assert.Equal(["shop"], Names(plan, plan.Cameras[1].OpaqueStart, plan.Cameras[1].OpaqueCount));
    }

    [Fact]
    public void Blended_meshes_come_after_opaque_ones_farthest_first()
    {
        using var t = new TestEngine();
        MakeCamera("Main", 0f, new Vector3(0, 0, -10));
        Box("Near glass", new Vector3(0, 0, 0), new Material(name: "near") { Blend = BlendMode.Transparent });
        Box("Wall", new Vector3(0, 0, 5), new Material(name: "wall"));
        Box("Far glass", new Vector3(0, 0, 8), new Material(name: "far") { Blend = BlendMode.Additive });
        // Seen from z -10 the glass boxes are 10, 18 and 14 units away, in order of creation.
        // Transparent and additive ones share a single far-to-near order: far, mid, near.
        Box("Mid glass", new Vector3(0, 0, 4), new Material(name: "mid") { Blend = BlendMode.Transparent });

        var plan = Plan(t);
        ref var camera = ref plan.Cameras[0];

        Assert.Equal(["wall"], Names(plan, camera.OpaqueStart, camera.OpaqueCount));
        Assert.Equal(["far", "mid", "near"], Names(plan, camera.BlendedStart, camera.BlendedCount));
    }

    [Fact]
    public void Only_opaque_shadow_casters_within_the_sun_s_box_go_into_the_shadow_map()
    {
        using var t = new TestEngine();
        MakeCamera("Main", 0f, new Vector3(0, 2, -10));
        var sun = new GameObject("Sun").AddComponent<Light>();
        sun.Transform.EulerAngles = new Vector3(50, 0, 0);
        Box("Caster", Vector3.Zero, new Material(name: "caster"));
        // Each of the next three boxes fails one condition: casting switched off, a blended
        // material, or a place 500 units away.
        Box("No caster", Vector3.One, new Material(name: "off")).CastShadows = false;
        Box("Glass", Vector3.UnitX, new Material(name: "glass") { Blend = BlendMode.Transparent });
        Box("Far away", new Vector3(0, 0, 500), new Material(name: "far"));

        var plan = Plan(t);
        Assert.True(plan.HasShadows);
        Assert.Equal(["caster"], plan.ShadowCasters.AsSpan().ToArray().Select(i => i.Material.Name));

        // Switching off shadows ends just the shadow pass; the light has to be inactive before the
        // plan has no sun at all.
        sun.Shadows = false;
        Assert.False(Plan(t).HasShadows);
        sun.GameObject.SetActive(false);
        Assert.Null(Plan(t).Sun);
    }

    [Fact]
    public void A_line_drawn_on_top_is_a_run_without_the_depth_test()
    {
        using var t = new TestEngine();
        MakeCamera("Main", 0f, new Vector3(0, 0, -10));
        var line = new GameObject("Warning").AddComponent<LineRenderer>();
        line.SetPositions([new Vector3(-1, 0, 0), new Vector3(1, 0, 0)]);
        line.DrawOnTop = true;
        var plan = Plan(t);
        Assert.True(plan.Runs[plan.Cameras[0].RunStart].OnTop);
    }

    [Fact]
    public void Lines_and_particles_become_camera_facing_quads()
    {
        using var t = new TestEngine();
        MakeCamera("Main", 0f, new Vector3(0, 0, -10));
        var line = new GameObject("Line").AddComponent<LineRenderer>();
        // Three points make two segments, and each becomes a quad of four vertices.
        line.SetPositions([new Vector3(-1, 0, 0), Vector3.Zero, new Vector3(1, 1, 0)]);
        var go = new GameObject("Sparks");
        // Kept inactive during set-up, so the effect first becomes active with no steady emission
        // and a burst of 5 at time 0. The particle count is then known exactly.
        go.SetActive(false);
        var effect = go.AddComponent<ParticleEffect>();
        effect.EmissionRate = 0f;
        effect.Bursts = [new ParticleBurst(0f, 5)];
        go.SetActive(true);

        var plan = Plan(t);
        ref var camera = ref plan.Cameras[0];

        Assert.Equal(2, camera.RunCount);
        var ribbon = plan.Runs[camera.RunStart];
        // The line's run comes first and the particles' run directly after it.
        var dots = plan.Runs[camera.RunStart + 1];
        Assert.Equal(BatchKind.Ribbon, ribbon.Kind);
        Assert.Equal(2 * 4, ribbon.VertexCount);
        Assert.True(ribbon.Glow > 0f);
        Assert.False(ribbon.OnTop);
        Assert.Equal(BatchKind.Particles, dots.Kind);
        Assert.Equal(5 * 4, dots.VertexCount);
        // Every quad lies in a plane facing the camera (its corners share the same depth here).
        for (int i = 0; i < dots.VertexCount; i++)
            Assert.Equal(effect.Particles[i / 4].Position.Z, plan.BatchVertices[dots.FirstVertex + i].Position.Z, 0.0001f);
    }

    [Fact]
    public void A_dashed_line_becomes_a_quad_for_each_dash_only()
    {
        using var t = new TestEngine();
        MakeCamera("Main", 0f, new Vector3(0, 0, -10));
        var line = new GameObject("Dashed").AddComponent<LineRenderer>();
        line.SetPositions([new Vector3(-1, 0, 0), new Vector3(1, 0, 0)]);
        line.DashLength = 0.3f;
        // A dash and a gap take 0.5 units together, so on the line of length 2 dashes start at 0,
        // 0.5, 1.0 and 1.5, which makes four quads.
        line.GapLength = 0.2f;
        var plan = Plan(t);
        var ribbon = plan.Runs[plan.Cameras[0].RunStart];
        Assert.Equal(4 * 4, ribbon.VertexCount);
        // The second dash runs from 0.5 to 0.8 units along the line.
        var second = plan.BatchVertices[ribbon.FirstVertex + 4].Position;
        // Vertex 4 is the first of the second quad; 0.5 units along from x -1 is x -0.5.
        Assert.Equal(-0.5f, second.X, 0.001f);
    }

    [Fact]
    public void Planning_a_steady_scene_again_allocates_nothing()
    {
        using var t = new TestEngine();
        MakeCamera("Main", 0f, new Vector3(0, 2, -10));
        new GameObject("Sun").AddComponent<Light>().Transform.EulerAngles = new Vector3(45, 30, 0);
        // Lays the boxes out five to a row. Every fourth is transparent, so 5 are blended and 15
        // opaque, and both lists have several entries to sort.
        for (int i = 0; i < 20; i++) Box($"Box {i}", new Vector3(i % 5, 0, i / 5), new Material(name: $"m{i % 3}") { Blend = i % 4 == 0 ? BlendMode.Transparent : BlendMode.Opaque });
        var line = new GameObject("Line").AddComponent<LineRenderer>();
        line.SetPositions([Vector3.Zero, Vector3.One, new Vector3(2, 0, 0)]);
        var dashed = new GameObject("Dashed Line").AddComponent<LineRenderer>();
        dashed.SetPositions([Vector3.Zero, new Vector3(-1, 2, 0), new Vector3(-3, 0, 0)]);
        dashed.DashLength = dashed.GapLength = 0.25f;
        var effect = new GameObject("Motes").AddComponent<ParticleEffect>();
        effect.Looping = true;
        // Lets the looping effect run before measuring. The engine is not stepped after this, so
        // every build below sees the same scene.
        t.Step(30);
        var world = RenderWorld.For(t.Engine);
        var planner = new FramePlanner();
        var plan = new FramePlan();
        // Builds into the same plan a few times first, so that growing its buffers to the size of
        // the scene is not counted as steady work.
        for (int i = 0; i < 5; i++) planner.Build(world, plan);

        // The least of three windows: a method recompiled at a higher tier during one of them may
        // allocate once in the runtime; steady allocation would show in all three.
        Assert.Equal(0, Allocations.OfSteadyWork(() =>
        {
            for (int i = 0; i < 50; i++) planner.Build(world, plan);
        }));
    }
}

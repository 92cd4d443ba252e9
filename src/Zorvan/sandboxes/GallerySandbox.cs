/*
 * Builds a fixed showcase scene in code, in one pass. Build sets the frame rate, shadow range,
 * camera and sun, then hands over to one helper per group: arena, bodies, glowing pieces, particle
 * effects and the interface panel. Solid and Lit are the shared factories for a placed mesh object
 * and a lit material. Motion comes from components attached along the way, such as GalleryMotion,
 * GallerySwing and GalleryFlag, so nothing here runs per frame. The only state kept afterwards is
 * the probe, which Build creates and ReportFigures reads.
 */
using System.Numerics;
using Zorvan.Platform.Hosting;
using Zorvan.Platform.Rendering;
using Zorvan.Platform.Runtime;

namespace Zorvan.Sandboxes;

/// <summary>
/// Every drawing facility at once, for a reader to look at: a lit arena with a ground, bodies
/// casting soft shadows, a glowing blade and a thick glowing line (bloom), bursts of sparks and
/// drifting motes, a banner whose mesh is rebuilt every frame, a bending skinned piece, and the
/// interface panel on top. It runs uncapped so its frame times can be measured.
/// </summary>
public sealed class GallerySandbox : ISandbox
{
    /// <summary>
    /// Null until Build has run; ReportFigures then leaves the dictionary untouched.
    /// </summary>
    private GalleryProbe? _probe;

    public string Name => "gallery";

    public string Description => "every drawing and interface facility at once (lights, shadows, glow, particles, live meshes, interface panel)";

    public void Build(Scene scene)
    {
        var engine = Engine.Current;
        engine.App.TargetFrameRate = 0;
        _probe = new GameObject("Probe").AddComponent<GalleryProbe>();
        var settings = RenderWorld.Current.Settings;
        // The far corners of the back wall lie about 23 units from the camera, so a range of 28
        // takes in the whole arena, though not the far end of the ground.
        settings.ShadowDistance = 28f;

        var camera = new GameObject("Main Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        camera.FieldOfView = 52f;
        camera.Transform.Position = new Vector3(0f, 3.6f, -11.5f);
        // Tilted 11 degrees down from a height of 3.6, the line of sight meets the floor about
        // 18.5 units ahead, near z = 7, just short of the back wall.
        camera.Transform.EulerAngles = new Vector3(11f, 0f, 0f);

        var sun = new GameObject("Sun").AddComponent<Light>();
        sun.Transform.EulerAngles = new Vector3(38f, -55f, 0f);

        BuildArena(engine);
        BuildBodies();
        BuildGlow(engine);
        BuildEffects();
        GalleryPanel.Build(scene);
    }

    public void ReportFigures(IDictionary<string, object> figures) => _probe?.Report(figures);

    private static void BuildArena(Engine engine)
    {
        var ground = Solid("Ground", MeshPrimitives.Plane(40f, 40f, 1), Lit(new Color(0.78f, 0.70f, 0.62f), 0.05f), new Vector3(0, 0, 8f));
        var groundMesh = ground.GetComponent<MeshFilter>()!.SharedMesh!;
        var tiled = new Vector2[groundMesh.VertexCount];
        // Scaling the coordinates past 1 repeats the tile texture instead of stretching it: 0.25
        // becomes 2.5, halfway through the third repeat. This relies on Tiles() setting Repeat.
        for (int i = 0; i < tiled.Length; i++) tiled[i] = groundMesh.UVSpan[i] * 10f;
        groundMesh.SetUVs(tiled);
        // Lit made this material for the ground alone, so the texture does not spread to other
        // objects.
        ground.GetComponent<MeshRenderer>()!.SharedMaterial!.MainTexture = Tiles();
        ground.GetComponent<MeshRenderer>()!.CastShadows = false;

        // One material instance serves all three walls, as stone does for both pillars and their
        // caps; changing it on one piece changes the others.
        var wall = Lit(new Color(0.50f, 0.42f, 0.55f), 0.1f);
        Solid("Back wall", MeshPrimitives.Cube(), wall, new Vector3(0, 1.2f, 9f), scale: new Vector3(16f, 2.4f, 0.8f));
        Solid("Left wall", MeshPrimitives.Cube(), wall, new Vector3(-5.5f, 0.6f, 3f), scale: new Vector3(0.8f, 1.2f, 12f));
        Solid("Right wall", MeshPrimitives.Cube(), wall, new Vector3(5.5f, 0.6f, 3f), scale: new Vector3(0.8f, 1.2f, 12f));
        var stone = Lit(new Color(0.72f, 0.64f, 0.62f), 0.15f);
        foreach (float x in new[] { -4.2f, 4.2f })
        {
            Solid("Pillar", MeshPrimitives.Cylinder(0.45f, 5f, 24), stone, new Vector3(x, 2.5f, 7.4f));
            // The cap spans y 4.95 to 5.25, sinking 0.05 into the pillar, whose top is at 5, so no
            // gap shows between them.
            Solid("Pillar cap", MeshPrimitives.Cube(), stone, new Vector3(x, 5.1f, 7.4f), scale: new Vector3(1.3f, 0.3f, 1.3f));
        }
    }

    private static void BuildBodies()
    {
        var ball = Solid("Ball", MeshPrimitives.Sphere(0.65f, 32, 20), Lit(new Color(0.93f, 0.42f, 0.30f), 0.6f), new Vector3(-1.6f, 0.85f, 1.2f));
        // The ball's centre is at 0.85 and its radius is 0.65, which leaves 0.2 of clearance, the
        // same as the bob height; raise both together.
        ball.AddComponent<GalleryMotion>().BobHeight = 0.2f;
        var crate = Solid("Crate", MeshPrimitives.Cube(), Lit(new Color(0.35f, 0.62f, 0.86f), 0.3f), new Vector3(1.4f, 0.65f, 2.6f), scale: new Vector3(1.3f, 1.3f, 1.3f));
        crate.AddComponent<GalleryMotion>().SpinDegreesPerSecond = new Vector3(0f, 28f, 0f);
        var capsule = Solid("Capsule", MeshPrimitives.Capsule(0.38f, 1.7f), Lit(new Color(0.56f, 0.80f, 0.45f), 0.4f), new Vector3(1.9f, 0.4f, 0.2f));
        capsule.Transform.EulerAngles = new Vector3(0f, 0f, 90f);
        capsule.AddComponent<GalleryMotion>().SpinDegreesPerSecond = new Vector3(24f, 0f, 0f);

        // A skinned piece: one cylinder bent by three bones.
        var root = new GameObject("Tentacle");
        root.Transform.Position = new Vector3(-2.9f, 0f, 3.4f);
        var bones = new Transform[3];
        var parent = root.Transform;
        for (int i = 0; i < bones.Length; i++)
        {
            bones[i] = new GameObject($"Bone {i}").Transform;
            bones[i].SetParent(parent, false);
            // Each bone hangs from the one before, so the local steps add up to heights of 0, 0.75
            // and 1.5 above the root.
            bones[i].LocalPosition = new Vector3(0, i == 0 ? 0f : 0.75f, 0);
            parent = bones[i];
        }
        var source = MeshPrimitives.Cylinder(0.2f, 2.25f, 20);
        var shifted = new Vector3[source.VertexCount];
        var boneOf = new int[source.VertexCount];
        for (int i = 0; i < shifted.Length; i++)
        {
            // Lifts the centred cylinder by half its 2.25 height so that its base sits at the root
            // and its length covers three bone segments of 0.75.
            shifted[i] = source.VertexSpan[i] + new Vector3(0, 1.125f, 0);
            // Each vertex follows a single bone, picked by height: 1.0 / 0.75 truncates to bone 1.
            // The top ring, at 2.25, would give 3, so the clamp keeps it on bone 2.
            boneOf[i] = Math.Clamp((int)(shifted[i].Y / 0.75f), 0, 2);
        }
        source.SetVertices(shifted);
        source.SetBoneIndices(boneOf);
        var piece = root.AddComponent<SkinnedPieceRenderer>();
        piece.SharedMesh = source;
        piece.SharedMaterial = Lit(new Color(0.74f, 0.52f, 0.86f), 0.5f);
        piece.Bones = bones;
        // Called once the mesh and bones are assigned and while the chain still stands straight,
        // matching the unbent vertices; GallerySwing gets the bones only afterwards.
        piece.Bind();
        root.AddComponent<GallerySwing>().Bones = bones;

        // The banner on its pole: a mesh rebuilt in place every frame.
        Solid("Pole", MeshPrimitives.Cylinder(0.06f, 4.2f, 12), Lit(new Color(0.35f, 0.30f, 0.28f), 0.5f), new Vector3(3.6f, 2.1f, 4.2f));
        var banner = new GameObject("Banner");
        banner.Transform.Position = new Vector3(3.62f, 4.1f, 4.2f);
        // The half turn points the banner's local +X towards world -X, from the pole back to the
        // middle of the arena.
        banner.Transform.EulerAngles = new Vector3(0f, 180f, 0f);
        banner.AddComponent<MeshFilter>();
        var look = new Material(ShaderNames.Lit, "Banner") { Color = new Color(0.85f, 0.18f, 0.22f), DoubleSided = true };
        banner.AddComponent<MeshRenderer>().SharedMaterial = look;
        banner.AddComponent<GalleryFlag>();
    }

    private static void BuildGlow(Engine engine)
    {
        // When the material resource is missing, a plain additive emissive one stands in, so the
        // line is still drawn.
        var glow = engine.Resources.Load<Material>("Materials/GalleryGlow") ?? new Material(ShaderNames.Emissive) { Blend = BlendMode.Additive };
        var line = new GameObject("Glowing line");
        line.Transform.Position = new Vector3(0f, 3.3f, 0.5f);
        var renderer = line.AddComponent<LineRenderer>();
        renderer.SharedMaterial = glow;
        renderer.StartWidth = 0.26f;
        renderer.EndWidth = 0.12f;
        renderer.StartColor = new Color(0.2f, 0.95f, 1f);
        renderer.EndColor = new Color(0.95f, 0.25f, 1f);
        line.AddComponent<GalleryRibbon>();

        var blade = Solid("Blade", MeshPrimitives.Box(new Vector3(0.09f, 1.5f, 0.09f)), new Material(ShaderNames.Emissive, "Blade") { Color = new Color(1f, 0.45f, 0.2f) }, new Vector3(-0.5f, 1.6f, 0.2f));
        blade.GetComponent<MeshRenderer>()!.SharedMaterial!.SetFloat(ShaderNames.IntensityProperty, 2.4f);
        blade.AddComponent<GalleryMotion>().SpinDegreesPerSecond = new Vector3(0f, 0f, 70f);
        var hilt = Solid("Hilt", MeshPrimitives.Cylinder(0.07f, 0.4f, 12), Lit(new Color(0.2f, 0.18f, 0.2f), 0.7f), new Vector3(0f, -0.95f, 0f));
        // Parenting without keeping the world pose turns the position given above into a local
        // offset. At -0.95 the 0.4 long hilt starts exactly where the blade ends, at -0.75, and it
        // spins with the blade.
        hilt.Transform.SetParent(blade.Transform, false);
    }

    private static void BuildEffects()
    {
        var sparks = new GameObject("Sparks");
        // Kept inactive while it is configured, so the effect first becomes active with all its
        // settings in place; the motes below do the same.
        sparks.SetActive(false);
        sparks.Transform.Position = new Vector3(0.4f, 5.4f, 1.5f);
        var burst = sparks.AddComponent<ParticleEffect>();
        burst.Looping = true;
        // Two bursts a cycle keep sparks in flight whenever the picture is taken.
        burst.Duration = 1.2f;
        burst.EmissionRate = 0f;
        burst.Bursts = [new ParticleBurst(0f, 50), new ParticleBurst(0.6f, 50)];
        // The shortest life, 0.7 s, outlasts the 0.6 s between bursts, so the sparks never run
        // out. The longest, 1.4 s, lets three bursts overlap, at most 150 sparks.
        burst.StartLifetime = new Vector2(0.7f, 1.4f);
        burst.StartSpeed = new Vector2(2.5f, 5.5f);
        burst.StartSize = new Vector2(0.05f, 0.11f);
        burst.StartColor = new Color(1f, 0.78f, 0.3f);
        burst.StartColorAlt = new Color(1f, 0.4f, 0.12f);
        burst.GravityModifier = 0.7f;
        burst.Drag = 0.8f;
        burst.VelocityStretch = 0.05f;
        burst.GlowIntensity = 2f;
        sparks.SetActive(true);

        var motes = new GameObject("Motes");
        motes.SetActive(false);
        motes.Transform.Position = new Vector3(-1.6f, 2.6f, 2f);
        var drift = motes.AddComponent<ParticleEffect>();
        drift.Looping = true;
        // With lives of 1.8 to 3 s, this rate holds roughly 34 motes in the air at once, and about
        // 42 at most.
        drift.EmissionRate = 14f;
        drift.Shape = EmitShape.Hemisphere;
        drift.ShapeRadius = 1.4f;
        drift.StartLifetime = new Vector2(1.8f, 3f);
        drift.StartSpeed = new Vector2(0.2f, 0.6f);
        drift.StartSize = new Vector2(0.08f, 0.16f);
        drift.StartColor = new Color(0.55f, 0.9f, 1f);
        drift.StartColorAlt = new Color(0.8f, 0.6f, 1f);
        // Alpha climbs from zero to full over the first quarter of a life and falls back to zero
        // by its end, so motes neither pop in nor vanish abruptly.
        drift.ColorOverLife = new Gradient { Keys = [new(0f, Color.White.WithAlpha(0f)), new(0.25f, Color.White), new(1f, Color.White.WithAlpha(0f))] };
        drift.SizeEndFactor = 0.4f;
        drift.GravityModifier = -0.03f;
        drift.GlowIntensity = 1.2f;
        motes.SetActive(true);
    }

    private static GameObject Solid(string name, Mesh mesh, Material material, Vector3 position, Vector3? scale = null)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        go.Transform.LocalScale = scale ?? Vector3.One;
        go.AddComponent<MeshFilter>().SharedMesh = mesh;
        go.AddComponent<MeshRenderer>().SharedMaterial = material;
        return go;
    }

    /// <summary>
    /// Returns a new material on every call, so a caller may alter its own without affecting
    /// others.
    /// </summary>
    private static Material Lit(Color color, float glossiness)
    {
        var material = new Material(ShaderNames.Lit) { Color = color };
        material.SetFloat(ShaderNames.GlossinessProperty, glossiness);
        return material;
    }

    /// <summary>Soft two-tone floor tiles with a faint grout line, drawn in code.</summary>
    private static Texture2D Tiles()
    {
        const int size = 64;
        var texture = new Texture2D(size, size, "Tiles") { Repeat = true };
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
        {
            // Exclusive or gives a two by two checkerboard: (10, 10) is in both lower halves and
            // stays light, while (40, 10) is in only one and turns dark.
            bool dark = (x < size / 2) ^ (y < size / 2);
            float shade = dark ? 0.9f : 1f;
            int gx = x % (size / 2), gy = y % (size / 2);
            // Darkens the first row and column of each 32 pixel tile, one pixel wide; a dark
            // tile's line comes to 0.9 * 0.86 = 0.774. The lines still meet when the texture
            // repeats.
            if (gx == 0 || gy == 0) shade *= 0.86f;
            texture.SetPixel(x, y, new Color(shade, shade, shade));
        }
        texture.Apply();
        return texture;
    }
}

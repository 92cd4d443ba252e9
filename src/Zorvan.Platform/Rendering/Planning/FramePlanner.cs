/*
 * Turns the registered cameras, first light, renderers and particle effects into a plan of plain
 * lists that can be submitted without further culling or sorting. Build orders the cameras, fits
 * one shadow view for the whole frame, then plans the cameras one after another. Each camera
 * appends to the same item, run and vertex lists and records the start and count of its own
 * stretch, so nothing may be inserted into or removed from those lists afterwards. Meshes become
 * sorted items, while lines and particles become quads of four vertices. The scratch arrays are
 * kept between frames and overwritten, so one planner must not build two plans at once.
 */
using System.Numerics;

namespace Zorvan.Platform.Rendering.Planning;

/// <summary>
/// Works out a <see cref="FramePlan"/> from the active cameras, light, renderers and particle
/// effects: culls by layer and view, orders, poses skinned pieces and builds the bands of lines
/// and the dots of particles. Pure engine code: it makes no draw call and works headless.
/// </summary>
internal sealed class FramePlanner
{
    /// <summary>
    /// MaterialOf indexes this without a fallback, so it must hold an entry for both shader names
    /// used there. The materials are shared, and changing one changes every renderer that has none
    /// of its own.
    /// </summary>
    private static readonly Dictionary<string, Material> DefaultMaterials = new()
    {
        [ShaderNames.Lit] = new Material(ShaderNames.Lit, "Default"),
        [ShaderNames.Emissive] = new Material(ShaderNames.Emissive, "Default glow"),
    };

    /// <summary>
    /// The gaps must fall and end in 1: the last pass is a plain insertion sort, which is what
    /// guarantees the order. The wider gaps only shorten the moves left for it.
    /// </summary>
    private static readonly int[] ShellGaps = [701, 301, 132, 57, 23, 10, 4, 1];

    private Camera[] _cameras = new Camera[4];
    /// <summary>
    /// Holds two vertices per line point, one for each side of the band.
    /// </summary>
    private RibbonVertex[] _ribbon = new RibbonVertex[64];
    private Vector3[] _points = new Vector3[32];
    private Vector3[] _dashPoints = new Vector3[64];
    /// <summary>
    /// Entry s tells whether the segment from dash point s to s + 1 is drawn or is a gap.
    /// </summary>
    private bool[] _inDash = new bool[64];

    /// <summary>Fills <paramref name="plan"/> for this frame.</summary>
    public void Build(RenderWorld world, FramePlan plan)
    {
        // Cleared before the early return, so a frame without cameras gives an empty plan and not
        // the last frame's.
        plan.Clear();
        int cameraCount = SortedCameras(world);
        if (cameraCount == 0) return;

        plan.Sun = world.Lights.Count > 0 ? world.Lights[0] : null;
        var shadowCamera = ShadowCamera(cameraCount);
        if (plan.Sun is { Shadows: true } sun && sun.ShadowStrength > 0f)
        {
            var settings = world.Settings;
            plan.Shadow = ShadowProjection.Fit(shadowCamera.Transform.Position, shadowCamera.Transform.Rotation, shadowCamera.FieldOfView,
                shadowCamera.Aspect, shadowCamera.NearClipPlane, shadowCamera.FarClipPlane, sun.Direction, settings.ShadowDistance, settings.ShadowResolution);
            plan.HasShadows = true;
            // Must come after plan.Shadow is set, because the casters are culled against that
            // projection.
            CollectCasters(world, plan);
        }

        for (int c = 0; c < cameraCount; c++) PlanCamera(world, _cameras[c], plan);
        // Drops the references, so the scratch array does not keep cameras alive between frames.
        Array.Clear(_cameras, 0, cameraCount);
    }

    /// <summary>The material a renderer draws with: its own, or the shared default for its kind.</summary>
    public static Material MaterialOf(Renderer renderer)
        => renderer.SharedMaterial ?? DefaultMaterials[renderer is LineRenderer ? ShaderNames.Emissive : ShaderNames.Lit];

    /// <summary>
    /// Fills the first entries of _cameras from the lowest depth to the highest and returns how
    /// many are valid. Depths 2, 0, 2 come out as 0, 2, 2. Growing the array may discard its
    /// contents because they are all written again here.
    /// </summary>
    private int SortedCameras(RenderWorld world)
    {
        int count = world.Cameras.Count;
        if (_cameras.Length < count) _cameras = new Camera[count * 2];
        for (int i = 0; i < count; i++)
        {
            // Insertion sort by depth keeps equal depths in registration order.
            var camera = world.Cameras[i];
            int j = i - 1;
            while (j >= 0 && _cameras[j].Depth > camera.Depth)
            {
                _cameras[j + 1] = _cameras[j];
                j--;
            }
            _cameras[j + 1] = camera;
        }
        return count;
    }

    /// <summary>
    /// Picks the one camera that the shadow map is fitted to: the first with the main tag, else the
    /// first that is not depth-only, else the first. It needs sorted cameras and a count of at
    /// least 1, so ties go to the lowest depth.
    /// </summary>
    private Camera ShadowCamera(int count)
    {
        for (int i = 0; i < count; i++)
            if (_cameras[i].GameObject.CompareTag(Camera.MainCameraTag)) return _cameras[i];
        for (int i = 0; i < count; i++)
            if (_cameras[i].ClearMode != CameraClearMode.DepthOnly) return _cameras[i];
        return _cameras[0];
    }

    private static void CollectCasters(RenderWorld world, FramePlan plan)
    {
        // Culling uses the light's view and not a camera's, so an object outside the picture can
        // still throw its shadow into it.
        var frustum = new Frustum(plan.Shadow.ViewProjection);
        for (int i = 0; i < world.Renderers.Count; i++)
        {
            var renderer = world.Renderers[i];
            if (!renderer.CastShadows || renderer is LineRenderer) continue;
            if (!TryMesh(renderer, out var mesh, out var matrix)) continue;
            var material = MaterialOf(renderer);
            if (material.Blend != BlendMode.Opaque) continue;
            if (!frustum.Intersects(mesh.Bounds.Transformed(matrix))) continue;
            ref var item = ref plan.ShadowCasters.Add();
            item = new DrawItem { Mesh = mesh, World = matrix, Material = material };
        }
    }

    private void PlanCamera(RenderWorld world, Camera camera, FramePlan plan)
    {
        ref var cameraPlan = ref plan.Cameras.Add();
        cameraPlan.Camera = camera;
        cameraPlan.Eye = camera.Transform.Position;
        cameraPlan.View = camera.ViewMatrix;
        cameraPlan.Projection = camera.ProjectionMatrix;
        var frustum = new Frustum(cameraPlan.View * cameraPlan.Projection);
        var eye = cameraPlan.Eye;
        int mask = camera.CullingMask;

        cameraPlan.OpaqueStart = plan.Items.Count;
        // Set when the second pass begins. If the camera starts at item 10 and adds 6 opaque and 2
        // blended items, this becomes 16 and the counts come out as 6 and 2.
        int blendedFirst = -1;
        // Two passes over the renderers keep opaque and blended items in contiguous ranges.
        for (int pass = 0; pass < 2; pass++)
        {
            if (pass == 1) blendedFirst = plan.Items.Count;
            for (int i = 0; i < world.Renderers.Count; i++)
            {
                var renderer = world.Renderers[i];
                if ((mask & (1 << renderer.GameObject.Layer)) == 0 || renderer is LineRenderer) continue;
                var material = MaterialOf(renderer);
                // Pass 0 keeps only opaque materials and pass 1 only the others, so no renderer is
                // listed twice for a camera.
                if ((material.Blend == BlendMode.Opaque) != (pass == 0)) continue;
                if (!TryMesh(renderer, out var mesh, out var matrix)) continue;
                var bounds = mesh.Bounds.Transformed(matrix);
                if (!frustum.Intersects(bounds)) continue;
                ref var item = ref plan.Items.Add();
                // The distance stays squared, since only the order matters and squaring keeps it.
                item = new DrawItem
                {
                    Mesh = mesh, World = matrix, Material = material,
                    ReceiveShadows = renderer.ReceiveShadows, Distance = Vector3.DistanceSquared(bounds.Center, eye),
                };
            }
        }
        cameraPlan.OpaqueCount = blendedFirst - cameraPlan.OpaqueStart;
        cameraPlan.BlendedStart = blendedFirst;
        cameraPlan.BlendedCount = plan.Items.Count - blendedFirst;
        // Grouping opaque draws by material lets the submitter skip repeated uniform uploads.
        ShellSort(plan.Items.Slice(cameraPlan.OpaqueStart, cameraPlan.OpaqueCount), byDistance: false);
        // Blending mixes with what is already drawn, so the farthest item has to come first.
        ShellSort(plan.Items.Slice(cameraPlan.BlendedStart, cameraPlan.BlendedCount), byDistance: true);

        cameraPlan.RunStart = plan.Runs.Count;
        for (int i = 0; i < world.Renderers.Count; i++)
        {
            if (world.Renderers[i] is not LineRenderer line || (mask & (1 << line.GameObject.Layer)) == 0) continue;
            if (line.PositionCount < 2 || !frustum.Intersects(line.Bounds)) continue;
            AddRibbon(line, eye, plan);
        }
        var right = camera.Transform.Right;
        var up = camera.Transform.Up;
        for (int i = 0; i < world.Particles.Count; i++)
        {
            var effect = world.Particles[i];
            if (effect.ParticleCount == 0 || (mask & (1 << effect.GameObject.Layer)) == 0) continue;
            AddParticles(effect, right, up, plan);
        }
        cameraPlan.RunCount = plan.Runs.Count - cameraPlan.RunStart;
    }

    /// <summary>
    /// Gives the mesh and matrix of the two renderer kinds that have one. On false the mesh may be
    /// null, so callers must skip the renderer.
    /// </summary>
    private static bool TryMesh(Renderer renderer, out Mesh mesh, out Matrix4x4 matrix)
    {
        switch (renderer)
        {
            case MeshRenderer m: return m.TryGetDrawable(out mesh, out matrix);
            case SkinnedPieceRenderer s: return s.TryGetDrawable(out mesh, out matrix);
            default:
                mesh = null!;
                matrix = default;
                return false;
        }
    }

    private void AddRibbon(LineRenderer line, Vector3 eye, FramePlan plan)
    {
        // WorldPoints gets the array by reference and may replace it with a larger one, so the
        // span is taken only after the call.
        int count = line.WorldPoints(ref _points);
        var points = _points.AsSpan(0, count);
        bool dashed = line.DashLength > 0f && line.GapLength > 0f && count >= 2;
        if (dashed)
        {
            // Dash breaks add points, so both arrays are grown to the upper bound before they are
            // filled. From here on, count and points describe the broken-up line.
            int bound = RibbonBuilder.DashPointBound(points, line.DashLength, line.GapLength);
            if (_dashPoints.Length < bound) _dashPoints = new Vector3[bound * 2];
            if (_inDash.Length < bound) _inDash = new bool[bound * 2];
            count = RibbonBuilder.InsertDashBreaks(points, line.DashLength, line.GapLength, _dashPoints, _inDash);
            points = _dashPoints.AsSpan(0, count);
        }
        if (_ribbon.Length < count * 2) _ribbon = new RibbonVertex[count * 4];
        var material = MaterialOf(line);
        var tint = material.InputColor(ShaderNames.ColorProperty, Color.White);
        int built = RibbonBuilder.Build(points, eye, line.StartWidth * line.WidthMultiplier, line.EndWidth * line.WidthMultiplier,
            line.StartColor * tint, line.EndColor * tint, _ribbon);
        if (built < 4) return;

        // Neighbouring pairs of vertices span one segment: 10 vertices are 5 pairs and so 4
        // segments.
        int segments = built / 2 - 1;
        int drawn = segments;
        if (dashed)
        {
            // Visible dashes are counted first because the run's vertex count and the space
            // reserved below must be exact.
            drawn = 0;
            for (int s = 0; s < segments; s++)
                if (_inDash[s]) drawn++;
            if (drawn == 0) return;
        }
        ref var run = ref plan.Runs.Add();
        // FirstVertex is the list's length before this run's vertices are added, so the run must
        // be filled in before AddRange. Any blend other than additive, opaque included, becomes
        // transparent.
        run = new BatchRun
        {
            Kind = BatchKind.Ribbon,
            Blend = material.Blend == BlendMode.Additive ? BlendMode.Additive : BlendMode.Transparent,
            Glow = material.Shader == ShaderNames.Emissive ? material.InputFloat(ShaderNames.IntensityProperty, 1.5f) : 0f,
            FirstVertex = plan.BatchVertices.Count,
            VertexCount = drawn * 4,
            OnTop = line.DrawOnTop,
        };
        var output = plan.BatchVertices.AddRange(drawn * 4);
        int quad = 0;
        for (int s = 0; s < segments; s++)
        {
            // Skipped gaps do not advance quad, so the output is filled without holes.
            if (dashed && !_inDash[s]) continue;
            Write(ref output[quad * 4], _ribbon[s * 2]);
            Write(ref output[quad * 4 + 1], _ribbon[s * 2 + 1]);
            // The second pair is written in reverse so the corners go round the quad: segment 1
            // uses ribbon vertices 2, 3, 5, 4. In plain order its edges would cross.
            Write(ref output[quad * 4 + 2], _ribbon[s * 2 + 3]);
            Write(ref output[quad * 4 + 3], _ribbon[s * 2 + 2]);
            quad++;
        }
    }

    private static void AddParticles(ParticleEffect effect, Vector3 right, Vector3 up, FramePlan plan)
    {
        var particles = effect.Particles;
        var matrix = effect.Transform.LocalToWorldMatrix;
        bool local = !effect.SimulateInWorldSpace;
        ref var run = ref plan.Runs.Add();
        run = new BatchRun
        {
            Kind = BatchKind.Particles,
            Blend = effect.Blend == BlendMode.Opaque ? BlendMode.Transparent : effect.Blend,
            Glow = effect.GlowIntensity,
            FirstVertex = plan.BatchVertices.Count,
            VertexCount = particles.Length * 4,
        };
        var output = plan.BatchVertices.AddRange(particles.Length * 4);
        var forward = Vector3.Cross(up, right);
        for (int i = 0; i < particles.Length; i++)
        {
            ref readonly var p = ref particles[i];
            float t = p.LifeFraction;
            // Half the current size, as corners are offset from the centre. A start size of 0.2
            // with factors 1 to 0 at a quarter of its life gives 0.2 * 0.75 * 0.5 = 0.075.
            float half = p.StartSize * (effect.SizeStartFactor + (effect.SizeEndFactor - effect.SizeStartFactor) * t) * 0.5f;
            var color = p.StartColor * effect.ColorOverLife.Evaluate(t);
            var centre = local ? Vector3.Transform(p.Position, matrix) : p.Position;
            var across = right * half;
            var along = up * half;
            if (effect.VelocityStretch > 0f)
            {
                // A streak: the long side follows the motion as seen by the camera.
                var velocity = local ? Vector3.TransformNormal(p.Velocity, matrix) : p.Velocity;
                // Removes the part of the motion along the view direction, leaving what the camera
                // sees as sideways movement.
                var onScreen = velocity - forward * Vector3.Dot(velocity, forward);
                float speed = onScreen.Length();
                // A particle flying almost straight along the view has no usable direction, and
                // dividing by its speed could give a broken axis, so it stays a round dot.
                if (speed > 1e-4f)
                {
                    var axis = onScreen / speed;
                    // Adds the travel over VelocityStretch seconds to the full length. With speed
                    // 4, stretch 0.05 and half 0.1, along is 0.2 long, so the streak measures 0.4
                    // instead of 0.2.
                    along = axis * (half + speed * effect.VelocityStretch * 0.5f);
                    across = Vector3.Cross(axis, forward) * half;
                }
            }
            ref var a = ref output[i * 4];
            Write(ref a, centre - across - along, new Vector2(0, 0), color);
            Write(ref output[i * 4 + 1], centre + across - along, new Vector2(1, 0), color);
            Write(ref output[i * 4 + 2], centre + across + along, new Vector2(1, 1), color);
            Write(ref output[i * 4 + 3], centre - across + along, new Vector2(0, 1), color);
        }
    }

    private static void Write(ref BatchVertex v, in RibbonVertex r) => Write(ref v, r.Position, r.UV, r.Color);

    private static void Write(ref BatchVertex v, Vector3 position, Vector2 uv, Color color)
    {
        v.Position = position;
        v.UV = uv;
        v.R = ToByte(color.R);
        v.G = ToByte(color.G);
        v.B = ToByte(color.B);
        v.A = ToByte(color.A);
    }

    /// <summary>
    /// Adding 0.5 rounds to the nearest step where the cast alone would cut off: 0.5 gives 128.
    /// Clamping first keeps colours brighter than 1 at 255 instead of overflowing the byte.
    /// </summary>
    private static byte ToByte(float c) => (byte)(Math.Clamp(c, 0f, 1f) * 255f + 0.5f);

    /// <summary>
    /// Sorts in place without allocating (the framework's span sort boxes its comparer): farthest
    /// first by distance, or grouped by material.
    /// </summary>
    private static void ShellSort(Span<DrawItem> items, bool byDistance)
    {
        // Gaps as long as the span or longer do nothing: 5 items are touched only by gaps 4 and 1.
        foreach (int gap in ShellGaps)
        {
            for (int i = gap; i < items.Length; i++)
            {
                var item = items[i];
                int j = i;
                // Hash order has no meaning beyond bringing items of the same material together.
                // Equal items may change places, as the wider gaps move them past each other.
                while (j >= gap && (byDistance ? items[j - gap].Distance < item.Distance : items[j - gap].Material.GetHashCode() > item.Material.GetHashCode()))
                {
                    items[j] = items[j - gap];
                    j -= gap;
                }
                items[j] = item;
            }
        }
    }
}

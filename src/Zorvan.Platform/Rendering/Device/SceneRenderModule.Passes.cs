/*
 * Draws the planned frame into the off-screen targets: shadow casters into the depth map, then
 * each camera's background, opaque items, blended items and batched runs into the shared scene
 * target. Both passes read the same plan and fetch GPU buffers through the mesh cache. The shadow
 * map has to be drawn before the scene pass that samples it. Raylib's matrices, culling, depth and
 * blend settings are global state, so each step puts back what the next one relies on, and pending
 * batched geometry is flushed before that state changes.
 */
using System.Numerics;
using Raylib_cs;
using Zorvan.Platform.Rendering.Planning;
using RL = Raylib_cs;

namespace Zorvan.Platform.Rendering.Device;

public sealed partial class SceneRenderModule
{
    // Engine meshes wind their front faces clockwise on screen; the hardware's default front is
    // counter-clockwise, so culling "front" keeps ours.
    private const int CullCounterClockwise = 0;
    private const int CullClockwise = 1;

    /// <summary>
    /// The materials whose values the lit and unlit shaders now hold, compared by reference so that
    /// neighbouring items sharing a material skip the uniform calls. DrawScene clears them, so
    /// edits made to a material between frames are picked up.
    /// </summary>
    private Material? _litUniformsOf, _unlitUniformsOf;
    /// <summary>
    /// -1 matches neither 0 nor 1, which forces the first lit item of a pass to send its value.
    /// </summary>
    private int _receiveShadowsSet = -1;

    private void DrawShadowMap()
    {
        var shadow = _plan.Shadow;
        Raylib.BeginTextureMode(_targets.Shadow);
        Rlgl.ClearScreenBuffers();
        // Must follow BeginTextureMode, which installs its own 2D projection and would overwrite
        // these matrices.
        SetMatrices(shadow.View, shadow.Projection);
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        // Both faces go into the map, so thin and open shapes cast too; the bias in the lit shader handles acne.
        Rlgl.DisableBackfaceCulling();
        var casters = _plan.ShadowCasters.AsSpan();
        for (int i = 0; i < casters.Length; i++)
        {
            // Resolving may upload the mesh; null means it has no triangles to draw.
            var gpu = _meshes.Resolve(casters[i].Mesh);
            if (gpu is null) continue;
            Raylib.DrawMesh(gpu.ForDrawing(), _depthMaterial, RaylibConversion.ToRaylib(casters[i].World));
            Count(gpu);
        }
        Rlgl.EnableBackfaceCulling();
        Rlgl.DisableDepthTest();
        Raylib.EndTextureMode();
    }

    private void DrawScene(GraphicsSettings settings, bool shadows)
    {
        _litUniformsOf = _unlitUniformsOf = null;
        _receiveShadowsSet = -1;
        Raylib.BeginTextureMode(_targets.Scene);
        // Saved after BeginTextureMode, so these are the target's pixel-space matrices. The
        // background rectangle is drawn under them, and they are restored after each camera for
        // the next one.
        var screenProjection = Rlgl.GetMatrixProjection();
        var screenView = Rlgl.GetMatrixModelview();
        BindShadowMap(shadows);

        for (int c = 0; c < _plan.Cameras.Count; c++)
        {
            ref var camera = ref _plan.Cameras[c];
            // The first camera clears colour even in DepthOnly mode, because no earlier camera has
            // drawn a picture to keep.
            if (c == 0 || camera.Camera.ClearMode != CameraClearMode.DepthOnly)
            {
                // The clear reaches both colour attachments, so glow left from the previous frame
                // or camera goes too.
                Rlgl.ClearColor(0, 0, 0, 0);
                Rlgl.ClearScreenBuffers();
                DrawBackground(camera, settings, c == 0);
            }
            else
            {
                // glClear honours the colour mask: this clears depth only and keeps the cameras drawn before.
                Rlgl.ColorMask(false, false, false, false);
                Rlgl.ClearScreenBuffers();
                Rlgl.ColorMask(true, true, true, true);
            }

            // Set after the background, whose rectangle is in pixels and needs the 2D matrices.
            SetMatrices(camera.View, camera.Projection);
            SetCameraUniforms(camera, settings, shadows);
            Rlgl.EnableDepthTest();
            Rlgl.EnableDepthMask();
            Rlgl.EnableBackfaceCulling();
            Rlgl.SetCullFace(CullCounterClockwise);

            var opaque = _plan.Items.Slice(camera.OpaqueStart, camera.OpaqueCount);
            for (int i = 0; i < opaque.Length; i++) DrawItem(opaque[i]);

            // Blended surfaces are still hidden by opaque ones but write no depth, so they do not
            // cut out one another. Their picture therefore depends on the order the plan gives
            // them. DrawRuns below relies on this mask staying off.
            Rlgl.DisableDepthMask();
            var blended = _plan.Items.Slice(camera.BlendedStart, camera.BlendedCount);
            for (int i = 0; i < blended.Length; i++)
            {
                Rlgl.SetBlendMode(blended[i].Material.Blend == BlendMode.Additive ? RL.BlendMode.Additive : RL.BlendMode.Alpha);
                DrawItem(blended[i]);
            }
            DrawRuns(camera);

            // Returns to Raylib's usual 2D state: alpha blending, back-face culling and no depth
            // test. Without it the next camera's background would inherit this camera's settings.
            // The flush comes before the matrices are swapped, so waiting geometry keeps the ones
            // it was issued under.
            Rlgl.SetBlendMode(RL.BlendMode.Alpha);
            Rlgl.EnableDepthMask();
            Rlgl.SetCullFace(CullClockwise);
            Rlgl.DisableDepthTest();
            Rlgl.DrawRenderBatchActive();
            Rlgl.SetMatrixProjection(screenProjection);
            Rlgl.SetMatrixModelView(screenView);
        }

        Rlgl.ActiveTextureSlot(ShadowTextureSlot);
        Rlgl.DisableTexture();
        Rlgl.ActiveTextureSlot(0);
        Raylib.EndTextureMode();
    }

    /// <summary>
    /// Sky and solid backgrounds share one shader: a solid one sends the same colour for top,
    /// horizon and bottom and a black sun. Depth testing must be off here, and the 2D matrices
    /// active.
    /// </summary>
    private void DrawBackground(in CameraPlan camera, GraphicsSettings settings, bool first)
    {
        var mode = camera.Camera.ClearMode;
        bool sky = mode == CameraClearMode.Sky;
        var solid = RaylibConversion.ToVector3(camera.Camera.BackgroundColor);
        if (mode == CameraClearMode.DepthOnly && first) solid = Vector3.Zero;
        // With row vectors a point goes through view, then projection, hence this order; the
        // inverse leads from clip space back to the world.
        Matrix4x4.Invert(camera.View * camera.Projection, out var inverse);
        var sun = _plan.Sun;
        _sky.Set(_sky.Location("inverseViewProj"), inverse);
        _sky.Set(_sky.Location("cameraPosition"), camera.Eye);
        _sky.Set(_sky.Location("resolution"), new Vector2(_targets.Width, _targets.Height));
        _sky.Set(_sky.Location("skyTop"), sky ? RaylibConversion.ToVector3(settings.SkyTopColor) : solid);
        _sky.Set(_sky.Location("skyHorizon"), sky ? RaylibConversion.ToVector3(settings.SkyHorizonColor) : solid);
        _sky.Set(_sky.Location("skyBottom"), sky ? RaylibConversion.ToVector3(settings.SkyBottomColor) : solid);
        _sky.Set(_sky.Location("sunDirection"), sun?.Direction ?? -Vector3.UnitY);
        _sky.Set(_sky.Location("sunColor"), sky && sun is not null ? RaylibConversion.ToVector3(sun.Color) * sun.Intensity : Vector3.Zero);
        Raylib.BeginShaderMode(_sky.Handle);
        Raylib.DrawRectangle(0, 0, _targets.Width, _targets.Height, RL.Color.White);
        Raylib.EndShaderMode();
    }

    /// <summary>
    /// Without shadows Raylib's default white texture takes the slot, so the sampler still has a
    /// texture bound. Slot 0 is made active again because later texture calls act on the active
    /// slot.
    /// </summary>
    private void BindShadowMap(bool shadows)
    {
        Rlgl.ActiveTextureSlot(ShadowTextureSlot);
        Rlgl.EnableTexture(shadows ? _targets.ShadowDepth : Rlgl.GetTextureIdDefault());
        Rlgl.ActiveTextureSlot(0);
    }

    /// <summary>
    /// Sends what stays constant for one camera. With no sun the direction falls back to straight
    /// down, while light colour and shadow strength are zero.
    /// </summary>
    private void SetCameraUniforms(in CameraPlan camera, GraphicsSettings settings, bool shadows)
    {
        var sun = _plan.Sun;
        var fog = RaylibConversion.ToVector3(settings.SkyHorizonColor);
        var lit = _lit;
        lit.Set(lit.Location("lightDirection"), sun?.Direction ?? -Vector3.UnitY);
        lit.Set(lit.Location("lightColor"), sun is null ? Vector3.Zero : RaylibConversion.ToVector3(sun.Color) * sun.Intensity);
        lit.Set(lit.Location("shadowStrength"), sun is null ? 0f : Math.Clamp(sun.ShadowStrength, 0f, 1f));
        lit.Set(lit.Location("shadowsOn"), shadows ? 1 : 0);
        // A sampler uniform takes the slot number, not the texture's id.
        lit.Set(lit.Location("shadowMap"), ShadowTextureSlot);
        // ShadowSize is 0 while no map exists; the shader then gets 1.
        lit.Set(lit.Location("shadowMapSize"), (float)Math.Max(1, _targets.ShadowSize));
        lit.Set(lit.Location("shadowSoftness"), settings.ShadowSoftness);
        lit.Set(lit.Location("lightViewProj"), _plan.Shadow.ViewProjection);
        // Two shadow texels in world units: a texel 0.05 wide gives an offset of 0.1.
        lit.Set(lit.Location("shadowNormalOffset"), _plan.Shadow.TexelWorldSize * 2f);
        lit.Set(lit.Location("ambientSky"), RaylibConversion.ToVector3(settings.AmbientSkyColor) * settings.AmbientIntensity);
        lit.Set(lit.Location("ambientGround"), RaylibConversion.ToVector3(settings.AmbientGroundColor) * settings.AmbientIntensity);
        lit.Set(lit.Location("cameraPosition"), camera.Eye);
        lit.Set(lit.Location("fogColor"), fog);
        lit.Set(lit.Location("fogDensity"), settings.FogDensity);
        _unlit.Set(_unlit.Location("cameraPosition"), camera.Eye);
        _unlit.Set(_unlit.Location("fogColor"), fog);
        _unlit.Set(_unlit.Location("fogDensity"), settings.FogDensity);
    }

    private unsafe void DrawItem(in DrawItem item)
    {
        var gpu = _meshes.Resolve(item.Mesh);
        if (gpu is null) return;
        var material = item.Material;
        // Any shader name other than these two is drawn as lit, unknown names included.
        bool lit = material.Shader != ShaderNames.Unlit && material.Shader != ShaderNames.Emissive;
        var texture = DeviceTextures.Get(material.InputTexture(ShaderNames.MainTextureProperty));
        if (lit)
        {
            if (!ReferenceEquals(_litUniformsOf, material))
            {
                _litUniformsOf = material;
                _lit.Set(_lit.Location("baseColor"), RaylibConversion.ToVector4(material.InputColor(ShaderNames.ColorProperty, Color.White)));
                _lit.Set(_lit.Location("emission"), RaylibConversion.ToVector3(material.InputColor(ShaderNames.EmissionProperty, Color.Black)));
                _lit.Set(_lit.Location("glossiness"), Math.Clamp(material.InputFloat(ShaderNames.GlossinessProperty, 0.2f), 0f, 1f));
            }
            // Belongs to the item rather than the material, so it is tracked apart: two items may
            // share a material and differ here.
            int receive = item.ReceiveShadows ? 1 : 0;
            if (receive != _receiveShadowsSet)
            {
                _receiveShadowsSet = receive;
                _lit.Set(_lit.Location("receiveShadows"), receive);
            }
        }
        else if (!ReferenceEquals(_unlitUniformsOf, material))
        {
            _unlitUniformsOf = material;
            _unlit.Set(_unlit.Location("baseColor"), RaylibConversion.ToVector4(material.InputColor(ShaderNames.ColorProperty, Color.White)));
            // An emissive material with no intensity glows at 1.5 and a negative one at 0; plain
            // unlit sends 0, clearing the glow of an emissive material drawn before it.
            _unlit.Set(_unlit.Location("glow"), material.Shader == ShaderNames.Emissive ? MathF.Max(0f, material.InputFloat(ShaderNames.IntensityProperty, 1.5f)) : 0f);
        }

        ref var rl = ref lit ? ref _litMaterial : ref _unlitMaterial;
        rl.Maps[0].Texture = texture;
        // The tint already travels in baseColor, so the map's own colour stays white.
        rl.Maps[0].Color = RL.Color.White;
        if (material.DoubleSided) Rlgl.DisableBackfaceCulling();
        Raylib.DrawMesh(gpu.ForDrawing(), rl, RaylibConversion.ToRaylib(item.World));
        // DrawMesh draws at once, so culling can be switched back for the next item without a
        // flush.
        if (material.DoubleSided) Rlgl.EnableBackfaceCulling();
        Count(gpu);
    }

    /// <summary>
    /// Draws the camera's ribbons and other quads through Raylib's immediate batch. The first flush
    /// empties the batch before the shader changes. Blend mode and the depth mask are left for
    /// DrawScene to restore.
    /// </summary>
    private void DrawRuns(in CameraPlan camera)
    {
        if (camera.RunCount == 0) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Raylib.BeginShaderMode(_batch.Handle);
        var vertices = _plan.BatchVertices;
        for (int r = camera.RunStart; r < camera.RunStart + camera.RunCount; r++)
        {
            ref var run = ref _plan.Runs[r];
            // Uniforms apply to everything still in the batch, so the previous run is drawn first.
            Rlgl.DrawRenderBatchActive();
            _batch.Set(_batch.Location("kind"), run.Kind == BatchKind.Ribbon ? 0 : 1);
            _batch.Set(_batch.Location("glow"), run.Glow);
            Rlgl.SetBlendMode(run.Blend == BlendMode.Additive ? RL.BlendMode.Additive : RL.BlendMode.Alpha);
            if (run.OnTop) Rlgl.DisableDepthTest();
            else Rlgl.EnableDepthTest();
            // Vertices come in fours, one quad each: a VertexCount of 12 makes three quads.
            for (int q = 0; q < run.VertexCount; q += 4)
            {
                // Flushes early when four more vertices would not fit; asked before Begin so that
                // no quad is split.
                Rlgl.CheckRenderBatchLimit(4);
                Rlgl.Begin(DrawMode.Quads);
                for (int k = 0; k < 4; k++)
                {
                    ref var v = ref vertices[run.FirstVertex + q + k];
                    // Colour and texture coordinate come before the position, because Vertex3f
                    // stores the vertex with the values current at that moment.
                    Rlgl.Color4ub(v.R, v.G, v.B, v.A);
                    Rlgl.TexCoord2f(v.UV.X, v.UV.Y);
                    Rlgl.Vertex3f(v.Position.X, v.Position.Y, v.Position.Z);
                }
                Rlgl.End();
            }
        }
        // The last run must be drawn while its shader, blending and depth test are still set.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthTest();
        Raylib.EndShaderMode();
        Rlgl.EnableBackfaceCulling();
    }

    private static void SetMatrices(in Matrix4x4 view, in Matrix4x4 projection)
    {
        // Pending immediate drawing belongs to the matrices it was issued under.
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetMatrixProjection(RaylibConversion.ToRaylib(projection));
        Rlgl.SetMatrixModelView(RaylibConversion.ToRaylib(view));
    }

    /// <summary>
    /// Counts draws, not distinct meshes: a 100-triangle mesh that casts a shadow and is seen by
    /// two cameras adds 3 calls and 300 triangles.
    /// </summary>
    private void Count(GpuMesh gpu)
    {
        _drawCalls++;
        _triangles += gpu.DrawTriangleCount;
    }
}

/*
 * Draws a frozen copy of a game's scene with plain raylib calls, to set against the engine's own
 * renderer. The constructor does the gathering: it picks the screen camera, makes a depth target
 * for each shadow camera, uploads each distinct mesh, compiles the shader variants and records one
 * draw per renderer. Frame then replays those draws, shadow maps first and the screen second, and
 * Dispose frees the GPU objects. Camera and model matrices are taken once, so later movement in
 * the game does not show. A raylib window must be open throughout, since construction already
 * talks to the GPU.
 */
using System.Numerics;
using Holdout.Engine;
using Holdout.Engine.Raylib.Gpu;
using Holdout.Engine.Raylib.Shaders;
using Holdout.Engine.Rendering;
using Raylib_cs;
using EngineMaterial = Holdout.Engine.Rendering.Material;
using EngineMesh = Holdout.Engine.Rendering.Mesh;
using RL = Raylib_cs.Raylib;

namespace Holdout.Bench;

/// <summary>
/// The baseline of the render benchmarks: the scene's meshes, as they stand, uploaded as the window
/// library's meshes and drawn the way its examples do: a depth pass into each shadow camera's map,
/// then every mesh with DrawMesh from the camera the screen shows, with the game's own fragment
/// shaders in the variant the engine picks for each material (so the comparison is of the drawing,
/// not of the shading), the material's colour and its shadow maps' matrices and strengths; 4×
/// multisampled off screen where the window's framebuffer has no samples, as the window does.
/// </summary>
internal sealed unsafe class PlainLoop : IDisposable
{
    /// <summary>The game's vertex shader with the model matrix as a uniform, as DrawMesh sets it.</summary>
    /// <summary>
    /// One of the game's vertex shaders as DrawMesh feeds it: the model matrix and the full transform
    /// as uniforms instead of per-instance attributes, white for the vertex and instance colours.
    /// </summary>
    private static string ForDrawMesh(string gameVertex) => gameVertex
        .Replace("layout(location = 10) in mat4 instanceModel;", "uniform mat4 matModel;\n    uniform mat4 mvp;")
        .Replace("layout(location = 14) in vec4 instanceColor;", "const vec4 instanceColor = vec4(1.0);")
        .Replace("in vec4 vertexColor;", "const vec4 vertexColor = vec4(1.0);")
        .Replace("gl_Position = _ViewProj * world;", "gl_Position = mvp * vec4(vertexPosition, 1.0);")
        .Replace("instanceModel", "matModel");

    /// <summary>
    /// The colour goes nowhere, because the shadow targets have only a depth attachment; the depth
    /// write is what counts.
    /// </summary>
    private const string DepthFragment = """
        #version 330
        out vec4 finalColor;
        void main() { finalColor = vec4(1.0); }
        """;

    /// <summary>Where DrawMesh binds the material's maps: albedo to the main texture, two more to the shadow maps.</summary>
    private static readonly MaterialMapIndex[] ShadowMaps = [MaterialMapIndex.Metalness, MaterialMapIndex.Normal];

    /// <summary>
    /// Material is an index into the materials list, Model is already transposed for raylib, and
    /// Caster tells whether the draw also goes into the shadow passes.
    /// </summary>
    private readonly List<(Raylib_cs.Mesh Mesh, int Material, Matrix4x4 Model, bool Caster)> draws = new();
    private readonly List<Raylib_cs.Mesh> meshes = new();
    /// <summary>
    /// Source is kept because the shadow matrices and offsets are read from it at draw time.
    /// </summary>
    private readonly List<(Raylib_cs.Material Material, EngineMaterial Source, Shader Shader, bool Shadowed)> materials = new();
    private readonly Dictionary<(string, ShaderFeatures), Shader> programs = new();
    private readonly List<(RenderTexture2D Target, Matrix4x4 View, Matrix4x4 Projection)> shadowPasses = new();
    /// <summary>
    /// When null, Frame draws straight into the window's framebuffer.
    /// </summary>
    private readonly MultisampleTarget? multisample;
    private readonly Raylib_cs.Material depthMaterial;
    private readonly Shader depth;
    private readonly Matrix4x4 view, projection;
    private readonly Vector4 clear;

    public PlainLoop(GameInstance game)
    {
        var renderers = new List<MeshRenderer>();
        game.Scene.FindBehaviours(renderers);
        var cameras = new List<Holdout.Engine.Rendering.Camera>();
        game.Scene.FindBehaviours(cameras);
        // Done before any camera is chosen, so the screen camera and the shadow cameras are all
        // running ones. At least one of those left must have no target texture, or Last below
        // throws.
        cameras.RemoveAll(c => !c.IsRunning);
        // What the screen shows: the last camera drawn onto it.
        var main = cameras.Where(c => c.targetTexture == null).OrderBy(c => c.depth).Last();
        var light = game.Scene.FindBehaviour<DirectionalLight>() is { } l ? FrameLight.Of(l) : FrameLight.Default;

        multisample = MultisampleTarget.ForWindow(game.Log);
        depth = RL.LoadShaderFromMemory(ForDrawMesh(ShaderSources.Vertex), DepthFragment);
        depthMaterial = RL.LoadMaterialDefault();
        depthMaterial.Shader = depth;
        // Links each shadow camera's engine texture, by identity, to this class's own depth
        // texture. It must be filled before the materials are built, as they look their shadow
        // maps up here.
        var maps = new Dictionary<ITexture, Texture2D>(ReferenceEqualityComparer.Instance);
        foreach (var c in cameras.Where(c => c.targetTexture is { DepthOnly: true }))
        {
            var target = DepthTarget(c.targetTexture!.Width, c.targetTexture.Height);
            maps[c.targetTexture] = target.Depth;
            // System.Numerics keeps translation in the last row and raylib in the last column,
            // hence the transposes here and below. Shadow maps use an aspect of 1.
            shadowPasses.Add((target, Matrix4x4.Transpose(CameraMath.View(c)), Matrix4x4.Transpose(CameraMath.Projection(c, 1f))));
        }

        // The cast avoids integer division: 1280 by 720 must give 1.78, not 1.
        var aspect = RL.GetScreenWidth() / (float)RL.GetScreenHeight();
        view = Matrix4x4.Transpose(CameraMath.View(main));
        projection = Matrix4x4.Transpose(CameraMath.Projection(main, aspect));
        clear = main.clearColor ?? Vector4.One;
        // Fog needs both a non-empty range and a clear colour, whose RGB it takes. Otherwise the
        // whole vector is zero, W included.
        var fog = main.fogEnd > main.fogStart && main.clearColor is { } fc ? new Vector4(fc.X, fc.Y, fc.Z, 1f) : Vector4.Zero;
        var pass = (light, eye: main.Node.Position, fog, fogRange: new Vector4(main.fogStart, main.fogEnd, 0f, 0f));

        var byMaterial = new Dictionary<EngineMaterial, int>();
        var byMesh = new Dictionary<EngineMesh, Raylib_cs.Mesh>();
        foreach (var r in renderers)
        {
            // Renderers without a mesh or material, or not running, are left out of the draws and
            // so out of both counts.
            if (r.mesh == null || r.Material is not { } source || !r.IsRunning) continue;
            if (!byMesh.TryGetValue(r.mesh, out var mesh)) byMesh[r.mesh] = mesh = Upload(r.mesh);
            if (!byMaterial.TryGetValue(source, out var index))
            {
                // The index is the slot that the Add at the end of this block fills, so nothing
                // may be added to the list in between.
                byMaterial[source] = index = materials.Count;
                var shader = Program(source, pass);
                var material = RL.LoadMaterialDefault();
                material.Shader = shader;
                material.Maps[(int)MaterialMapIndex.Albedo].Color = ToColor(source.Color);
                // The engine's shadow texture is swapped for the depth map drawn here. If no
                // shadow camera renders to it, the slot keeps its default.
                for (var i = 0; i < ShadowMaps.Length; i++)
                    if (source.GetTexture("_ShadowTex" + i) is { } map && maps.TryGetValue(map, out var texture))
                        material.Maps[(int)ShadowMaps[i]].Texture = texture;
                materials.Add((material, source, shader, MaterialFeatures.Of(source).HasFlag(ShaderFeatures.Shadowed)));
            }
            // Transparent materials cast no shadow, whatever the renderer says.
            draws.Add((mesh, index, Matrix4x4.Transpose(r.Node.LocalToWorld), r.castShadows && !source.Transparent));
        }
        // One material after the other, as the engine's batches go.
        draws.Sort((a, b) => a.Material.CompareTo(b.Material));
        meshes.AddRange(byMesh.Values);
    }

    public int Renderers => draws.Count;

    /// <summary>
    /// Each caster is drawn once more per shadow pass: 100 draws with 60 casters and 2 passes make
    /// 220.
    /// </summary>
    public int DrawCalls => draws.Count + shadowPasses.Count * draws.Count(d => d.Caster);

    public void Frame()
    {
        RL.BeginDrawing();
        foreach (var (target, shadowView, shadowProjection) in shadowPasses)
        {
            RL.BeginTextureMode(target);
            // Clears the depth left from the previous frame, which would otherwise hide the new
            // casters.
            Rlgl.ClearScreenBuffers();
            Pass(shadowView, shadowProjection, depthOnly: true);
            RL.EndTextureMode();
        }
        // Bound only after the shadow passes, because EndTextureMode switches back to the window's
        // framebuffer. The clear follows, so that it reaches the multisampled target.
        multisample?.Bind(RL.GetScreenWidth(), RL.GetScreenHeight());
        RL.ClearBackground(ToColor(clear));
        Pass(view, projection, depthOnly: false);
        // Must come before EndDrawing, which presents the window's framebuffer.
        multisample?.Resolve();
        RL.EndDrawing();
    }

    private void Pass(Matrix4x4 viewMatrix, Matrix4x4 projectionMatrix, bool depthOnly)
    {
        // This camera is a placeholder: BeginMode3D saves the matrix state and turns on depth
        // testing, and the two calls after it replace its matrices. Set any earlier, they would be
        // overwritten.
        RL.BeginMode3D(new Camera3D(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, 60f, CameraProjection.Perspective));
        Rlgl.SetMatrixProjection(projectionMatrix);
        Rlgl.SetMatrixModelView(viewMatrix);
        // Matches no index, so the first draw counts as a change of material.
        var current = -1;
        foreach (var d in draws)
        {
            if (depthOnly)
            {
                if (d.Caster) RL.DrawMesh(d.Mesh, depthMaterial, d.Model);
                continue;
            }
            // Materials of one variant share a shader, so shadow values must be set again at each
            // change of material. The draws are sorted by material, so this happens once per
            // shadowed material: indices 0, 0, 1 set values at the first and third draw. The
            // assignment runs on each change, shadowed or not.
            if (d.Material != current && materials[current = d.Material].Shadowed) SetShadowValues(materials[current]);
            RL.DrawMesh(d.Mesh, materials[d.Material].Material, d.Model);
        }
        RL.EndMode3D();
    }

    /// <summary>The material's shadow matrices and strengths, which DrawMesh does not set.</summary>
    private static void SetShadowValues((Raylib_cs.Material Material, EngineMaterial Source, Shader Shader, bool Shadowed) m)
    {
        for (var i = 0; i < ShadowMaps.Length; i++)
        {
            var proj = RL.GetShaderLocation(m.Shader, "_ShadowProj" + i);
            // A negative location means the compiled shader has no such uniform, so this shadow
            // map is skipped.
            if (proj < 0) continue;
            RL.SetShaderValueMatrix(m.Shader, proj, Matrix4x4.Transpose(m.Source.GetMatrix("_ShadowProj" + i)));
            RL.SetShaderValue(m.Shader, RL.GetShaderLocation(m.Shader, "_ShadowOffset" + i), m.Source.GetFloat("_ShadowOffset" + i), ShaderUniformDataType.Float);
        }
    }

    /// <summary>The game's shaders for <paramref name="source"/>, compiled once per variant, with the pass's values set.</summary>
    private Shader Program(EngineMaterial source, (FrameLight Light, Vector3 Eye, Vector4 Fog, Vector4 FogRange) pass)
    {
        var unlit = source.Shader == Holdout.Engine.Rendering.Shaders.Unlit;
        var features = MaterialFeatures.Of(source);
        // Unlit shading keeps only the texture flag, so unlit materials that differ in other
        // features share one program.
        if (unlit) features &= ShaderFeatures.Textured;
        var key = (unlit ? "unlit" : "lit", features);
        if (programs.TryGetValue(key, out var shader)) return shader;
        // Lit materials with shadows use the LitFragment pair, and those without use the
        // per-vertex pair.
        var (vertex, fragment) = unlit ? (ShaderSources.Vertex, ShaderSources.UnlitFragment)
            : features.HasFlag(ShaderFeatures.Shadowed) ? (ShaderSources.Vertex, ShaderSources.LitFragment)
            : (ShaderSources.LitPerVertex, ShaderSources.LitPerVertexFragment);
        shader = RL.LoadShaderFromMemory(ForDrawMesh(vertex), ShaderSources.WithFeatures(fragment, features));
        // DrawMesh finds the material's colour and textures through these slots. The shadow maps
        // borrow the metalness and normal slots, in the same order as ShadowMaps.
        shader.Locs[(int)ShaderLocationIndex.ColorDiffuse] = RL.GetShaderLocation(shader, "_Color");
        shader.Locs[(int)ShaderLocationIndex.MapAlbedo] = RL.GetShaderLocation(shader, "_MainTex");
        shader.Locs[(int)ShaderLocationIndex.MapMetalness] = RL.GetShaderLocation(shader, "_ShadowTex0");
        shader.Locs[(int)ShaderLocationIndex.MapNormal] = RL.GetShaderLocation(shader, "_ShadowTex1");
        void Set(string name, Vector4 value) => RL.SetShaderValue(shader, RL.GetShaderLocation(shader, name), value, ShaderUniformDataType.Vec4);
        // Uniform values stay with the program, and light, eye and fog are fixed for this object's
        // lifetime, so setting them once at compile time is enough.
        Set("_LightDir", new Vector4(pass.Light.Direction, 0f));
        Set("_LightColor", pass.Light.Color);
        Set("_Ambient", pass.Light.Ambient);
        Set("_CameraPos", new Vector4(pass.Eye, 1f));
        Set("_FogColor", pass.Fog);
        Set("_FogRange", pass.FogRange);
        programs[key] = shader;
        return shader;
    }

    private static Raylib_cs.Mesh Upload(EngineMesh source)
    {
        // The counts must be set first, because the Alloc calls size their buffers from them.
        // Indices are 16-bit, so a mesh can address at most 65,536 vertices.
        var mesh = new Raylib_cs.Mesh(source.VertexCount, source.TriangleCount);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocIndices();
        source.Positions.AsSpan().CopyTo(mesh.VerticesAs<Vector3>());
        source.Normals.AsSpan().CopyTo(mesh.NormalsAs<Vector3>());
        source.Uvs.AsSpan().CopyTo(mesh.TexCoordsAs<Vector2>());
        source.Indices.AsSpan().CopyTo(mesh.IndicesAs<ushort>());
        RL.UploadMesh(ref mesh, false);
        return mesh;
    }

    private static RenderTexture2D DepthTarget(int width, int height)
    {
        var fbo = Rlgl.LoadFramebuffer();
        Rlgl.EnableFramebuffer(fbo);
        // False asks for a texture rather than a renderbuffer, so the lit shaders can sample the
        // result.
        var texture = Rlgl.LoadTextureDepth(width, height, false);
        Rlgl.FramebufferAttach(fbo, texture, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        Rlgl.DisableFramebuffer();
        // Texture has no id, as there is no colour attachment; its size is still needed, because
        // BeginTextureMode sets the viewport from it.
        return new RenderTexture2D
        {
            Id = fbo,
            Texture = new Texture2D { Width = width, Height = height, Mipmaps = 1 },
            Depth = new Texture2D { Id = texture, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR32 },
        };
    }

    /// <summary>
    /// Clamping comes before the cast so that values above 1 do not wrap; 1.5 gives 255, and 0.5
    /// gives 127 as the fraction is cut off.
    /// </summary>
    private static Color ToColor(Vector4 c) => new((byte)(Math.Clamp(c.X, 0f, 1f) * 255), (byte)(Math.Clamp(c.Y, 0f, 1f) * 255), (byte)(Math.Clamp(c.Z, 0f, 1f) * 255), (byte)(Math.Clamp(c.W, 0f, 1f) * 255));

    public void Dispose()
    {
        multisample?.Dispose();
        foreach (var m in meshes) RL.UnloadMesh(m);
        // Freed from the program table, not from the materials, which may share a shader and would
        // free it twice.
        foreach (var s in programs.Values) RL.UnloadShader(s);
        RL.UnloadShader(depth);
        foreach (var (target, _, _) in shadowPasses)
        {
            Rlgl.UnloadTexture(target.Depth.Id);
            Rlgl.UnloadFramebuffer(target.Id);
        }
    }
}

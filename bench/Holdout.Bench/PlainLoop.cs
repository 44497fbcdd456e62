using System.Numerics;
using Holdout.Engine;
using Holdout.Engine.Rendering;
using Raylib_cs;
using EngineMesh = Holdout.Engine.Rendering.Mesh;
using RL = Raylib_cs.Raylib;

namespace Holdout.Bench;

/// <summary>
/// The baseline of the render benchmark: the scene's meshes, as they stand, uploaded as the window
/// library's meshes and drawn the way its examples do: a depth pass into a shadow map, then every
/// mesh with DrawMesh and a lit shader that samples the shadow map as the engine's does.
/// </summary>
internal sealed unsafe class PlainLoop : IDisposable
{
    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        out vec3 worldPos;
        out vec3 worldNormal;
        void main() {
            worldPos = (matModel * vec4(vertexPosition, 1.0)).xyz;
            worldNormal = mat3(matModel) * vertexNormal;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string Fragment = """
        #version 330
        in vec3 worldPos;
        in vec3 worldNormal;
        uniform vec4 colDiffuse;
        uniform sampler2D shadowMap;
        uniform mat4 shadowProj;
        uniform vec3 lightDir;
        out vec4 finalColor;
        void main() {
            vec3 n = normalize(worldNormal);
            float ndl = dot(n, -lightDir);
            vec4 c = shadowProj * vec4(worldPos, 1.0);
            vec3 p = c.xyz / c.w * 0.5 + 0.5;
            vec2 texel = 1.0 / vec2(textureSize(shadowMap, 0));
            float covered = 0.0;
            for (int x = -1; x <= 1; x++)
                for (int y = -1; y <= 1; y++)
                    covered += p.z - 0.002 > texture(shadowMap, p.xy + vec2(x, y) * texel).r ? 1.0 : 0.0;
            float diffuse = clamp(ndl * 0.85 + 0.15, 0.0, 1.0) * (1.0 - covered / 9.0 * 0.8);
            finalColor = vec4(colDiffuse.rgb * (vec3(0.4) + diffuse), 1.0);
        }
        """;

    private const string DepthFragment = """
        #version 330
        out vec4 finalColor;
        void main() { finalColor = vec4(1.0); }
        """;

    private readonly List<(Raylib_cs.Mesh Mesh, int Material, Matrix4x4 Model, bool Caster)> draws = new();
    private readonly List<Raylib_cs.Mesh> meshes = new();
    private readonly Raylib_cs.Material[] materials;
    private readonly Raylib_cs.Material depthMaterial;
    private readonly Shader lit, depth;
    private readonly RenderTexture2D shadowTarget;
    private readonly Matrix4x4 view, projection, shadowView, shadowProjection;
    private readonly Vector4 clear;

    public PlainLoop(GameInstance game)
    {
        var renderers = new List<MeshRenderer>();
        game.Scene.FindBehaviours(renderers);
        var cameras = new List<Holdout.Engine.Rendering.Camera>();
        game.Scene.FindBehaviours(cameras);
        cameras.RemoveAll(c => !c.IsRunning);
        // What the screen shows: the last camera drawn onto it.
        var main = cameras.Where(c => c.targetTexture == null).OrderBy(c => c.depth).Last();
        var shadow = cameras.FirstOrDefault(c => c.targetTexture != null) ?? main;
        var light = game.Scene.FindBehaviour<DirectionalLight>()!;

        lit = RL.LoadShaderFromMemory(Vertex, Fragment);
        depth = RL.LoadShaderFromMemory(Vertex, DepthFragment);
        shadowTarget = DepthTarget(shadow.targetTexture?.Width ?? 1024, shadow.targetTexture?.Height ?? 1024);
        lit.Locs[(int)ShaderLocationIndex.MapOcclusion] = RL.GetShaderLocation(lit, "shadowMap");
        var lightDir = light.Node.Forward;
        RL.SetShaderValue(lit, RL.GetShaderLocation(lit, "lightDir"), lightDir, ShaderUniformDataType.Vec3);
        RL.SetShaderValueMatrix(lit, RL.GetShaderLocation(lit, "shadowProj"), Matrix4x4.Transpose(CameraMath.ShadowMatrix(shadow)));

        var byMaterial = new Dictionary<Holdout.Engine.Rendering.Material, int>();
        var byMesh = new Dictionary<EngineMesh, Raylib_cs.Mesh>();
        var colors = new List<Vector4>();
        foreach (var r in renderers)
        {
            if (r.mesh == null || r.Material == null || !r.IsRunning) continue;
            if (!byMesh.TryGetValue(r.mesh, out var mesh)) byMesh[r.mesh] = mesh = Upload(r.mesh);
            if (!byMaterial.TryGetValue(r.Material, out var index))
            {
                byMaterial[r.Material] = index = colors.Count;
                colors.Add(r.Material.Color);
            }
            draws.Add((mesh, index, Matrix4x4.Transpose(r.Node.LocalToWorld), r.castShadows));
        }
        meshes.AddRange(byMesh.Values);
        materials = new Raylib_cs.Material[colors.Count];
        for (var i = 0; i < colors.Count; i++)
        {
            materials[i] = RL.LoadMaterialDefault();
            materials[i].Shader = lit;
            materials[i].Maps[(int)MaterialMapIndex.Albedo].Color = ToColor(colors[i]);
            materials[i].Maps[(int)MaterialMapIndex.Occlusion].Texture = shadowTarget.Depth;
        }
        depthMaterial = RL.LoadMaterialDefault();
        depthMaterial.Shader = depth;

        var aspect = RL.GetScreenWidth() / (float)RL.GetScreenHeight();
        view = Matrix4x4.Transpose(CameraMath.View(main));
        projection = Matrix4x4.Transpose(CameraMath.Projection(main, aspect));
        shadowView = Matrix4x4.Transpose(CameraMath.View(shadow));
        shadowProjection = Matrix4x4.Transpose(CameraMath.Projection(shadow, 1f));
        clear = main.clearColor ?? Vector4.One;
    }

    public int Renderers => draws.Count;

    public int DrawCalls => draws.Count + draws.Count(d => d.Caster);

    public void Frame()
    {
        RL.BeginDrawing();
        RL.BeginTextureMode(shadowTarget);
        Rlgl.ClearScreenBuffers();
        Pass(shadowView, shadowProjection, depthOnly: true);
        RL.EndTextureMode();
        RL.ClearBackground(ToColor(clear));
        Pass(view, projection, depthOnly: false);
        RL.EndDrawing();
    }

    private void Pass(Matrix4x4 viewMatrix, Matrix4x4 projectionMatrix, bool depthOnly)
    {
        RL.BeginMode3D(new Camera3D(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, 60f, CameraProjection.Perspective));
        Rlgl.SetMatrixProjection(projectionMatrix);
        Rlgl.SetMatrixModelView(viewMatrix);
        foreach (var d in draws)
        {
            if (depthOnly && !d.Caster) continue;
            RL.DrawMesh(d.Mesh, depthOnly ? depthMaterial : materials[d.Material], d.Model);
        }
        RL.EndMode3D();
    }

    private static Raylib_cs.Mesh Upload(EngineMesh source)
    {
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
        var texture = Rlgl.LoadTextureDepth(width, height, false);
        Rlgl.FramebufferAttach(fbo, texture, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        Rlgl.DisableFramebuffer();
        return new RenderTexture2D
        {
            Id = fbo,
            Texture = new Texture2D { Width = width, Height = height, Mipmaps = 1 },
            Depth = new Texture2D { Id = texture, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR32 },
        };
    }

    private static Color ToColor(Vector4 c) => new((byte)(c.X * 255), (byte)(c.Y * 255), (byte)(c.Z * 255), (byte)(c.W * 255));

    public void Dispose()
    {
        foreach (var m in meshes) RL.UnloadMesh(m);
        RL.UnloadShader(lit);
        RL.UnloadShader(depth);
        Rlgl.UnloadTexture(shadowTarget.Depth.Id);
        Rlgl.UnloadFramebuffer(shadowTarget.Id);
    }
}

using System.Numerics;
using Holdout.Engine.Diagnostics;
using Holdout.Engine.Rendering;

namespace Holdout.Engine.Raylib.Shaders;

/// <summary>The shaders materials name (<see cref="Rendering.Shaders"/>), each in its variants, and the depth-only one used for depth targets.</summary>
internal sealed class ShaderLibrary : IDisposable
{
    /// <summary>How many projected shadows one lit material can take (indices 0 and 1).</summary>
    public const int ShadowSlots = 2;

    private readonly Log log;
    private readonly HashSet<string> reportedUnknown = new(StringComparer.Ordinal);

    public ShaderLibrary(Log log)
    {
        this.log = log;
        MaterialUniform[] common =
        [
            new(Material.ColorProperty, UniformKind.Vector, DefaultVector: Vector4.One),
            new(Material.MainTextureProperty, UniformKind.Texture),
        ];
        var litUniforms = new List<MaterialUniform>(common);
        for (var i = 0; i < ShadowSlots; i++)
        {
            litUniforms.Add(new($"_ShadowTex{i}", UniformKind.Texture));
            litUniforms.Add(new($"_ShadowProj{i}", UniformKind.Matrix));
            litUniforms.Add(new($"_ShadowOffset{i}", UniformKind.Float));
        }
        lit = Variants(Rendering.Shaders.Lit, litUniforms.ToArray(), ShaderFeatures.All, f => f.HasFlag(ShaderFeatures.Shadowed)
            ? (ShaderSources.Vertex, ShaderSources.LitFragment)
            : (ShaderSources.LitPerVertex, ShaderSources.LitPerVertexFragment));
        unlit = Variants(Rendering.Shaders.Unlit, common, ShaderFeatures.Textured, _ => (ShaderSources.Vertex, ShaderSources.UnlitFragment));
        Depth = new ShaderProgram("depth", ShaderSources.DepthVertex, ShaderSources.DepthFragment, [], log);
    }

    private readonly ShaderProgram[] lit;
    private readonly ShaderProgram[] unlit;

    /// <summary>The unlit program without a texture (the particles').</summary>
    public ShaderProgram Unlit => unlit[0];
    public ShaderProgram Depth { get; }

    /// <summary>
    /// The program for a material's shader name, in the variant that samples only what the
    /// material sets (its texture, its shadow maps); unknown names draw lit, reported once each.
    /// </summary>
    public ShaderProgram For(Material material)
    {
        var features = MaterialFeatures.Of(material);
        switch (material.Shader)
        {
            case Rendering.Shaders.Lit: return lit[(int)features];
            case Rendering.Shaders.Unlit: return unlit[(int)(features & ShaderFeatures.Textured)];
            default:
                if (reportedUnknown.Add(material.Shader)) log.Warning($"Material '{material.Name}' names the unknown shader '{material.Shader}'; drawing it lit.");
                return lit[(int)features];
        }
    }

    /// <summary>One program for every combination of <paramref name="features"/>, indexed by it, from the sources <paramref name="sources"/> picks for it.</summary>
    private ShaderProgram[] Variants(string name, MaterialUniform[] uniforms, ShaderFeatures features,
        Func<ShaderFeatures, (string Vertex, string Fragment)> sources)
    {
        var programs = new ShaderProgram[(int)features + 1];
        for (var f = 0; f < programs.Length; f++)
        {
            var (vertex, fragment) = sources((ShaderFeatures)f);
            programs[f] = new ShaderProgram(name, vertex, ShaderSources.WithFeatures(fragment, (ShaderFeatures)f), uniforms, log);
        }
        return programs;
    }

    public void Dispose()
    {
        foreach (var p in lit) p.Dispose();
        foreach (var p in unlit) p.Dispose();
        Depth.Dispose();
    }
}

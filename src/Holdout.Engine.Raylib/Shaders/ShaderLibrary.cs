using System.Numerics;
using Holdout.Engine.Diagnostics;
using Holdout.Engine.Rendering;

namespace Holdout.Engine.Raylib.Shaders;

/// <summary>The shaders materials name (<see cref="Rendering.Shaders"/>) and the depth-only one used for depth targets.</summary>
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
        var lit = new List<MaterialUniform>(common);
        for (var i = 0; i < ShadowSlots; i++)
        {
            lit.Add(new($"_ShadowTex{i}", UniformKind.Texture));
            lit.Add(new($"_ShadowProj{i}", UniformKind.Matrix));
            lit.Add(new($"_ShadowOffset{i}", UniformKind.Float));
        }
        Lit = new ShaderProgram(Rendering.Shaders.Lit, ShaderSources.Vertex, ShaderSources.LitFragment, lit.ToArray(), log);
        Unlit = new ShaderProgram(Rendering.Shaders.Unlit, ShaderSources.Vertex, ShaderSources.UnlitFragment, common, log);
        Depth = new ShaderProgram("depth", ShaderSources.DepthVertex, ShaderSources.DepthFragment, [], log);
    }

    public ShaderProgram Lit { get; }
    public ShaderProgram Unlit { get; }
    public ShaderProgram Depth { get; }

    /// <summary>The program for a material's shader name; unknown names draw lit, reported once each.</summary>
    public ShaderProgram For(Material material)
    {
        switch (material.Shader)
        {
            case Rendering.Shaders.Lit: return Lit;
            case Rendering.Shaders.Unlit: return Unlit;
            default:
                if (reportedUnknown.Add(material.Shader)) log.Warning($"Material '{material.Name}' names the unknown shader '{material.Shader}'; drawing it lit.");
                return Lit;
        }
    }

    public void Dispose()
    {
        Lit.Dispose();
        Unlit.Dispose();
        Depth.Dispose();
    }
}

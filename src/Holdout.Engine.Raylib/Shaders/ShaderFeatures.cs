using Holdout.Engine.Rendering;

namespace Holdout.Engine.Raylib.Shaders;

/// <summary>What a material's drawing samples beyond its colour; each is a compiled variant of a shader.</summary>
[Flags]
internal enum ShaderFeatures : byte
{
    None = 0,
    /// <summary>A main texture is set.</summary>
    Textured = 1,
    /// <summary>A shadow map with a strength above zero is set in some shadow slot.</summary>
    Shadowed = 2,
    All = Textured | Shadowed,
}

internal static class MaterialFeatures
{
    private static readonly string[] ShadowTextures = Slots("_ShadowTex");
    private static readonly string[] ShadowStrengths = Slots("_ShadowOffset");

    /// <summary>The features <paramref name="material"/> uses now: a handful of lookups, none for a material without textures.</summary>
    public static ShaderFeatures Of(Material material)
    {
        if (material.Textures.Count == 0) return ShaderFeatures.None;
        var features = material.GetTexture(Material.MainTextureProperty) != null ? ShaderFeatures.Textured : ShaderFeatures.None;
        if (material.Shader == Rendering.Shaders.Unlit) return features;
        for (var i = 0; i < ShadowTextures.Length; i++)
            if (material.GetTexture(ShadowTextures[i]) != null && material.GetFloat(ShadowStrengths[i]) > 0f)
                return features | ShaderFeatures.Shadowed;
        return features;
    }

    private static string[] Slots(string prefix)
    {
        var names = new string[ShaderLibrary.ShadowSlots];
        for (var i = 0; i < names.Length; i++) names[i] = prefix + i;
        return names;
    }
}

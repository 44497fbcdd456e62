using System.Numerics;

namespace Holdout.Engine.Rendering;

/// <summary>The shaders the backend provides.</summary>
public static class Shaders
{
    /// <summary>Directional light, ambient, and projected shadows from "_ShadowTex"/"_ShadowProj"/"_ShadowOffset" + index.</summary>
    public const string Lit = "lit";
    /// <summary>Colour and texture only.</summary>
    public const string Unlit = "unlit";
}

/// <summary>
/// A shader and the values it is drawn with: floats, colours, vectors, matrices and textures by
/// property name. "_Color" is the albedo colour every shader reads.
/// </summary>
public sealed class Material
{
    public const string ColorProperty = "_Color";
    /// <summary>The texture both shaders multiply the colour with (white when absent).</summary>
    public const string MainTextureProperty = "_MainTex";

    private readonly Dictionary<string, float> floats = new();
    private readonly Dictionary<string, Vector4> vectors = new();
    private readonly Dictionary<string, Matrix4x4> matrices = new();
    private readonly Dictionary<string, ITexture?> textures = new();

    public Material(string name, string shader = Shaders.Lit)
    {
        Name = name;
        Shader = shader;
    }

    public string Name { get; set; }
    public string Shader { get; set; }

    /// <summary>Bumped whenever a property changes, so the backend can skip unchanged uploads.</summary>
    public int Version { get; private set; }

    public Vector4 Color
    {
        get => GetVector(ColorProperty, Vector4.One);
        set => SetVector(ColorProperty, value);
    }

    /// <summary>Blended by its alpha over what lies behind, after the opaque surfaces; not drawn into shadow maps.</summary>
    public bool Transparent { get; set; }

    public void SetFloat(string name, float value) { floats[name] = value; Version++; }
    public float GetFloat(string name, float fallback = 0f) => floats.TryGetValue(name, out var v) ? v : fallback;
    public void SetVector(string name, Vector4 value) { vectors[name] = value; Version++; }
    public Vector4 GetVector(string name, Vector4 fallback = default) => vectors.TryGetValue(name, out var v) ? v : fallback;
    /// <summary>Matrices are in the engine's convention: a point (row vector) times the matrix.</summary>
    public void SetMatrix(string name, Matrix4x4 value) { matrices[name] = value; Version++; }
    public Matrix4x4 GetMatrix(string name) => matrices.TryGetValue(name, out var v) ? v : Matrix4x4.Identity;
    public void SetTexture(string name, ITexture? value) { textures[name] = value; Version++; }
    public ITexture? GetTexture(string name) => textures.GetValueOrDefault(name);
    public bool HasProperty(string name) => floats.ContainsKey(name) || vectors.ContainsKey(name) || matrices.ContainsKey(name) || textures.ContainsKey(name);

    public IReadOnlyDictionary<string, float> Floats => floats;
    public IReadOnlyDictionary<string, Vector4> Vectors => vectors;
    public IReadOnlyDictionary<string, Matrix4x4> Matrices => matrices;
    public IReadOnlyDictionary<string, ITexture?> Textures => textures;

    /// <summary>Takes the shader and every property of <paramref name="other"/>.</summary>
    public void CopyPropertiesFrom(Material other)
    {
        Shader = other.Shader;
        Transparent = other.Transparent;
        Copy(other.floats, floats);
        Copy(other.vectors, vectors);
        Copy(other.matrices, matrices);
        Copy(other.textures, textures);
        Version++;
    }

    public Material Clone(string? name = null)
    {
        var m = new Material(name ?? Name, Shader);
        m.CopyPropertiesFrom(this);
        return m;
    }

    private static void Copy<T>(Dictionary<string, T> from, Dictionary<string, T> to)
    {
        to.Clear();
        foreach (var (k, v) in from) to[k] = v;
    }
}

/// <summary>A texture the backend owns: an image, a render texture's colour, or a depth map.</summary>
public interface ITexture
{
    int Width { get; }
    int Height { get; }
}

/*
 * Wraps one GPU program and feeds it two sorts of uniforms: pass values set by name, and material
 * properties declared up front. The constructor compiles the sources and resolves a location for
 * each declared property, so Apply can walk parallel arrays by index instead of looking names up.
 * Uniform writes go to whichever program is current, so Enable must come before the SetPass
 * methods and Apply. Apply remembers the last material and its version to skip repeated work, and
 * Enable clears that memory.
 */
using System.Numerics;
using Holdout.Engine.Diagnostics;
using Holdout.Engine.Raylib.Gpu;
using Holdout.Engine.Rendering;
using Raylib_cs;

namespace Holdout.Engine.Raylib.Shaders;

internal enum UniformKind : byte { Float, Vector, Matrix, Texture }

/// <summary>A material property a shader reads, with the value it takes when a material lacks it.</summary>
internal readonly record struct MaterialUniform(string Name, UniformKind Kind, float DefaultFloat = 0f, Vector4 DefaultVector = default);

/// <summary>
/// A compiled shader with the material properties it reads. Applying a material sets every one of
/// them, falling back to its default, so nothing leaks from the material drawn before; textures go to
/// fixed units in declaration order.
/// </summary>
internal sealed unsafe class ShaderProgram : IDisposable
{
    private readonly MaterialUniform[] uniforms;
    private readonly int[] locations;
    /// <summary>
    /// Only entries of Texture kind carry meaning; the others stay 0.
    /// </summary>
    private readonly int[] textureUnits;
    private readonly Dictionary<string, int> passLocations = new(StringComparer.Ordinal);
    private Shader shader;
    private Material? applied;
    private int appliedVersion;

    public ShaderProgram(string name, string vertex, string fragment, MaterialUniform[] uniforms, Log log)
    {
        Name = name;
        this.uniforms = uniforms;
        shader = RL.LoadShaderFromMemory(vertex, fragment);
        // Raylib can hand back its default shader when compilation fails, so a valid shader alone
        // does not prove success; the id is compared too.
        if (!RL.IsShaderValid(shader) || shader.Id == Rlgl.GetShaderIdDefault())
            throw new InvalidOperationException($"The '{name}' shader did not compile; the log holds the driver's message.");
        locations = new int[uniforms.Length];
        textureUnits = new int[uniforms.Length];
        var unit = 0;
        Rlgl.EnableShader(shader.Id);
        for (var i = 0; i < uniforms.Length; i++)
        {
            locations[i] = RL.GetShaderLocation(shader, uniforms[i].Name);
            if (uniforms[i].Kind != UniformKind.Texture) continue;
            textureUnits[i] = unit;
            // Takes the unit before the increment, in a local whose address can be passed. A
            // texture the shader lacks still uses up a unit: for Float, Texture, Texture the two
            // textures get 0 and 1 whether or not both are found.
            var u = unit++;
            if (locations[i] >= 0) Rlgl.SetUniform(locations[i], &u, (int)ShaderUniformDataType.Int, 1);
        }
        Rlgl.DisableShader();
        log.Debug($"Shader '{name}' ready ({uniforms.Length} material properties).");
    }

    public string Name { get; }

    public uint Id => shader.Id;

    /// <summary>Makes this the current program; the caller sets the pass values next.</summary>
    public void Enable()
    {
        Rlgl.EnableShader(shader.Id);
        // Forces the next Apply to write everything, since texture units may have been rebound
        // while another program was current.
        applied = null;
    }

    public void SetPassMatrix(string name, in Matrix4x4 engineMatrix)
    {
        var loc = PassLocation(name);
        if (loc >= 0) Rlgl.SetUniformMatrix(loc, GlConventions.ToGl(engineMatrix));
    }

    public void SetPassVector(string name, Vector4 value)
    {
        var loc = PassLocation(name);
        if (loc >= 0) Rlgl.SetUniform(loc, &value, (int)ShaderUniformDataType.Vec4, 1);
    }

    /// <summary>Sets every property this shader reads from <paramref name="material"/>; skipped when it is already applied unchanged.</summary>
    public void Apply(Material material, GpuResources gpu)
    {
        // The version catches a material edited in place, which the reference alone would miss.
        if (ReferenceEquals(applied, material) && appliedVersion == material.Version) return;
        applied = material;
        appliedVersion = material.Version;
        for (var i = 0; i < uniforms.Length; i++)
        {
            var loc = locations[i];
            // A negative location means the linked program has no such active uniform.
            if (loc < 0) continue;
            ref readonly var u = ref uniforms[i];
            switch (u.Kind)
            {
                case UniformKind.Float:
                    var f = material.GetFloat(u.Name, u.DefaultFloat);
                    Rlgl.SetUniform(loc, &f, (int)ShaderUniformDataType.Float, 1);
                    break;
                case UniformKind.Vector:
                    var v = material.GetVector(u.Name, u.DefaultVector);
                    Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Vec4, 1);
                    break;
                case UniformKind.Matrix:
                    Rlgl.SetUniformMatrix(loc, GlConventions.ToGl(material.GetMatrix(u.Name)));
                    break;
                case UniformKind.Texture:
                    Rlgl.ActiveTextureSlot(textureUnits[i]);
                    Rlgl.EnableTexture(gpu.TextureId(material.GetTexture(u.Name)));
                    break;
            }
        }
        // Leaves unit 0 active, so a later bind that selects no slot does not land on this
        // material's last texture unit.
        Rlgl.ActiveTextureSlot(0);
    }

    /// <summary>
    /// Caches misses as well, so an absent name costs one driver query and is then skipped by the
    /// setters.
    /// </summary>
    private int PassLocation(string name)
    {
        if (!passLocations.TryGetValue(name, out var loc))
        {
            loc = RL.GetShaderLocation(shader, name);
            passLocations[name] = loc;
        }
        return loc;
    }

    public void Dispose()
    {
        if (shader.Id != 0) RL.UnloadShader(shader);
        // Zeroes the id, which makes a second Dispose do nothing.
        shader = default;
    }
}

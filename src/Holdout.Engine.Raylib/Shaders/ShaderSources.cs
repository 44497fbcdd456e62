namespace Holdout.Engine.Raylib.Shaders;

/// <summary>
/// GLSL 3.30 sources. Vertex attributes use the names the window library binds (position 0, texture
/// coordinate 1, normal 2, colour 3) plus the per-instance model matrix and colour. Uniform names
/// starting with an underscore are material properties or per-pass values, named as the engine names them.
/// The fragment shaders come in variants (<see cref="WithFeatures"/>): TEXTURED samples the main
/// texture, SHADOWED the shadow maps; without them a material pays for neither. Lit surfaces that
/// take no shadow are lit per vertex (<see cref="LitPerVertex"/>): on a software rasteriser every
/// varying and every fragment instruction costs, and the scenes' surfaces are either smooth and
/// finely built (bodies, props) or flat (walls, boxes), where per-vertex and per-pixel light agree.
/// Shadowed surfaces (the ground) keep the per-pixel shader, whose shadows need the position.
/// </summary>
internal static class ShaderSources
{
    /// <summary>What every scene vertex shader reads: the mesh's attributes, the instance's model matrix and colour, the pass's view.</summary>
    private const string VertexInputs = """
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        layout(location = 10) in mat4 instanceModel;
        layout(location = 14) in vec4 instanceColor;
        uniform mat4 _ViewProj;
        """;

    /// <summary>
    /// The lit shaders' light, the same per pixel and per vertex: a wrapped diffuse term, an
    /// ambient that shades from ground to sky, a highlight on the lit side, a rim, and fog by distance.
    /// </summary>
    private const string Light = """
        uniform vec4 _LightDir;
        uniform vec4 _LightColor;
        uniform vec4 _Ambient;
        uniform vec4 _CameraPos;
        uniform vec4 _FogColor;
        uniform vec4 _FogRange;
        struct Light { float ndl; float diffuse; vec3 ambient; float highlight; float rim; };
        Light lightAt(vec3 n, vec3 position) {
            vec3 toLight = -normalize(_LightDir.xyz);
            vec3 toEye = normalize(_CameraPos.xyz - position);
            Light l;
            l.ndl = dot(n, toLight);
            l.diffuse = clamp(l.ndl * 0.85 + 0.15, 0.0, 1.0);
            l.ambient = mix(_Ambient.rgb * vec3(0.6, 0.55, 0.5), _Ambient.rgb, n.y * 0.5 + 0.5);
            l.highlight = pow(clamp(dot(n, normalize(toLight + toEye)), 0.0, 1.0), 40.0) * 0.2 * step(0.0, l.ndl);
            l.rim = pow(1.0 - clamp(dot(n, toEye), 0.0, 1.0), 3.0) * 0.2;
            return l;
        }
        float fogAt(vec3 position) {
            return _FogColor.a * clamp((length(_CameraPos.xyz - position) - _FogRange.x) / max(_FogRange.y - _FogRange.x, 0.001), 0.0, 1.0);
        }
        """;

    public const string Vertex = "#version 330\n" + VertexInputs + "\n" + """
        out vec3 worldPos;
        out vec3 worldNormal;
        out vec2 uv;
        out vec4 tint;
        void main() {
            vec4 world = instanceModel * vec4(vertexPosition, 1.0);
            worldPos = world.xyz;
            // Exact for rotations, uniform scales and boxes scaled along their own axes, which is what the scenes use.
            worldNormal = mat3(instanceModel) * vertexNormal;
            uv = vertexTexCoord;
            tint = vertexColor * instanceColor;
            gl_Position = _ViewProj * world;
        }
        """;

    public const string LitFragment = "#version 330\n" + Light + "\n" + """
        in vec3 worldPos;
        in vec3 worldNormal;
        in vec2 uv;
        in vec4 tint;
        uniform vec4 _Color;
        uniform sampler2D _MainTex;
        uniform sampler2D _ShadowTex0;
        uniform mat4 _ShadowProj0;
        uniform float _ShadowOffset0;
        uniform sampler2D _ShadowTex1;
        uniform mat4 _ShadowProj1;
        uniform float _ShadowOffset1;
        out vec4 finalColor;

        // The share of light a shadow map takes away here: 0 outside its view, up to its strength inside.
        float shadowFrom(sampler2D map, mat4 proj, float strength, float bias) {
            if (strength <= 0.0) return 0.0;
            vec4 clip = proj * vec4(worldPos, 1.0);
            if (clip.w <= 0.0) return 0.0;
            vec3 p = clip.xyz / clip.w * 0.5 + 0.5;
            if (p.x <= 0.0 || p.x >= 1.0 || p.y <= 0.0 || p.y >= 1.0 || p.z >= 1.0) return 0.0;
            vec2 texel = 1.0 / vec2(textureSize(map, 0));
            float covered = 0.0;
            for (int x = -1; x <= 1; x++)
                for (int y = -1; y <= 1; y++)
                    covered += p.z - bias > texture(map, p.xy + vec2(x, y) * texel).r ? 1.0 : 0.0;
            return covered / 9.0 * min(strength, 1.0);
        }

        void main() {
        #ifdef TEXTURED
            vec4 albedo = texture(_MainTex, uv) * _Color * tint;
        #else
            vec4 albedo = _Color * tint;
        #endif
            vec3 n = normalize(worldNormal);
            Light l = lightAt(n, worldPos);
            float bias = mix(0.003, 0.0008, clamp(l.ndl, 0.0, 1.0));
        #ifdef SHADOWED
            float shadow = max(shadowFrom(_ShadowTex0, _ShadowProj0, _ShadowOffset0, bias),
                               shadowFrom(_ShadowTex1, _ShadowProj1, _ShadowOffset1, bias));
        #else
            float shadow = 0.0;
        #endif
            vec3 color = albedo.rgb * (l.ambient + _LightColor.rgb * l.diffuse * (1.0 - shadow))
                         + _LightColor.rgb * l.highlight * (1.0 - shadow) + _Ambient.rgb * l.rim;
            finalColor = vec4(mix(color, _FogColor.rgb, fogAt(worldPos)), albedo.a);
        }
        """;

    /// <summary>
    /// The lit shader's light computed per vertex: the same terms as <see cref="LitFragment"/>
    /// without shadows, handed on as a factor for the albedo (with the vertex and instance tint folded
    /// in), a term added after it, and the fog's share.
    /// </summary>
    public const string LitPerVertex = "#version 330\n" + VertexInputs + "\n" + Light + "\n" + """
        out vec2 uv;
        out vec4 litTint;
        out vec4 addedFog;
        void main() {
            vec4 world = instanceModel * vec4(vertexPosition, 1.0);
            Light l = lightAt(normalize(mat3(instanceModel) * vertexNormal), world.xyz);
            vec4 tint = vertexColor * instanceColor;
            litTint = vec4(tint.rgb * (l.ambient + _LightColor.rgb * l.diffuse), tint.a);
            addedFog = vec4(_LightColor.rgb * l.highlight + _Ambient.rgb * l.rim, fogAt(world.xyz));
            uv = vertexTexCoord;
            gl_Position = _ViewProj * world;
        }
        """;

    public const string LitPerVertexFragment = """
        #version 330
        in vec2 uv;
        in vec4 litTint;
        in vec4 addedFog;
        uniform vec4 _Color;
        uniform sampler2D _MainTex;
        uniform vec4 _FogColor;
        out vec4 finalColor;
        void main() {
        #ifdef TEXTURED
            vec4 albedo = texture(_MainTex, uv) * _Color;
        #else
            vec4 albedo = _Color;
        #endif
            vec3 color = albedo.rgb * litTint.rgb + addedFog.rgb;
            finalColor = vec4(mix(color, _FogColor.rgb, addedFog.a), albedo.a * litTint.a);
        }
        """;

    public const string UnlitFragment = """
        #version 330
        in vec3 worldPos;
        in vec3 worldNormal;
        in vec2 uv;
        in vec4 tint;
        uniform vec4 _Color;
        uniform sampler2D _MainTex;
        out vec4 finalColor;
        void main() {
        #ifdef TEXTURED
            finalColor = texture(_MainTex, uv) * _Color * tint;
        #else
            finalColor = _Color * tint;
        #endif
        }
        """;

    /// <summary>
    /// <paramref name="source"/> with the features' switches defined after its version line.
    /// </summary>
    public static string WithFeatures(string source, ShaderFeatures features)
    {
        if (features == ShaderFeatures.None) return source;
        var defines = (features.HasFlag(ShaderFeatures.Textured) ? "#define TEXTURED\n" : "")
                      + (features.HasFlag(ShaderFeatures.Shadowed) ? "#define SHADOWED\n" : "");
        var end = source.IndexOf('\n') + 1;
        return source[..end] + defines + source[end..];
    }

    /// <summary>
    /// Smooths the scene's edges as it is drawn onto the window, reading it at its own size (so it
    /// also scales it up). Where the light of a texel and its four neighbours spans little, the
    /// texel is copied. Elsewhere it finds whether the edge there runs across or up the picture
    /// and on which side of the texel, walks along the edge both ways (four steps, up to 15 texels)
    /// to where the light leaves the edge's, and shifts the texel's sample across the edge by how far it is
    /// from the nearer end: steps of a staircase blend into a slope, while a thin line keeps its
    /// light. A texel unlike all its neighbours (a one-texel detail) is blended with them a little.
    /// With the window library's vertex shader for 2D drawing.
    /// </summary>
    public const string EdgeFilterFragment = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec2 _Texel;
        out vec4 finalColor;
        const vec3 Weights = vec3(0.299, 0.587, 0.114);
        float lightAt(vec2 uv) { return dot(texture(texture0, uv).rgb, Weights); }
        float lightOf(ivec2 p) { return dot(texelFetch(texture0, p, 0).rgb, Weights); }
        void main() {
            vec2 uv = fragTexCoord;
            ivec2 p = ivec2(uv / _Texel);
            vec3 centre = texelFetch(texture0, p, 0).rgb;
            float m = dot(centre, Weights);
            float n = lightOf(p + ivec2(0, 1));
            float s = lightOf(p - ivec2(0, 1));
            float e = lightOf(p + ivec2(1, 0));
            float w = lightOf(p - ivec2(1, 0));
            float lo = min(m, min(min(n, s), min(e, w)));
            float hi = max(m, max(max(n, s), max(e, w)));
            float range = hi - lo;
            if (range < max(0.0625, hi * 0.125)) { finalColor = vec4(texture(texture0, uv).rgb, 1.0); return; }
            float nw = lightOf(p + ivec2(-1, 1));
            float ne = lightOf(p + ivec2(1, 1));
            float sw = lightOf(p - ivec2(1, 1));
            float se = lightOf(p + ivec2(1, -1));
            // How unlike its neighbourhood the texel is, eased: a lone texel is blended in.
            float lone = clamp(abs((2.0 * (n + s + e + w) + nw + ne + sw + se) / 12.0 - m) / range, 0.0, 1.0);
            lone = (3.0 - 2.0 * lone) * lone * lone;
            lone = lone * lone * 0.75;
            bool level = abs(n + s - 2.0 * m) * 2.0 + abs(ne + se - 2.0 * e) + abs(nw + sw - 2.0 * w)
                      >= abs(e + w - 2.0 * m) * 2.0 + abs(ne + nw - 2.0 * n) + abs(se + sw - 2.0 * s);
            float below = level ? s : w;
            float above = level ? n : e;
            bool towardBelow = abs(below - m) >= abs(above - m);
            vec2 across = level ? vec2(0.0, _Texel.y) : vec2(_Texel.x, 0.0);
            if (towardBelow) across = -across;
            float edge = 0.5 * (m + (towardBelow ? below : above));
            float leaves = 0.25 * max(abs(below - m), abs(above - m));
            vec2 along = level ? vec2(_Texel.x, 0.0) : vec2(0.0, _Texel.y);
            vec2 start = (vec2(p) + 0.5) * _Texel + across * 0.5;
            // Four steps each way, reaching 15 texels.
            float back = 1.0, ahead = 1.0;
            float backLight = lightAt(start - along) - edge, aheadLight = lightAt(start + along) - edge;
            bool backDone = abs(backLight) >= leaves, aheadDone = abs(aheadLight) >= leaves;
            for (int i = 1; i < 4; i++) {
                float step = float(1 << i);
                if (!backDone) { back += step; backLight = lightAt(start - along * back) - edge; backDone = abs(backLight) >= leaves; }
                if (!aheadDone) { ahead += step; aheadLight = lightAt(start + along * ahead) - edge; aheadDone = abs(aheadLight) >= leaves; }
            }
            // Shifted only where the nearer end turns away from the texel's own side of the edge.
            bool backNearer = back < ahead;
            bool turns = ((backNearer ? backLight : aheadLight) < 0.0) != (m - edge < 0.0);
            float shift = max(turns ? 0.5 - min(back, ahead) / (back + ahead) : 0.0, lone);
            finalColor = vec4(texture(texture0, uv + across * shift).rgb, 1.0);
        }
        """;

    /// <summary>The scene copied onto the window as it is (scaled up where it is smaller), opaque.</summary>
    public const string CopyFragment = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main() { finalColor = vec4(texture(texture0, fragTexCoord).rgb, 1.0); }
        """;

    /// <summary>For depth-only targets: positions only, nothing carried to the fragments.</summary>
    public const string DepthVertex = """
        #version 330
        in vec3 vertexPosition;
        layout(location = 10) in mat4 instanceModel;
        uniform mat4 _ViewProj;
        void main() {
            gl_Position = _ViewProj * (instanceModel * vec4(vertexPosition, 1.0));
        }
        """;

    /// <summary>For depth-only targets: the depth buffer is all that is written.</summary>
    public const string DepthFragment = """
        #version 330
        out vec4 finalColor;
        void main() {
            finalColor = vec4(1.0);
        }
        """;
}

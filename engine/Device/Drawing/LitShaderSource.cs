namespace Engine.Device;

/// <summary>
/// GLSL of the lit shader: one directional light + hemispheric ambient, colour × texture, rim,
/// sheen, fog, gamma. Built in variants (<see cref="LitVariant"/>): a material without a texture
/// skips the fetch, an unlit one the lighting, a scene without fog the fog, a mesh without vertex
/// colours their interpolation, a flat mesh has its light worked out at the corners instead
/// of at every pixel, and a curved mesh of small triangles is lit and fogged at its vertices.
/// </summary>
internal static class LitShaderSource
{
    public static string Vertex(LitVariant variant) => Header(variant) + Shared + VertexBody;

    public static string Fragment(LitVariant variant) => Header(variant) + Shared + FragmentBody;

    private static string Header(LitVariant v) =>
        "#version 330\n"
        + ((v & LitVariant.Lit) != 0 ? "#define LIT\n" : "")
        + ((v & LitVariant.Textured) != 0 ? "#define TEXTURED\n" : "")
        + ((v & LitVariant.Fog) != 0 ? "#define FOG\n" : "")
        + ((v & LitVariant.FogExp) != 0 ? "#define FOG_EXP\n" : "")
        + ((v & LitVariant.FogExp2) != 0 ? "#define FOG_EXP2\n" : "")
        + ((v & LitVariant.Flat) != 0 ? "#define FLAT\n" : "")
        + ((v & LitVariant.Uncoloured) != 0 ? "#define UNCOLOURED\n" : "")
        + ((v & LitVariant.VertexLit) != 0 ? "#define VERTEX_LIT\n" : "");

    // Uniforms and terms both stages use. A software renderer pays for every operation at every
    // pixel, so whatever is affine in the position (the way to the eye, the height above it, a flat
    // surface's facing) is worked out per vertex and interpolated, which is exact.
    private const string Shared = """
        uniform vec3 lightDir;      // direction the light travels (world), unit length
        uniform vec3 lightColor;    // linear, times intensity
        uniform vec3 sheenColor;    // lightColor times the sheen's strength
        uniform vec3 skyBase;       // linear ambient seen by a surface facing sideways
        uniform vec3 skyUp;         // ambient added per unit of the normal's upward part
        uniform vec3 viewPos;
        uniform vec3 fogParams;     // linear: 1 / (end - start), -start / (end - start); exponential: density * log2(e) in z
        uniform vec2 fogHeight;     // height above the camera to 0..1 of the height fog: scale, offset (0, -1 when off)
        uniform vec4 tint;          // material colour: linear rgb, alpha as authored
        uniform vec3 fogColor;      // linear

        // ndv = n·v (v the unit vector to the eye): the silhouette's darkening, a factor of the colour.
        float RimShade(float ndv)
        {
            float rim = 1.0 - clamp(ndv, 0.0, 1.0);
            return 1.0 - 0.6 * rim * rim;                        // darker silhouette edge
        }

        // ndh = n·h (h halfway between v and the way back to the light), ndl = -n·lightDir: the sheen added.
        vec3 Sheen(float ndh, float ndl)
        {
            float s = clamp(ndh, 0.0, 1.0);
            s *= s; s *= s; s *= s; s *= s; s *= s;              // the 32nd power
            return ndl >= 0.0 ? sheenColor * s : vec3(0.0);
        }

        // How much of the fog colour shows at a distance, the way to the eye given for the height fog.
        float FogAmount(vec3 toEye, float dist)
        {
        #if defined(FOG_EXP)
            float f = 1.0 - exp2(-fogParams.z * dist);
        #elif defined(FOG_EXP2)
            float d = fogParams.z * dist;
            float f = 1.0 - exp2(-d * d * 0.6931472);
        #else
            float f = clamp(dist * fogParams.x + fogParams.y, 0.0, 1.0);
        #endif
            // The height above the eye is the way to the eye's downward part: no value of its own to interpolate.
            float h = clamp(-toEye.y * fogHeight.x + fogHeight.y, 0.0, 1.0);
            return max(f, h * h * (3.0 - 2.0 * h));
        }

        """;

    private const string VertexBody = """
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;

        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 uvTransform; // xy scale, zw offset

        out vec2 fragTexCoord;
        #ifdef VERTEX_LIT
        // Lit at the vertices: what reaches the pixels is a colour (untextured), or what the texel's
        // linear colour is multiplied by and what is added to it.
        #ifdef TEXTURED
        out vec3 fragScale;
        out vec3 fragAdd;
        #else
        out vec3 fragFinal;
        #endif
        #else
        out vec3 fragToEye;
        out vec4 fragColor;
        out vec3 fragNormal;
        #ifdef FLAT
        // The same at every pixel of a flat mesh: no interpolation, which a software renderer
        // would pay for at each of them.
        flat out vec3 fragLight;
        flat out float fragNdl;
        out vec2 fragFacing;
        #endif
        #endif

        void main()
        {
            vec3 position = vec3(matModel * vec4(vertexPosition, 1.0));
            vec3 toEye = viewPos - position;
        #ifdef TEXTURED
            vec2 uv = vertexTexCoord * uvTransform.xy + uvTransform.zw;
            // Engine texture coordinates start at the bottom of the image; GL's at its first (top) row.
            fragTexCoord = vec2(uv.x, 1.0 - uv.y);
        #endif
        #ifdef VERTEX_LIT
        #ifdef UNCOLOURED
            vec3 vertexRgb = vec3(1.0);
        #else
            vec3 vertexRgb = vertexColor.rgb;
        #endif
            vec3 n = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            float dist2 = dot(toEye, toEye);
            float invDist = inversesqrt(max(dist2, 1e-8));
            vec3 v = toEye * invDist;
            float ndl = -dot(n, lightDir);
            vec3 light = (skyBase + skyUp * n.y) + lightColor * clamp(ndl * 0.8 + 0.2, 0.0, 1.0);
            vec3 scale = vertexRgb * vertexRgb * tint.rgb * light * RimShade(dot(n, v));
            vec3 add = Sheen(dot(n, normalize(v - lightDir)), ndl);
        #ifdef FOG
            float f = FogAmount(toEye, dist2 * invDist);
            scale *= 1.0 - f;
            add = mix(add, fogColor, f);
        #endif
        #ifdef TEXTURED
            fragScale = scale;
            fragAdd = add;
        #else
            fragFinal = sqrt(max(scale + add, vec3(0.0)));
        #endif
        #else
            fragToEye = toEye;
        #ifndef UNCOLOURED
            fragColor = vertexColor;
        #endif
        #ifdef LIT
            vec3 normal = vec3(matNormal * vec4(vertexNormal, 0.0));
        #ifdef FLAT
            // One normal for the whole mesh: its diffuse and ambient light are the same at every
            // pixel, and its facing towards the eye and the light are affine in the position.
            vec3 n = normalize(normal);
            float ndl = -dot(n, lightDir);
            fragLight = (skyBase + skyUp * n.y) + lightColor * clamp(ndl * 0.8 + 0.2, 0.0, 1.0);
            fragFacing = vec2(dot(n, toEye), dot(lightDir, toEye));
            fragNdl = ndl;
        #else
            // Normalised per pixel: interpolation shortens it anyway.
            fragNormal = normal;
        #endif
        #endif
        #endif
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // Texture and vertex colours arrive in sRGB and are squared into linear light; the material
    // colour and the scene's colours come already squared from the CPU. Light is summed in
    // linear space and written back with a square root (gamma 2), so a surface in full light
    // shows its authored colour. Every power is a product or a root: no pow per pixel.
    private const string FragmentBody = """
        in vec2 fragTexCoord;
        #ifdef VERTEX_LIT
        #ifdef TEXTURED
        in vec3 fragScale;
        in vec3 fragAdd;
        #else
        in vec3 fragFinal;
        #endif
        #else
        in vec3 fragToEye;
        in vec4 fragColor;
        in vec3 fragNormal;
        #ifdef FLAT
        flat in vec3 fragLight;
        flat in float fragNdl;
        in vec2 fragFacing;
        #endif
        #endif

        uniform sampler2D texture0;

        out vec4 finalColor;

        void main()
        {
        #ifdef VERTEX_LIT
        #ifdef TEXTURED
            vec4 texel = texture(texture0, fragTexCoord);
            finalColor = vec4(sqrt(max(texel.rgb * texel.rgb * fragScale + fragAdd, vec3(0.0))), texel.a * tint.a);
        #else
            finalColor = vec4(fragFinal, tint.a);
        #endif
        #else
        #ifdef UNCOLOURED
            vec3 vertexRgb = vec3(1.0);
        #else
            vec3 vertexRgb = fragColor.rgb;
        #endif
        #ifdef TEXTURED
            vec4 texel = texture(texture0, fragTexCoord);
            vec3 srgb = texel.rgb * vertexRgb;
            float alpha = texel.a * tint.a;
        #else
            vec3 srgb = vertexRgb;
            float alpha = tint.a;
        #endif
            vec3 color = srgb * srgb * tint.rgb;

        #if defined(LIT) || defined(FOG)
            float dist2 = dot(fragToEye, fragToEye);
            float invDist = inversesqrt(max(dist2, 1e-8));
        #endif
        #ifdef LIT
        #ifdef FLAT
            float ndv = fragFacing.x * invDist;
            // |v - lightDir|² = 2 - 2 v·lightDir for unit vectors.
            float ndh = (ndv + fragNdl) * inversesqrt(max(2.0 - 2.0 * fragFacing.y * invDist, 1e-8));
            color = color * fragLight * RimShade(ndv) + Sheen(ndh, fragNdl);
        #else
            vec3 n = normalize(fragNormal);
            vec3 v = fragToEye * invDist;
            float ndl = -dot(n, lightDir);
            float diffuse = clamp(ndl * 0.8 + 0.2, 0.0, 1.0);   // a little wrap keeps the shade soft
            // Ambient from above, less from below.
            vec3 light = (skyBase + skyUp * n.y) + lightColor * diffuse;
            color = color * light * RimShade(dot(n, v)) + Sheen(dot(n, normalize(v - lightDir)), ndl);
        #endif
        #endif

        #ifdef FOG
            color = mix(color, fogColor, FogAmount(fragToEye, dist2 * invDist));
        #endif

            // Vertex alpha tags parts of a mesh for recolouring; it does not make them see-through.
            finalColor = vec4(sqrt(max(color, vec3(0.0))), alpha);
        #endif
        }
        """;
}

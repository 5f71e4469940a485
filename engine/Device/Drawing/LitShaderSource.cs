namespace Engine.Device;

/// <summary>
/// GLSL of the lit shader: one directional light + hemispheric ambient, colour × texture, rim,
/// sheen, fog, gamma. Built in variants (<see cref="LitVariant"/>): a material without a texture
/// skips the fetch, an unlit one the lighting, and a scene without fog the fog.
/// </summary>
internal static class LitShaderSource
{
    public static string Vertex(LitVariant variant) => Header(variant) + VertexBody;

    public static string Fragment(LitVariant variant) => Header(variant) + FragmentBody;

    private static string Header(LitVariant v) =>
        "#version 330\n"
        + ((v & LitVariant.Lit) != 0 ? "#define LIT\n" : "")
        + ((v & LitVariant.Textured) != 0 ? "#define TEXTURED\n" : "")
        + ((v & LitVariant.Fog) != 0 ? "#define FOG\n" : "");

    private const string VertexBody = """
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;

        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 uvTransform; // xy scale, zw offset

        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragNormal;

        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
        #ifdef TEXTURED
            vec2 uv = vertexTexCoord * uvTransform.xy + uvTransform.zw;
            // Engine texture coordinates start at the bottom of the image; GL's at its first (top) row.
            fragTexCoord = vec2(uv.x, 1.0 - uv.y);
        #endif
            fragColor = vertexColor;
        #ifdef LIT
            // Normalised per pixel: interpolation shortens it anyway.
            fragNormal = vec3(matNormal * vec4(vertexNormal, 0.0));
        #endif
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // Texture and vertex colours arrive in sRGB and are squared into linear light; the material
    // colour and the scene's colours come already squared from the CPU. Light is summed in
    // linear space and written back with a square root (gamma 2), so a surface in full light
    // shows its authored colour. Every power is a product or a root: no pow per pixel.
    private const string FragmentBody = """
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragNormal;

        uniform sampler2D texture0;
        uniform vec4 tint;          // material colour: linear rgb, alpha as authored

        uniform vec3 lightDir;      // direction the light travels (world), unit length
        uniform vec3 lightColor;    // linear, times intensity
        uniform vec3 sheenColor;    // lightColor times the sheen's strength
        uniform vec3 skyBase;       // linear ambient seen by a surface facing sideways
        uniform vec3 skyUp;         // ambient added per unit of the normal's upward part
        uniform vec3 viewPos;
        uniform vec3 fogColor;      // linear
        uniform vec4 fogParams;     // linear: start, 1 / (end - start); exp: density * log2(e) in z; w mode (1 linear, 2 exp, 3 exp2)
        uniform vec2 fogHeight;     // start, end above the camera; off when end <= start

        out vec4 finalColor;

        void main()
        {
        #ifdef TEXTURED
            vec4 texel = texture(texture0, fragTexCoord);
            vec3 srgb = texel.rgb * fragColor.rgb;
            float alpha = texel.a * tint.a;
        #else
            vec3 srgb = fragColor.rgb;
            float alpha = tint.a;
        #endif
            vec3 color = srgb * srgb * tint.rgb;

        #if defined(LIT) || defined(FOG)
            vec3 toEye = viewPos - fragPosition;
            float dist2 = dot(toEye, toEye);
            float invDist = inversesqrt(max(dist2, 1e-8));
        #endif
        #ifdef LIT
            vec3 n = normalize(fragNormal);
            vec3 v = toEye * invDist;
            float ndl = -dot(n, lightDir);
            float diffuse = clamp(ndl * 0.8 + 0.2, 0.0, 1.0);   // a little wrap keeps the shade soft
            float rim = 1.0 - clamp(dot(n, v), 0.0, 1.0);
            float rimShade = 1.0 - 0.6 * rim * rim;              // darker silhouette edge
            float s = clamp(dot(n, normalize(v - lightDir)), 0.0, 1.0);
            s *= s; s *= s; s *= s; s *= s; s *= s;              // the 32nd power
            vec3 sheen = ndl >= 0.0 ? sheenColor * s : vec3(0.0);
            // Ambient from above, less from below.
            color = color * ((skyBase + skyUp * n.y) + lightColor * diffuse) * rimShade + sheen;
        #endif

        #ifdef FOG
            float dist = dist2 * invDist;
            float f;
            if (fogParams.w < 1.5) f = clamp((dist - fogParams.x) * fogParams.y, 0.0, 1.0);
            else if (fogParams.w < 2.5) f = 1.0 - exp2(-fogParams.z * dist);
            else { float d = fogParams.z * dist; f = 1.0 - exp2(-d * d * 0.6931472); }
            if (fogHeight.y > fogHeight.x) f = max(f, smoothstep(fogHeight.x, fogHeight.y, fragPosition.y - viewPos.y));
            color = mix(color, fogColor, f);
        #endif

            // Vertex alpha tags parts of a mesh for recolouring; it does not make them see-through.
            finalColor = vec4(sqrt(max(color, vec3(0.0))), alpha);
        }
        """;
}

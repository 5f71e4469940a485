namespace Engine.Device;

/// <summary>GLSL of the lit shader: one directional light + hemispheric ambient, colour × texture, rim, fog, gamma.</summary>
internal static class LitShaderSource
{
    public const string Vertex = """
        #version 330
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
            vec2 uv = vertexTexCoord * uvTransform.xy + uvTransform.zw;
            // Engine texture coordinates start at the bottom of the image; GL's at its first (top) row.
            fragTexCoord = vec2(uv.x, 1.0 - uv.y);
            fragColor = vertexColor;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // Colours arrive in sRGB; light is summed in linear space and written back with gamma 2.2,
    // so a surface in full light shows its authored colour.
    public const string Fragment = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragNormal;

        uniform sampler2D texture0;
        uniform vec4 colDiffuse;

        uniform float lit;          // 1 lit, 0 unlit
        uniform float fogged;       // 1 when the material takes the scene's fog
        uniform vec3 lightDir;      // direction the light travels (world)
        uniform vec3 lightColor;    // linear, times intensity
        uniform vec3 ambientColor;  // linear
        uniform vec3 viewPos;
        uniform vec4 fogColor;      // linear rgb, a = 1 when fog is on
        uniform vec4 fogParams;     // start, end, density, mode (1 linear, 2 exp, 3 exp2)
        uniform vec2 fogHeight;     // start, end above the camera; off when end <= start

        out vec4 finalColor;

        const float GAMMA = 2.2;

        void main()
        {
            vec4 texel = texture(texture0, fragTexCoord);
            vec4 base = texel * colDiffuse * fragColor;
            // Unlit and out of the fog, a surface shows its colour as it is: no trip through linear
            // light, which would cost two powers a pixel for nothing (skies and far scenery).
            if (lit < 0.5 && (fogged < 0.5 || fogColor.a < 0.5))
            {
                finalColor = vec4(base.rgb, texel.a * colDiffuse.a);
                return;
            }
            vec3 albedo = pow(base.rgb, vec3(GAMMA));

            vec3 color = albedo;
            vec3 n = normalize(fragNormal);
            vec3 toEye = viewPos - fragPosition;
            float dist = length(toEye);
            if (lit > 0.5)
            {
                vec3 v = toEye / max(dist, 1e-4);
                float ndl = dot(n, -lightDir);
                float diffuse = clamp(ndl * 0.8 + 0.2, 0.0, 1.0);   // a little wrap keeps the shade soft
                float sky = 0.8 + 0.2 * n.y;                          // ambient from above, less from below
                float rim = 1.0 - clamp(dot(n, v), 0.0, 1.0);
                float rimShade = 1.0 - 0.6 * rim * rim;               // darker silhouette edge
                vec3 h = normalize(v - lightDir);
                float sheen = pow(clamp(dot(n, h), 0.0, 1.0), 32.0) * 0.18 * step(0.0, ndl);
                color = albedo * (ambientColor * sky + lightColor * diffuse) * rimShade + lightColor * sheen;
            }

            if (fogColor.a > 0.5 && fogged > 0.5)
            {
                float f = 0.0;
                if (fogParams.w < 1.5) f = clamp((dist - fogParams.x) / max(fogParams.y - fogParams.x, 1e-4), 0.0, 1.0);
                else if (fogParams.w < 2.5) f = 1.0 - exp(-fogParams.z * dist);
                else { float d = fogParams.z * dist; f = 1.0 - exp(-d * d); }
                if (fogHeight.y > fogHeight.x)
                {
                    float h = fragPosition.y - viewPos.y;
                    f = max(f, smoothstep(fogHeight.x, fogHeight.y, h));
                }
                color = mix(color, fogColor.rgb, f);
            }

            // Vertex alpha tags parts of a mesh for recolouring; it does not make them see-through.
            finalColor = vec4(pow(max(color, vec3(0.0)), vec3(1.0 / GAMMA)), texel.a * colDiffuse.a);
        }
        """;
}

namespace Korvenda.Desktop.Rendering;

/// <summary>
/// The GLSL 330 programs of the 3D view. One lit program for every mesh of a frame (the full one, or the cheap one at
/// low quality) keeps state changes to uniforms only, which matters on the software rasteriser used under Xvfb.
/// </summary>
public static class ShaderSources
{
    public const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform mat4 lightVP;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragNormal;
        out vec4 fragLightPos;
        void main()
        {
            vec4 world = matModel * vec4(vertexPosition, 1.0);
            fragPosition = world.xyz;
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            fragLightPos = lightVP * world;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string LitFragment = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragNormal;
        in vec4 fragLightPos;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 viewPos;
        uniform vec3 ambient;
        uniform int lightCount;
        uniform vec3 lightDir[4];
        uniform vec3 lightColor[4];
        uniform int pointCount;
        uniform vec3 pointPos[4];
        uniform vec3 pointColor[4];
        uniform float pointRange[4];
        uniform vec3 emission;
        uniform float gloss;
        uniform float uvOffset;
        uniform float groundScale;
        uniform int fogOn;
        uniform vec3 fogColor;
        uniform float fogDensity;
        uniform float fogEnd;
        uniform int shadowMode;
        uniform sampler2D shadowMap;
        uniform float shadowTexel;
        out vec4 finalColor;

        float shadowAt(vec3 n, vec3 l)
        {
            vec3 p = fragLightPos.xyz / fragLightPos.w * 0.5 + 0.5;
            if (p.x <= 0.0 || p.x >= 1.0 || p.y <= 0.0 || p.y >= 1.0 || p.z >= 1.0) return 1.0;
            float bias = max(0.0025 * (1.0 - dot(n, l)), 0.0007);
            if (shadowMode == 1) return p.z - bias > texture(shadowMap, p.xy).r ? 0.35 : 1.0;
            float lit = 0.0;
            for (int x = -1; x <= 1; x++)
                for (int y = -1; y <= 1; y++)
                    lit += p.z - bias > texture(shadowMap, p.xy + vec2(x, y) * shadowTexel).r ? 0.35 : 1.0;
            return lit / 9.0;
        }

        void main()
        {
            // Road and paving wear is laid on from above in world space (their merged meshes carry no coordinates).
            vec2 uv = groundScale > 0.0 ? fragPosition.xz * groundScale : fragTexCoord + vec2(uvOffset, 0.0);
            vec4 base = texture(texture0, uv) * colDiffuse * fragColor;
            vec3 v = normalize(viewPos - fragPosition);
            vec3 n = normalize(fragNormal);
            // Thin props are seen from both sides; light the side that faces the viewer.
            if (dot(n, v) < 0.0) n = -n;
            vec3 light = ambient;
            vec3 specular = vec3(0.0);
            for (int i = 0; i < 4; i++)
            {
                if (i >= lightCount) break;
                vec3 l = -lightDir[i];
                float d = max(dot(n, l), 0.0);
                float s = (i == 0 && shadowMode > 0) ? shadowAt(n, l) : 1.0;
                light += lightColor[i] * d * s;
                if (gloss > 0.0 && d > 0.0)
                {
                    vec3 h = normalize(l + v);
                    specular += lightColor[i] * pow(max(dot(n, h), 0.0), 8.0 + gloss * 56.0) * gloss * 0.5 * s;
                }
            }
            for (int i = 0; i < 4; i++)
            {
                if (i >= pointCount) break;
                vec3 toLight = pointPos[i] - fragPosition;
                float dist = length(toLight);
                float fall = clamp(1.0 - dist / pointRange[i], 0.0, 1.0);
                if (fall <= 0.0) continue;
                vec3 l = toLight / max(dist, 0.0001);
                float d = max(dot(n, l), 0.0) * fall * fall;
                light += pointColor[i] * d;
                if (gloss > 0.0 && d > 0.0)
                {
                    vec3 h = normalize(l + v);
                    specular += pointColor[i] * pow(max(dot(n, h), 0.0), 8.0 + gloss * 56.0) * gloss * 0.5 * fall * fall;
                }
            }
            vec3 color = base.rgb * light + specular + emission;
            // A soft shoulder instead of a hard clip, so white paint under several lamps still shows its shape.
            vec3 over = max(color - 0.8, 0.0);
            color = min(color, vec3(0.8)) + over / (1.0 + over * 5.0);
            float dist = length(viewPos - fragPosition);
            float keep = 1.0;
            if (fogOn == 1) keep = exp(-(fogDensity * dist) * (fogDensity * dist));
            keep = min(keep, clamp((fogEnd - dist) / (fogEnd * 0.35), 0.0, 1.0));
            finalColor = vec4(mix(fogColor, color, keep), base.a);
        }
        """;

    /// <summary>
    /// The low-quality lit program. The software rasteriser pays for every instruction of the fragment program once
    /// per covered pixel and for the vertex program once per vertex (a few tens of thousands against about a million
    /// pixels a frame), so the sun and sky lights move to the vertices: each vertex carries the lit colour of its
    /// front and of its back side, and the pixel picks the side that faces the viewer. The one lamp low quality
    /// allows stays per pixel (a floor is one big quad, its corners far from any lamp), and so does the fog.
    /// No shadow lookups and no highlights: low has neither, and the full program would still run them under a mask.
    /// </summary>
    public const string LitVertexLow = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec3 ambient;
        uniform int lightCount;
        uniform vec3 lightDir[4];
        uniform vec3 lightColor[4];
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragNormal;
        out vec3 fragFront;
        out vec3 fragBack;
        void main()
        {
            vec4 world = matModel * vec4(vertexPosition, 1.0);
            fragPosition = world.xyz;
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            vec3 n = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            fragNormal = n;
            vec3 front = ambient;
            vec3 back = ambient;
            for (int i = 0; i < 4; i++)
            {
                if (i >= lightCount) break;
                float d = dot(n, -lightDir[i]);
                front += lightColor[i] * max(d, 0.0);
                back += lightColor[i] * max(-d, 0.0);
            }
            fragFront = front;
            fragBack = back;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string LitFragmentLow = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragNormal;
        in vec3 fragFront;
        in vec3 fragBack;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 viewPos;
        uniform int pointCount;
        uniform vec3 pointPos[4];
        uniform vec3 pointColor[4];
        uniform float pointRange[4];
        uniform vec3 emission;
        uniform float uvOffset;
        uniform int fogOn;
        uniform vec3 fogColor;
        uniform float fogDensity;
        uniform float fogEnd;
        out vec4 finalColor;

        void main()
        {
            vec4 base = texture(texture0, fragTexCoord + vec2(uvOffset, 0.0)) * colDiffuse * fragColor;
            vec3 toEye = viewPos - fragPosition;
            // Thin props are seen from both sides; light the side that faces the viewer.
            bool front = dot(fragNormal, toEye) >= 0.0;
            vec3 light = front ? fragFront : fragBack;
            if (pointCount > 0)
            {
                vec3 toLight = pointPos[0] - fragPosition;
                float dist = length(toLight);
                float fall = clamp(1.0 - dist / pointRange[0], 0.0, 1.0);
                vec3 n = normalize(front ? fragNormal : -fragNormal);
                light += pointColor[0] * (max(dot(n, toLight), 0.0) / max(dist, 0.0001) * fall * fall);
            }
            vec3 color = base.rgb * light + emission;
            vec3 over = max(color - 0.8, 0.0);
            color = min(color, vec3(0.8)) + over / (1.0 + over * 5.0);
            float dist = length(toEye);
            float keep = 1.0;
            if (fogOn == 1) keep = exp(-(fogDensity * dist) * (fogDensity * dist));
            keep = min(keep, clamp((fogEnd - dist) / (fogEnd * 0.35), 0.0, 1.0));
            finalColor = vec4(mix(fogColor, color, keep), base.a);
        }
        """;

    /// <summary>Depth only: the shadow pass writes nothing but the depth buffer.</summary>
    public const string DepthVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main() { gl_Position = mvp * vec4(vertexPosition, 1.0); }
        """;

    public const string DepthFragment = """
        #version 330
        out vec4 finalColor;
        void main() { finalColor = vec4(1.0); }
        """;

    /// <summary>
    /// Edge smoothing over the finished 3D image: where the brightness steps sharply, blend along the edge.
    /// One full-screen pass, far cheaper on a software rasteriser than multisampling.
    /// </summary>
    public const string SmoothFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec2 texel;
        out vec4 finalColor;
        float luma(vec3 c) { return dot(c, vec3(0.299, 0.587, 0.114)); }
        void main()
        {
            vec2 uv = fragTexCoord;
            vec3 c = texture(texture0, uv).rgb;
            vec3 n = texture(texture0, uv + vec2(0.0, -texel.y)).rgb;
            vec3 s = texture(texture0, uv + vec2(0.0, texel.y)).rgb;
            vec3 w = texture(texture0, uv + vec2(-texel.x, 0.0)).rgb;
            vec3 e = texture(texture0, uv + vec2(texel.x, 0.0)).rgb;
            float lc = luma(c), ln = luma(n), ls = luma(s), lw = luma(w), le = luma(e);
            float lo = min(lc, min(min(ln, ls), min(lw, le)));
            float hi = max(lc, max(max(ln, ls), max(lw, le)));
            float edge = clamp((hi - lo - max(0.05, hi * 0.15)) * 4.0, 0.0, 1.0);
            finalColor = vec4(mix(c, (c * 4.0 + n + s + w + e) / 8.0, edge), 1.0);
        }
        """;

    /// <summary>A plain textured pass, for the full-screen smoothing step.</summary>
    public const string PassVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;
}

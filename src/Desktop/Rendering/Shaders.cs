// GLSL of the lit pass (sun, soft shadows, hemisphere ambient, fog, screen-door fading), of the shadow depth pass and
// of the silhouettes of hidden bodies.
namespace Outbreak.Desktop.Rendering;

/// <summary>
/// Holds the GLSL sources as constant strings, tied together by variable names instead of by C#
/// types. LitVertex writes the four values LitFragment reads, and SilhouetteFragment takes three of
/// the same names, so a renamed output has to change in each stage that reads it. The depth pair
/// has to run before the lit pass, because LitFragment compares its own depth from the light with
/// what that pass left in shadowMap. The silhouette colour goes from 0.6 of the tint at 0.35 of its
/// alpha, where the surface faces the eye, to 1.2 and full alpha at the rim.
/// </summary>
static class Shaders
{
    /// <summary>
    /// The world position is worked out once and serves the fog, the point lights and the shadow
    /// lookup, while gl_Position goes through mvp, so mvp has to contain the same model transform
    /// as matModel or the lighting parts from the shape. The normal gets w = 0, which keeps
    /// translation out of it. The light-space position is passed on undivided, and the fragment
    /// stage does the division by w.
    /// </summary>
    public const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform mat4 lightViewProj;
        out vec3 fragPosition;
        out vec3 fragNormal;
        out vec4 fragColor;
        out vec4 fragLightPosition;
        void main()
        {
            vec4 world = matModel * vec4(vertexPosition, 1.0);
            fragPosition = world.xyz;
            fragNormal = normalize((matNormal * vec4(vertexNormal, 0.0)).xyz);
            fragColor = vertexColor;
            fragLightPosition = lightViewProj * world;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// The sun's term is diffuse times visibility, and faces turned from the sun skip the shadow
    /// reads. Points outside the shadow map count as lit. The bias grows with the slant, from one
    /// to seven times shadowBias. In the soft filter t = 10.3 gives centre 10 and u = 0.3, so
    /// texels 9, 10 and 11 weigh 0.2, 1 and 0.8; each axis sums to 2, hence the division by 4.
    /// Opacity 0.5 keeps 8 of every 16 pixels, as thresholds run from 0.5/16 to 15.5/16. pointCount
    /// must not exceed 8, the size of the arrays.
    /// </summary>
    public const string LitFragment = """
        #version 330
        in vec3 fragPosition;
        in vec3 fragNormal;
        in vec4 fragColor;
        in vec4 fragLightPosition;
        uniform vec4 colDiffuse;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform vec3 ambientSky;
        uniform vec3 ambientGround;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        uniform vec3 viewPosition;
        uniform float emission;
        uniform float opacity;
        uniform int shadowsOn;
        uniform int softShadows;
        uniform sampler2D shadowMap;
        uniform vec2 shadowTexel;
        uniform float shadowBias;
        uniform int pointCount;
        uniform vec3 pointPosition[8];
        uniform vec3 pointColor[8];
        uniform float pointRange[8];
        out vec4 finalColor;

        vec3 pointLights(vec3 n)
        {
            vec3 sum = vec3(0.0);
            for (int i = 0; i < pointCount; i++)
            {
                vec3 d = pointPosition[i] - fragPosition;
                float dist2 = dot(d, d);
                float r2 = pointRange[i] * pointRange[i];
                if (dist2 >= r2) continue;
                float fade = 1.0 - dist2 / r2;
                float facing = max(dot(n, normalize(d)), 0.0) * 0.8 + 0.2;
                sum += pointColor[i] * fade * fade * facing;
            }
            return sum;
        }

        // The four texels round the point, weighted by how near it lies to each: edges still move smoothly, for
        // less than half the reads of the soft filter.
        float hardVisibility(vec2 t, float z)
        {
            vec2 corner = floor(t);
            vec2 f = t - corner;
            vec2 uv = (corner + 0.5) * shadowTexel;
            float a = z > texture(shadowMap, uv).r ? 0.0 : 1.0;
            float b = z > texture(shadowMap, uv + vec2(shadowTexel.x, 0.0)).r ? 0.0 : 1.0;
            float c = z > texture(shadowMap, uv + vec2(0.0, shadowTexel.y)).r ? 0.0 : 1.0;
            float d = z > texture(shadowMap, uv + shadowTexel).r ? 0.0 : 1.0;
            return mix(mix(a, b, f.x), mix(c, d, f.x), f.y);
        }

        // Two bilinear comparisons half a texel either side, along both axes, read as one 3×3 block of texels: the
        // light's edge moves smoothly across a texel instead of in steps, at the cost of the old 3×3 box.
        float sunVisibility(vec3 n)
        {
            if (shadowsOn == 0) return 1.0;
            vec3 p = fragLightPosition.xyz / fragLightPosition.w * 0.5 + 0.5;
            if (p.x <= 0.0 || p.x >= 1.0 || p.y <= 0.0 || p.y >= 1.0 || p.z >= 1.0) return 1.0;
            float cosine = clamp(dot(n, -sunDirection), 0.05, 1.0);
            float tangent = sqrt(1.0 - cosine * cosine) / cosine;
            float z = p.z - shadowBias * (1.0 + min(tangent, 6.0));
            vec2 t = p.xy / shadowTexel - 0.5;
            if (softShadows == 0) return hardVisibility(t, z);
            vec2 centre = floor(t + 0.5);
            vec2 u = t - centre;
            vec3 wx = vec3(0.5 - u.x, 1.0, 0.5 + u.x);
            vec3 wy = vec3(0.5 - u.y, 1.0, 0.5 + u.y);
            float lit = 0.0;
            for (int y = 0; y < 3; y++)
            {
                float row = 0.0;
                for (int x = 0; x < 3; x++)
                {
                    vec2 uv = (centre + vec2(float(x) - 0.5, float(y) - 0.5)) * shadowTexel;
                    row += (z > texture(shadowMap, uv).r ? 0.0 : 1.0) * wx[x];
                }
                lit += row * wy[y];
            }
            return lit / 4.0;
        }

        // A 4×4 ordered-dither threshold: a faded prop drops that share of its pixels, so no sorting is needed.
        float ditherThreshold()
        {
            ivec2 q = ivec2(gl_FragCoord.xy) & 3;
            int bayer[16] = int[16](0, 8, 2, 10, 12, 4, 14, 6, 3, 11, 1, 9, 15, 7, 13, 5);
            return (float(bayer[q.y * 4 + q.x]) + 0.5) / 16.0;
        }

        void main()
        {
            if (opacity < 0.999 && opacity <= ditherThreshold()) discard;
            vec3 n = normalize(fragNormal);
            vec4 base = fragColor * colDiffuse;
            float diffuse = max(dot(n, -sunDirection), 0.0);
            float visible = diffuse > 0.0 ? sunVisibility(n) : 0.0;
            vec3 ambient = mix(ambientGround, ambientSky, n.y * 0.5 + 0.5);
            vec3 lit = base.rgb * (ambient + sunColor * diffuse * visible + pointLights(n));
            lit = mix(lit, base.rgb, emission);
            float distanceToEye = length(viewPosition - fragPosition);
            float fog = clamp((distanceToEye - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            finalColor = vec4(mix(lit, fogColor, fog * fog * (3.0 - 2.0 * fog)), base.a);
        }
        """;

    /// <summary>
    /// Needs only positions. Here mvp has to be the light's view and projection with the caster's
    /// model transform, matching lightViewProj * matModel in LitVertex; otherwise the depths
    /// compared in sunVisibility belong to different spaces and shadows come away from their
    /// casters.
    /// </summary>
    public const string DepthVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main() { gl_Position = mvp * vec4(vertexPosition, 1.0); }
        """;

    /// <summary>
    /// The depth that matters is written by the rasteriser, not by this code; the constant colour
    /// has nowhere to land in ShadowMap's framebuffer, which gets only a depth attachment. Nothing
    /// is discarded here, so a caster drawn with it fills its whole outline whatever opacity the
    /// lit pass dithers it with.
    /// </summary>
    public const string DepthFragment = """
        #version 330
        out vec4 finalColor;
        void main() { finalColor = vec4(1.0); }
        """;

    /// <summary>A body seen through what hides it: a flat colour, brighter and more solid toward its outline.</summary>
    public const string SilhouetteFragment = """
        #version 330
        in vec3 fragPosition;
        in vec3 fragNormal;
        in vec4 fragColor;
        uniform vec4 colDiffuse;
        uniform vec3 viewPosition;
        uniform int fromVertices;
        out vec4 finalColor;
        void main()
        {
            float facing = abs(dot(normalize(fragNormal), normalize(viewPosition - fragPosition)));
            float rim = 1.0 - facing;
            vec4 tint = fromVertices == 1 ? colDiffuse * fragColor : colDiffuse;
            finalColor = vec4(tint.rgb * (0.6 + 0.6 * rim), tint.a * (0.35 + 0.65 * rim * rim));
        }
        """;
}

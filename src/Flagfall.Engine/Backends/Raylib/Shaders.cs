/*
 * Holds GLSL source as compile-time strings, so nothing is assembled at run time. Both vertex
 * stages write the same four outputs (world position, texture coordinate, normal, colour), which
 * the shared fragment body reads, so either vertex stage fits either fragment stage; renaming or
 * retyping one of them means changing both vertex stages and the body together. The two fragment
 * strings differ only in what is put before that body: the version line, and for water a define
 * that switches its extra blocks on. RaylibRenderer sizes its lamp arrays by MAX_POINT_LIGHTS
 * while the GLSL spells the 8 out, so the two must change together.
 */
namespace Flagfall.Engine.Backends.Raylib;

/// <summary>The lit, fogged surface shader (plain and instanced vertex stages, plain and water fragment stages): hemispheric ambient, one directional light, a few point lights; water adds ripples and a highlight.</summary>
internal static class Shaders
{
    /// <summary>Point lights one draw takes (the nearest to the camera); the fragment stage's arrays have this size.</summary>
    public const int MAX_POINT_LIGHTS = 8;

    /// <summary>
    /// Here mvp takes a model-space vertex straight to clip space, while the instanced stage
    /// multiplies it by a position already in world space, so there it must leave the model matrix
    /// out. The zero w keeps any translation out of the normal. Under uneven scale a normal needs
    /// the inverse transpose, not matModel: with x scaled by 2, (1, 1, 0) should turn towards (0.5,
    /// 1, 0), and the instanced stage's cofactors give (1, 2, 0), the same direction. Normalizing
    /// then restores unit length. The attribute and matrix names are the ones raylib looks up by
    /// default, so renaming them breaks the binding.
    /// </summary>
    public const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        out vec4 fragColor;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragTexCoord = vertexTexCoord;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>The lit vertex stage for many copies of one mesh: each instance brings its model matrix.</summary>
    public const string InstancedVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        out vec4 fragColor;
        void main()
        {
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            fragPosition = world.xyz;
            fragTexCoord = vertexTexCoord;
            // The inverse transpose by cofactors (cross products of the columns), its sign from the determinant:
            // the same direction as transpose(inverse(m)) at a fraction of the cost, which a software driver
            // pays per vertex on the thread issuing the draws.
            mat3 m = mat3(instanceTransform);
            vec3 c0 = cross(m[1], m[2]);
            vec3 n = c0 * vertexNormal.x + cross(m[2], m[0]) * vertexNormal.y + cross(m[0], m[1]) * vertexNormal.z;
            fragNormal = normalize(dot(m[0], c0) < 0.0 ? -n : n);
            fragColor = vertexColor;
            gl_Position = mvp * world;
        }
        """;

    /// <summary>The lit fragment stage of every surface but water.</summary>
    public const string LitFragment = "#version 330\n" + FragmentBody;

    /// <summary>
    /// The fragment stage with water's ripples, grazing reflection and highlight. A software rasteriser runs both
    /// sides of a branch on a uniform, so water has a program of its own rather than paying for it on every pixel.
    /// </summary>
    public const string WaterFragment = "#version 330\n#define WATER\n" + FragmentBody;

    /// <summary>
    /// Carries no version line because GLSL wants that before anything but comments and blank
    /// space, so the constants above prepend it. The order at the end matters: the knee shapes lit
    /// colour, unlit then discards that result for the plain base colour, and fog comes last so
    /// unlit surfaces fade too. A channel at 1.0 leaves the knee as 0.8 + 0.2 * (1 - exp(-1)),
    /// about 0.93. Density 0.01 at distance 100 keeps exp(-1), about 37% of the surface colour;
    /// density 0 keeps it whole. A lamp at half its range gives 0.25 of its strength. pointCount
    /// must not exceed 8, and ranges must be positive because they divide.
    /// </summary>
    const string FragmentBody = """
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform int pointCount;
        uniform vec3 pointPosition[8];
        uniform vec3 pointColor[8];
        uniform float pointRange[8];
        uniform vec3 reflectionColor;
        uniform vec3 ambientSky;
        uniform vec3 ambientEquator;
        uniform vec3 ambientGround;
        uniform vec3 fogColor;
        uniform float fogDensity;
        uniform vec3 viewPosition;
        uniform float unlit;
        uniform float specular;
        uniform vec4 uvTransform;
        uniform float time;
        out vec4 finalColor;
        const float HIGHLIGHT_KNEE = 0.8;
        void main()
        {
            vec4 texel = texture(texture0, fragTexCoord * uvTransform.zw + uvTransform.xy);
            vec4 base = texel * colDiffuse * fragColor;
            vec3 n = normalize(fragNormal);
            // The world is mirrored for OpenGL, so the game's front faces arrive as GL back faces.
            if (gl_FrontFacing) n = -n;
            vec3 toEye = viewPosition - fragPosition;
            float distanceToEye = length(toEye);
            float alpha = base.a;
        #ifdef WATER
            {
                // Water: a few travelling ripples tilt the normal; grazing views turn opaque and take the sky's colour.
                vec2 p = fragPosition.xz;
                n = normalize(n + vec3(0.035 * sin(p.x * 0.37 + time * 1.3) + 0.025 * sin((p.x + p.y) * 0.81 - time * 1.7),
                                       0.0,
                                       0.035 * cos(p.y * 0.29 + time * 1.1) + 0.025 * sin((p.x - p.y) * 0.67 + time * 1.9)));
                float fresnel = pow(1.0 - clamp(dot(n, toEye / max(distanceToEye, 0.001)), 0.0, 1.0), 4.0);
                base.rgb = mix(base.rgb, reflectionColor * 1.1, fresnel * 0.7);
                alpha = mix(base.a, 1.0, fresnel);
            }
        #endif
            vec3 ambient = n.y >= 0.0 ? mix(ambientEquator, ambientSky, n.y) : mix(ambientEquator, ambientGround, -n.y);
            float diffuse = max(dot(n, -lightDirection), 0.0);
            vec3 lamps = vec3(0.0);
            for (int i = 0; i < pointCount; i++)
            {
                vec3 toLamp = pointPosition[i] - fragPosition;
                float d = length(toLamp);
                // Half-wrapped diffuse: a lamp also lights the sides turned a little away from it.
                float facing = 0.5 + 0.5 * dot(n, toLamp / max(d, 0.001));
                float falloff = clamp(1.0 - d / pointRange[i], 0.0, 1.0);
                lamps += pointColor[i] * facing * falloff * falloff;
            }
            vec3 color = base.rgb * (ambient + lightColor * diffuse + lamps);
        #ifdef WATER
            vec3 h = normalize(normalize(toEye) - lightDirection);
            color += lightColor * specular * pow(max(dot(n, h), 0.0), 64.0);
        #endif
            // Highlights above the knee roll off towards white instead of clipping, so brightly lit scenes (night
            // vision, lamps up close) keep their shading.
            vec3 over = max(color - HIGHLIGHT_KNEE, 0.0);
            color = min(color, HIGHLIGHT_KNEE) + (1.0 - HIGHLIGHT_KNEE) * (1.0 - exp(-over / (1.0 - HIGHLIGHT_KNEE)));
            if (unlit > 0.5) color = base.rgb;
            float fogDistance = distanceToEye * fogDensity;
            float fog = exp(-fogDistance * fogDistance);
            color = mix(fogColor, color, clamp(fog, 0.0, 1.0));
            finalColor = vec4(color, alpha);
        }
        """;
}

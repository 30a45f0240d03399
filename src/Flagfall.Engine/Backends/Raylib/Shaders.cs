namespace Flagfall.Engine.Backends.Raylib;

/// <summary>The lit, fogged surface shader: hemispheric ambient, one directional light, optional specular.</summary>
internal static class Shaders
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

    public const string LitFragment = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambientSky;
        uniform vec3 ambientEquator;
        uniform vec3 ambientGround;
        uniform vec3 fogColor;
        uniform float fogDensity;
        uniform vec3 viewPosition;
        uniform float unlit;
        uniform float specular;
        uniform vec4 uvTransform;
        out vec4 finalColor;
        void main()
        {
            vec4 texel = texture(texture0, fragTexCoord * uvTransform.zw + uvTransform.xy);
            vec4 base = texel * colDiffuse * fragColor;
            vec3 n = normalize(fragNormal);
            // The world is mirrored for OpenGL, so the game's front faces arrive as GL back faces.
            if (gl_FrontFacing) n = -n;
            vec3 ambient = n.y >= 0.0 ? mix(ambientEquator, ambientSky, n.y) : mix(ambientEquator, ambientGround, -n.y);
            float diffuse = max(dot(n, -lightDirection), 0.0);
            vec3 color = base.rgb * (ambient + lightColor * diffuse);
            vec3 toEye = viewPosition - fragPosition;
            float distanceToEye = length(toEye);
            if (specular > 0.0)
            {
                vec3 h = normalize(normalize(toEye) - lightDirection);
                color += lightColor * specular * pow(max(dot(n, h), 0.0), 64.0);
            }
            if (unlit > 0.5) color = base.rgb;
            float fog = exp(-pow(distanceToEye * fogDensity, 2.0));
            color = mix(fogColor, color, clamp(fog, 0.0, 1.0));
            finalColor = vec4(color, base.a);
        }
        """;
}

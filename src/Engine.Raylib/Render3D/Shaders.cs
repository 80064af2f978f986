/*
 * Holds the GLSL text of the 3D pass as constants and puts together the fragment stage a surface
 * needs. Either vertex stage can be paired with either fragment stage, because they share the
 * outputs fragTexCoord, fragColor and fragNormal; a rename on one side has to be made on the
 * other. Fragment picks the lit or unlit text and, for opaque surfaces, cuts the alpha test out of
 * it.
 */
namespace Zeltra.Engine.RaylibBackend.Render3D;

/// <summary>GLSL 330 sources of the 3D pass: lit and unlit surfaces.</summary>
internal static class Shaders
{
    /// <summary>
    /// The attribute names and mvp, matNormal, texture0 and colDiffuse are the ones Raylib looks up
    /// by default, so renaming them breaks the binding. The normal is transformed with w = 0, which
    /// drops any translation.
    /// </summary>
    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matNormal;
        uniform vec2 uvScale;
        uniform vec2 uvOffset;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragNormal;
        void main()
        {
            fragTexCoord = vertexTexCoord * uvScale + uvOffset;
            fragColor = vertexColor;
            fragNormal = normalize((matNormal * vec4(vertexNormal, 0.0)).xyz);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>The vertex stage for many copies of one mesh: each copy's model matrix comes per instance.</summary>
    public const string VertexInstanced = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        uniform vec2 uvScale;
        uniform vec2 uvOffset;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragNormal;
        void main()
        {
            fragTexCoord = vertexTexCoord * uvScale + uvOffset;
            fragColor = vertexColor;
            fragNormal = normalize(transpose(inverse(mat3(instanceTransform))) * vertexNormal);
            gl_Position = mvp * instanceTransform * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>The lit or unlit surface; without <paramref name="cutout"/> nothing is discarded (opaque surfaces).</summary>
    public static string Fragment(bool lit, bool cutout)
    {
        // Replace changes nothing when the text is not found, so an opaque variant would silently
        // keep its discard.
        var source = lit ? Lit : Unlit;
        return cutout ? source : source.Replace(DiscardLine, "", StringComparison.Ordinal);
    }

    /// <summary>
    /// Must match the statement in both Lit and Unlit character for character.
    /// </summary>
    private const string DiscardLine = "if (base.a < alphaCutoff) discard;";

    /// <summary>
    /// lightDir points from the light towards the surface, hence the minus. Ambient blends by n.y:
    /// 1 gives all sky, 0 an even mix, -1 all ground. The rim adds 0.06 where the normal is
    /// horizontal and nothing where it is vertical. Emission 1 cancels the lighting and leaves the
    /// base colour.
    /// </summary>
    public const string Lit = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragNormal;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambientSky;
        uniform vec3 ambientGround;
        uniform float alphaCutoff;
        uniform float emission;
        out vec4 finalColor;
        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            if (base.a < alphaCutoff) discard;
            vec3 n = normalize(fragNormal);
            if (!gl_FrontFacing) n = -n;
            float ndl = max(dot(n, -lightDir), 0.0);
            vec3 ambient = mix(ambientGround, ambientSky, n.y * 0.5 + 0.5);
            vec3 light = ambient * 0.62 + lightColor * ndl * 0.55;
            // A soft rim keeps dark sides readable.
            light += vec3(0.06) * pow(1.0 - abs(n.y), 2.0);
            vec3 rgb = base.rgb * mix(light, vec3(1.0), emission);
            finalColor = vec4(rgb, base.a);
        }
        """;

    /// <summary>
    /// Takes the same inputs as Lit, though the normal plays no part in the result.
    /// </summary>
    public const string Unlit = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragNormal;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform float alphaCutoff;
        out vec4 finalColor;
        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            if (base.a < alphaCutoff) discard;
            finalColor = base;
        }
        """;
}

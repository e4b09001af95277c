namespace Larkmoor.Desktop.Rendering;

/// <summary>
/// GLSL 330 of the scene shaders. Lighting works in the game's own world coordinates (positions, normals, the
/// sun's direction and the camera position are all game-world values); only gl_Position goes through the
/// mirrored view. raylib binds the vertex attributes by these names and fills mvp, matModel and matNormal.
/// </summary>
internal static class ShaderSources
{
    // The whole surface colour (material tint, sunlight, emission, fog) is worked out per vertex: the city is
    // flat-shaded low-poly with a colour per face, so a face's normal and colour are the same at its corners and
    // per-vertex sunlight is exact, and the fog changes slowly across a triangle. The fragment stage only writes
    // the interpolated colour, which is what a software rasterizer pays for per pixel.
    const string kSurfaceOutputs = """
        out vec4 fragColor;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        uniform vec3 viewPosition;
        uniform vec3 fogColor;
        uniform float fogDensity;
        uniform vec4 surfaceColor;
        uniform vec3 surfaceEmission;
        uniform float surfaceUnlit;
        void shade(vec3 worldPos, vec3 n, vec4 color)
        {
            vec4 base = color * surfaceColor;
            if (surfaceUnlit > 0.5)
            {
                fragColor = vec4(base.rgb + surfaceEmission, base.a);
                return;
            }
            float diffuse = max(dot(n, -lightDirection), 0.0);
            vec3 light = ambientColor * (0.8 + 0.2 * n.y) + lightColor * diffuse;
            float fd = fogDensity * length(viewPosition - worldPos);
            float visibility = clamp(exp(-fd * fd), 0.0, 1.0);
            fragColor = vec4(mix(fogColor, base.rgb * light + surfaceEmission, visibility), base.a);
        }
        """;

    /// <summary>One object per draw: raylib supplies its model and normal matrices.</summary>
    public const string LitVertex = "#version 330\n" + """
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        """ + "\n" + kSurfaceOutputs + "\n" + """
        void main()
        {
            shade(vec3(matModel * vec4(vertexPosition, 1.0)), normalize(mat3(matNormal) * vertexNormal), vertexColor);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// Many objects per draw: each instance brings its model matrix as an attribute (mvp is view × projection).
    /// For a rotation-and-scale matrix M the normal matrix is M·diag(1/s²), where s² is the squared length of
    /// each column — no inverse per vertex.
    /// </summary>
    public const string LitInstancedVertex = "#version 330\n" + """
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        """ + "\n" + kSurfaceOutputs + "\n" + """
        void main()
        {
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            mat3 m = mat3(instanceTransform);
            vec3 inverseSquaredScale = 1.0 / max(vec3(dot(m[0], m[0]), dot(m[1], m[1]), dot(m[2], m[2])), vec3(1e-12));
            shade(world.xyz, normalize(m * (vertexNormal * inverseSquaredScale)), vertexColor);
            gl_Position = mvp * world;
        }
        """;

    /// <summary>The colour the vertex stage worked out (sun, ambient a little brighter on upward faces, emission, exp² fog).</summary>
    public const string LitFragment = "#version 330\n" + """
        in vec4 fragColor;
        out vec4 finalColor;
        void main()
        {
            finalColor = fragColor;
        }
        """;

    /// <summary>A quad over the viewport (identity matrices).</summary>
    public const string SkyVertex = "#version 330\n" + """
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main()
        {
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// The sky by view direction: the fog colour at and below the horizon (where the fogged ground meets it),
    /// turning to the zenith colour overhead. The direction is rebuilt from the pixel and the camera's axes.
    /// </summary>
    public const string SkyFragment = "#version 330\n" + """
        uniform vec4 viewport;
        uniform vec3 cameraRight;
        uniform vec3 cameraUp;
        uniform vec3 cameraForward;
        uniform vec2 tanHalfView;
        uniform vec3 horizonColor;
        uniform vec3 zenithColor;
        out vec4 finalColor;
        void main()
        {
            vec2 ndc = (gl_FragCoord.xy - viewport.xy) / viewport.zw * 2.0 - 1.0;
            vec3 dir = normalize(cameraForward + cameraRight * (ndc.x * tanHalfView.x) + cameraUp * (ndc.y * tanHalfView.y));
            float t = smoothstep(0.0, 0.55, dir.y);
            finalColor = vec4(mix(horizonColor, zenithColor, t), 1.0);
        }
        """;
}

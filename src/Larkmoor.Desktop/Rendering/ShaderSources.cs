namespace Larkmoor.Desktop.Rendering;

/// <summary>
/// GLSL 330 of the scene shaders. Lighting works in the game's own world coordinates (positions, normals, the
/// sun's direction and the camera position are all game-world values); only gl_Position goes through the
/// mirrored view. raylib binds the vertex attributes by these names and fills mvp, matModel and matNormal.
/// </summary>
internal static class ShaderSources
{
    const string kSurfaceOutputs = """
        out vec3 fragPos;
        out vec3 fragNormal;
        out vec4 fragColor;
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
            fragPos = vec3(matModel * vec4(vertexPosition, 1.0));
            fragNormal = normalize(mat3(matNormal) * vertexNormal);
            fragColor = vertexColor;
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
            fragPos = world.xyz;
            fragNormal = normalize(m * (vertexNormal * inverseSquaredScale));
            fragColor = vertexColor;
            gl_Position = mvp * world;
        }
        """;

    /// <summary>Sun (directional), ambient that is a little brighter on upward faces, emission, and exp² fog.</summary>
    public const string LitFragment = "#version 330\n" + """
        in vec3 fragPos;
        in vec3 fragNormal;
        in vec4 fragColor;
        uniform vec4 surfaceColor;
        uniform vec3 surfaceEmission;
        uniform float surfaceUnlit;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        uniform vec3 viewPosition;
        uniform vec3 fogColor;
        uniform float fogDensity;
        out vec4 finalColor;
        void main()
        {
            vec4 base = fragColor * surfaceColor;
            if (surfaceUnlit > 0.5)
            {
                finalColor = vec4(base.rgb + surfaceEmission, base.a);
                return;
            }
            vec3 n = normalize(fragNormal);
            float diffuse = max(dot(n, -lightDirection), 0.0);
            vec3 ambient = ambientColor * (0.8 + 0.2 * n.y);
            vec3 lit = base.rgb * (ambient + lightColor * diffuse) + surfaceEmission;
            float fd = fogDensity * length(viewPosition - fragPos);
            float visibility = clamp(exp(-fd * fd), 0.0, 1.0);
            finalColor = vec4(mix(fogColor, lit, visibility), base.a);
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

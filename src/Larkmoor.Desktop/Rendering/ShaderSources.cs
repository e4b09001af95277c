namespace Larkmoor.Desktop.Rendering;

/// <summary>
/// GLSL 330 of the scene shaders. Lighting works in the game's own world coordinates (positions, normals, the
/// sun's direction and the camera position are all game-world values); only gl_Position goes through the
/// mirrored view. raylib binds the vertex attributes by these names and fills mvp, matModel and matNormal.
/// </summary>
internal static class ShaderSources
{
    // The whole surface colour (material tint, sunlight, emission, haze) is worked out per vertex: the city is
    // flat-shaded low-poly with a colour per face, so a face's normal and colour are the same at its corners and
    // per-vertex sunlight is exact, and the haze changes slowly across a triangle. The fragment stage only writes the
    // interpolated colour, which is what a software rasterizer pays least for per pixel. The streets' baked shade
    // and lamp light are sheets laid over them (Content's GroundLightMeshes), drawn like any see-through surface.
    const string kUniforms = """
        out vec4 fragColor;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        uniform vec3 viewPosition;
        uniform vec3 fogColor;
        uniform float fogDensity;
        uniform vec2 hazeRange;
        uniform vec4 surfaceColor;
        uniform vec3 surfaceEmission;
        uniform float surfaceUnlit;
        uniform vec4 windowColor;
        uniform vec3 windowGlow;
        uniform vec4 localPosition[4];
        uniform vec4 localColor[4];
        uniform vec4 localDirection[4];
        float seen(vec3 worldPos)
        {
            float distance = length(viewPosition - worldPos);
            float fd = fogDensity * distance;
            return clamp(exp(-fd * fd), 0.0, 1.0) * (1.0 - smoothstep(hazeRange.x, hazeRange.y, distance));
        }
        """;

    // After dark, window panes (faces of the window colour) glow warm in about two buildings of three, all of one
    // building's windows alike: the choice hashes the object's origin, which every vertex of the object shares.
    const string kWindows = """
            if (windowColor.a > 0.0 && all(lessThan(abs(color.rgb - windowColor.rgb), vec3(0.003))))
            {
                float h = fract(sin(dot(floor(origin.xz), vec2(12.9898, 78.233))) * 43758.5453);
                if (h < 0.65) glow += windowGlow * (0.4 + 0.5 * fract(h * 13.0));
            }
        """;

    // Small low things (cars, props) are also lit by the few local lights near the camera (a police car's bar, a
    // blast), per vertex: on a road quad tens of metres long such a light would do nothing, on a car it is exact enough.
    const string kLocalLights = """
            for (int i = 0; i < 4; i++)
            {
                vec3 toLight = localPosition[i].xyz - worldPos;
                float d = max(length(toLight), 0.001);
                vec3 l = toLight / d;
                float fade = clamp(1.0 - d * localPosition[i].w, 0.0, 1.0);
                float cone = localDirection[i].w > -1.5 ? smoothstep(localDirection[i].w, localDirection[i].w + 0.12, dot(-l, localDirection[i].xyz)) : 1.0;
                glow += base.rgb * localColor[i].rgb * (fade * fade * cone * (0.25 + 0.75 * max(dot(n, l), 0.0)));
            }
        """;

    const string kShadeStart = """
        void shade(vec3 worldPos, vec3 n, vec4 color, vec3 origin)
        {
            vec4 base = color * surfaceColor;
            if (surfaceUnlit > 0.5)
            {
                fragColor = vec4(base.rgb + surfaceEmission, base.a);
                return;
            }
            float diffuse = max(dot(n, -lightDirection), 0.0);
            vec3 light = ambientColor * (0.8 + 0.2 * n.y) + lightColor * diffuse;
            vec3 glow = surfaceEmission;
        """;

    const string kShadeEnd = """
            fragColor = vec4(mix(fogColor, base.rgb * light + glow, seen(worldPos)), base.a);
        }
        """;

    const string kPlainShade = kShadeStart + kWindows + kShadeEnd;
    const string kLocallyLitShade = kShadeStart + kLocalLights + kShadeEnd;

    const string kSingleMain = """
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        void main()
        {
            shade(vec3(matModel * vec4(vertexPosition, 1.0)), normalize(mat3(matNormal) * vertexNormal), vertexColor, matModel[3].xyz);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // Each instance brings its model matrix as an attribute (mvp is view × projection). For a rotation-and-scale
    // matrix M the normal matrix is M·diag(1/s²), where s² is the squared length of each column: no inverse per vertex.
    const string kInstancedMain = """
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        void main()
        {
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            mat3 m = mat3(instanceTransform);
            vec3 inverseSquaredScale = 1.0 / max(vec3(dot(m[0], m[0]), dot(m[1], m[1]), dot(m[2], m[2])), vec3(1e-12));
            shade(world.xyz, normalize(m * (vertexNormal * inverseSquaredScale)), vertexColor, instanceTransform[3].xyz);
            gl_Position = mvp * world;
        }
        """;

    /// <summary>One object per draw: raylib supplies its model and normal matrices.</summary>
    public const string LitVertex = "#version 330\n" + kUniforms + "\n" + kPlainShade + "\n" + kSingleMain;

    /// <summary>Many objects per draw.</summary>
    public const string LitInstancedVertex = "#version 330\n" + kUniforms + "\n" + kPlainShade + "\n" + kInstancedMain;

    /// <summary>The small low things' form (cars, props), lit by the local lights too.</summary>
    public const string LocallyLitVertex = "#version 330\n" + kUniforms + "\n" + kLocallyLitShade + "\n" + kSingleMain;

    public const string LocallyLitInstancedVertex = "#version 330\n" + kUniforms + "\n" + kLocallyLitShade + "\n" + kInstancedMain;

    /// <summary>The colour the vertex stage worked out (sun, ambient a little brighter on upward faces, emission, haze).</summary>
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

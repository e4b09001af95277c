namespace Larkmoor.Desktop.Rendering;

/// <summary>
/// GLSL 330 of the scene shaders. Lighting works in the game's own world coordinates (positions, normals, the
/// sun's direction and the camera position are all game-world values); only gl_Position goes through the
/// mirrored view. raylib binds the vertex attributes by these names and fills mvp, matModel and matNormal.
/// </summary>
internal static class ShaderSources
{
    // The surface colour is worked out per vertex: the city is flat-shaded low-poly with a colour per face, so a
    // face's normal and colour are the same at its corners and per-vertex sunlight is exact, and the haze changes
    // slowly across a triangle. Most surfaces hand the fragment stage one finished colour, which is all a software
    // rasterizer can afford per pixel. The low surfaces (roads, pavements, cars: see GpuMesh.Form) take the ground
    // forms: the fragment stage looks up the baked ground light under each pixel, so a building's shade and a lamp's
    // pool fall sharp across a long road quad.
    const string kUniforms = """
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
        float seen(vec3 worldPos)
        {
            float distance = length(viewPosition - worldPos);
            float fd = fogDensity * distance;
            return clamp(exp(-fd * fd), 0.0, 1.0) * (1.0 - smoothstep(hazeRange.x, hazeRange.y, distance));
        }
        """;

    // After dark, window panes (faces of the window colour) glow warm in about two buildings of three, all of one
    // building's windows alike: the choice hashes the object's origin, which every vertex of the object shares.
    const string kPlainShade = """
        out vec4 fragColor;
        uniform vec4 windowColor;
        uniform vec3 windowGlow;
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
            if (windowColor.a > 0.0 && all(lessThan(abs(color.rgb - windowColor.rgb), vec3(0.003))))
            {
                float h = fract(sin(dot(floor(origin.xz), vec2(12.9898, 78.233))) * 43758.5453);
                if (h < 0.65) glow += windowGlow * (0.4 + 0.5 * fract(h * 13.0));
            }
            fragColor = vec4(mix(fogColor, base.rgb * light + glow, seen(worldPos)), base.a);
        }
        """;

    // The low forms. Faces that do not take the ground light (the kerbs' sides, a car's doors) look it up too, at a
    // corner of the map the bake keeps fully lit, so the fragment stage never branches. The parts that are the same
    // over a face (the sky's and the sun's light, a lamp's, the emission) travel unblended (flat); only the map's spot
    // and the haze are blended per pixel. The lit-by-lights form (small low things: cars, props) also adds the few
    // local lights near the camera, per vertex; on a road quad tens of metres long they would do nothing.
    const string kGroundShadeStart = """
        flat out vec3 skyPart;
        flat out vec3 sunPart;
        flat out vec3 lampPart;
        flat out float surfaceAlpha;
        out vec3 ownPart;
        out vec2 groundTap;
        out float visibility;
        uniform vec4 groundArea;
        uniform vec3 lampColor;
        uniform vec4 localPosition[4];
        uniform vec4 localColor[4];
        uniform vec4 localDirection[4];
        void shade(vec3 worldPos, vec3 n, vec4 color, vec3 origin)
        {
            vec4 base = color * surfaceColor;
            surfaceAlpha = base.a;
            if (surfaceUnlit > 0.5)
            {
                skyPart = vec3(0.0);
                sunPart = vec3(0.0);
                lampPart = vec3(0.0);
                ownPart = base.rgb + surfaceEmission;
                groundTap = vec2(-1.0);
                visibility = 1.0;
                return;
            }
            skyPart = base.rgb * ambientColor * (0.8 + 0.2 * n.y);
            sunPart = base.rgb * lightColor * max(dot(n, -lightDirection), 0.0);
            bool receives = groundArea.w > 0.0 && n.y > 0.5 && worldPos.y < 3.0;
            lampPart = receives ? base.rgb * lampColor : vec3(0.0);
            groundTap = receives ? (worldPos.xz - groundArea.xy) * groundArea.z : vec2(-1.0);
            vec3 own = surfaceEmission;
        """;

    const string kLocalLights = """
            for (int i = 0; i < 4; i++)
            {
                vec3 toLight = localPosition[i].xyz - worldPos;
                float d = max(length(toLight), 0.001);
                vec3 l = toLight / d;
                float fade = clamp(1.0 - d * localPosition[i].w, 0.0, 1.0);
                float cone = localDirection[i].w > -1.5 ? smoothstep(localDirection[i].w, localDirection[i].w + 0.12, dot(-l, localDirection[i].xyz)) : 1.0;
                own += base.rgb * localColor[i].rgb * (fade * fade * cone * (0.25 + 0.75 * max(dot(n, l), 0.0)));
            }
        """;

    const string kGroundShadeEnd = """
            ownPart = own;
            visibility = seen(worldPos);
        }
        """;

    const string kGroundShade = kGroundShadeStart + kGroundShadeEnd;
    const string kLocallyLitShade = kGroundShadeStart + kLocalLights + kGroundShadeEnd;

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

    /// <summary>The colour the vertex stage worked out (sun, ambient a little brighter on upward faces, emission, haze).</summary>
    public const string LitFragment = "#version 330\n" + """
        in vec4 fragColor;
        out vec4 finalColor;
        void main()
        {
            finalColor = fragColor;
        }
        """;

    /// <summary>The low surfaces' form (roads, pavements), one object per draw.</summary>
    public const string GroundVertex = "#version 330\n" + kUniforms + "\n" + kGroundShade + "\n" + kSingleMain;

    /// <summary>The low surfaces' form, many objects per draw.</summary>
    public const string GroundInstancedVertex = "#version 330\n" + kUniforms + "\n" + kGroundShade + "\n" + kInstancedMain;

    /// <summary>The small low things' form (cars, props): the ground form lit by the local lights too.</summary>
    public const string LocallyLitVertex = "#version 330\n" + kUniforms + "\n" + kLocallyLitShade + "\n" + kSingleMain;

    public const string LocallyLitInstancedVertex = "#version 330\n" + kUniforms + "\n" + kLocallyLitShade + "\n" + kInstancedMain;

    /// <summary>
    /// Adds up the low forms' parts, the sky's, the sun's and a lamp's light taken by the baked ground light under the
    /// pixel (sky share, sun share, lamp pool); then the haze.
    /// </summary>
    public const string GroundFragment = "#version 330\n" + """
        flat in vec3 skyPart;
        flat in vec3 sunPart;
        flat in vec3 lampPart;
        flat in float surfaceAlpha;
        in vec3 ownPart;
        in vec2 groundTap;
        in float visibility;
        uniform sampler2D groundMap;
        uniform vec3 fogColor;
        out vec4 finalColor;
        void main()
        {
            vec3 g = texture(groundMap, groundTap).rgb;
            vec3 c = ownPart + skyPart * g.g + sunPart * g.r + lampPart * g.b;
            finalColor = vec4(mix(fogColor, c, visibility), surfaceAlpha);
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

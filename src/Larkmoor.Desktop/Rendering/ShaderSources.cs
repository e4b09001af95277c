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
    // slowly across a triangle. The vertex stage hands over the colour in parts: what the sky lights, what the sun
    // lights, and the rest (emission, the few local lights near the camera). The fragment stage adds them up; only
    // upward surfaces near the ground (roads, pavements, the cars on them) look up the baked ground light there, so
    // a building's shade and a lamp's pool fall sharp across a long road quad. The rest of the picture pays for a
    // few additions per pixel, which is what a software rasterizer can afford.
    const string kSurfaceOutputs = """
        out vec3 skyPart;
        out vec3 sunPart;
        out vec3 ownPart;
        out vec3 baseColor;
        out vec3 groundTap;
        out float visibility;
        out float surfaceAlpha;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        uniform vec3 viewPosition;
        uniform vec3 fogColor;
        uniform float fogDensity;
        uniform vec2 hazeRange;
        uniform vec4 groundArea;
        uniform vec4 localPosition[4];
        uniform vec4 localColor[4];
        uniform vec4 localDirection[4];
        uniform vec4 surfaceColor;
        uniform vec3 surfaceEmission;
        uniform float surfaceUnlit;
        void shade(vec3 worldPos, vec3 n, vec4 color)
        {
            vec4 base = color * surfaceColor;
            surfaceAlpha = base.a;
            baseColor = base.rgb;
            groundTap = vec3(0.0);
            if (surfaceUnlit > 0.5)
            {
                skyPart = vec3(0.0);
                sunPart = vec3(0.0);
                ownPart = base.rgb + surfaceEmission;
                visibility = 1.0;
                return;
            }
            skyPart = base.rgb * ambientColor * (0.8 + 0.2 * n.y);
            sunPart = base.rgb * lightColor * max(dot(n, -lightDirection), 0.0);
            vec3 own = surfaceEmission;
            for (int i = 0; i < 4; i++)
            {
                vec3 toLight = localPosition[i].xyz - worldPos;
                float d = max(length(toLight), 0.001);
                vec3 l = toLight / d;
                float fade = clamp(1.0 - d * localPosition[i].w, 0.0, 1.0);
                float cone = localDirection[i].w > -1.5 ? smoothstep(localDirection[i].w, localDirection[i].w + 0.12, dot(-l, localDirection[i].xyz)) : 1.0;
                own += base.rgb * localColor[i].rgb * (fade * fade * cone * (0.25 + 0.75 * max(dot(n, l), 0.0)));
            }
            ownPart = own;
            if (groundArea.w > 0.0 && n.y > 0.5 && worldPos.y < 3.0)
                groundTap = vec3((worldPos.xz - groundArea.xy) * groundArea.z, 1.0);
            float distance = length(viewPosition - worldPos);
            float fd = fogDensity * distance;
            visibility = clamp(exp(-fd * fd), 0.0, 1.0) * (1.0 - smoothstep(hazeRange.x, hazeRange.y, distance));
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

    /// <summary>
    /// Adds up the parts the vertex stage worked out (sky, sun, emission and local lights); upward surfaces near the
    /// ground take the baked ground light (sun share, sky share, lamp pool) from the map at their spot. Then the haze.
    /// </summary>
    public const string LitFragment = "#version 330\n" + """
        in vec3 skyPart;
        in vec3 sunPart;
        in vec3 ownPart;
        in vec3 baseColor;
        in vec3 groundTap;
        in float visibility;
        in float surfaceAlpha;
        uniform sampler2D groundMap;
        uniform vec3 lampColor;
        uniform vec3 fogColor;
        out vec4 finalColor;
        void main()
        {
            vec3 c = ownPart;
            if (groundTap.z > 0.5)
            {
                vec3 g = texture(groundMap, groundTap.xy).rgb;
                c += skyPart * g.g + sunPart * g.r + baseColor * lampColor * g.b;
            }
            else c += skyPart + sunPart;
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

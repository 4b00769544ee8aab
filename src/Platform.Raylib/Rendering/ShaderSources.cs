namespace Roadfire.Platform.Raylib.Rendering;

/// <summary>
/// GLSL 330 sources. raylib binds the standard names (vertexPosition, vertexNormal, vertexColor,
/// vertexTexCoord, mvp, matModel, matNormal, colDiffuse, texture0) itself; the rest are looked up once.
/// Lighting is computed in world space, so it does not care how the projection maps x to the screen.
/// </summary>
internal static class ShaderSources
{
    /// <summary>The first line of every program.</summary>
    private const string Version = "#version 330\n";

    /// <summary>What distance fog needs, lit or not: the eye and the fog's colour and near/far range (far ≤ near: no fog).</summary>
    private const string FogUniforms = """
        uniform vec3 cameraPos;
        uniform vec3 fogColor;
        uniform vec2 fogRange;

        """;

    /// <summary>Shared lighting: hemispheric ambient, one sun with a soft shadow term, distance fog.</summary>
    private const string LightingFunctions = """
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambientSky;
        uniform vec3 ambientGround;

        """ + FogUniforms + """

        vec3 shade(vec3 albedo, vec3 n, vec3 worldPos, float lightVisible)
        {
            vec3 toLight = -lightDir;
            float ndl = max(dot(n, toLight), 0.0);
            vec3 ambient = mix(ambientGround, ambientSky, n.y * 0.5 + 0.5);
            vec3 viewDir = normalize(cameraPos - worldPos);
            vec3 halfway = normalize(toLight + viewDir);
            float specular = pow(max(dot(n, halfway), 0.0), 32.0) * 0.18 * lightVisible * step(0.0001, ndl);
            float rim = pow(1.0 - max(dot(n, viewDir), 0.0), 3.0) * 0.12;
            return albedo * (ambient + lightColor * ndl * lightVisible) + lightColor * specular + ambientSky * rim * albedo;
        }

        // Keeps colours as given up to 0.8 and rolls brighter light off towards white instead of clipping it.
        vec3 softClip(vec3 c)
        {
            vec3 over = max(c - 0.8, 0.0);
            return min(c, 0.8) + over / (1.0 + over * 2.5);
        }

        vec3 applyFog(vec3 color, vec3 worldPos)
        {
            if (fogRange.y <= fogRange.x) return color;
            float d = distance(worldPos, cameraPos);
            float f = clamp((d - fogRange.x) / (fogRange.y - fogRange.x), 0.0, 1.0);
            return mix(color, fogColor, f * f * (3.0 - 2.0 * f));
        }
        """;

    public const string LitVertex = Version + """
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragWorld;
        out vec3 fragNormal;
        void main()
        {
            fragWorld = vec3(matModel * vec4(vertexPosition, 1.0));
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string LitFragment = Version + """
        in vec3 fragWorld;
        in vec3 fragNormal;
        uniform vec4 colDiffuse;
        uniform vec3 emission;
        uniform float receiveShadows;
        uniform sampler2D shadowMap;
        uniform mat4 lightVP;
        uniform float shadowStrength;
        uniform float shadowTexel;
        uniform float shadowNormalOffset;
        uniform float shadowBias;
        out vec4 finalColor;
        """ + LightingFunctions + """

        float lightVisibility(vec3 n)
        {
            if (shadowStrength <= 0.0 || receiveShadows <= 0.0) return 1.0;
            vec4 lp = lightVP * vec4(fragWorld + n * shadowNormalOffset, 1.0);
            vec3 p = lp.xyz / lp.w * 0.5 + 0.5;
            if (p.x <= 0.0 || p.x >= 1.0 || p.y <= 0.0 || p.y >= 1.0 || p.z >= 1.0) return 1.0;
            float lit = 0.0;
            for (int x = -1; x <= 1; x++)
            {
                for (int y = -1; y <= 1; y++)
                {
                    float stored = texture(shadowMap, p.xy + vec2(x, y) * shadowTexel * 1.25).r;
                    lit += (p.z - shadowBias <= stored) ? 1.0 : 0.0;
                }
            }

            // Fade the shadow out towards the edge of the map so its border never shows.
            vec2 edge = min(p.xy, 1.0 - p.xy);
            float fade = clamp(min(edge.x, edge.y) * 12.0, 0.0, 1.0);
            return 1.0 - shadowStrength * fade * (1.0 - lit / 9.0);
        }

        void main()
        {
            vec3 n = normalize(fragNormal);
            float visible = lightVisibility(n);
            vec3 c = softClip(shade(colDiffuse.rgb, n, fragWorld, visible) + emission);
            finalColor = vec4(applyFog(c, fragWorld), colDiffuse.a);
        }
        """;

    /// <summary>Batched immediate cubes: world-space vertices with colour and normal, lit without shadow.</summary>
    public static readonly string BatchLitVertex = BatchVertex("vec3", "vertexNormal", "fragNormal");

    public static readonly string BatchLitFragment = Version + BatchInputs("vec3", "fragNormal") + """
        out vec4 finalColor;
        """ + LightingFunctions + """

        void main()
        {
            vec3 c = softClip(shade(fragColor.rgb, normalize(fragNormal), fragWorld, 1.0));
            finalColor = vec4(applyFog(c, fragWorld), fragColor.a);
        }
        """;

    /// <summary>Billboards and lines: texture times vertex colour, fogged.</summary>
    public static readonly string BatchUnlitVertex = BatchVertex("vec2", "vertexTexCoord", "fragTexCoord");

    public static readonly string BatchUnlitFragment = Version + BatchInputs("vec2", "fragTexCoord") + """
        uniform sampler2D texture0;

        """ + FogUniforms + """
        out vec4 finalColor;
        void main()
        {
            vec4 c = texture(texture0, fragTexCoord) * fragColor;
            if (fogRange.y > fogRange.x)
            {
                float f = clamp((distance(fragWorld, cameraPos) - fogRange.x) / (fogRange.y - fogRange.x), 0.0, 1.0);
                c.rgb = mix(c.rgb, fogColor, f);
            }

            finalColor = c;
        }
        """;

    /// <summary>Depth-only pass from the light.</summary>
    public const string DepthVertex = PositionOnlyVertex;

    public const string DepthFragment = Version + """
        out vec4 finalColor;
        void main()
        {
            finalColor = vec4(1.0);
        }
        """;

    /// <summary>Full-screen sky: gradient from the horizon colour up to the top colour, with a warm glow around the sun.</summary>
    public const string SkyVertex = PositionOnlyVertex;

    public const string SkyFragment = Version + """
        uniform mat4 invViewProj;
        uniform vec2 viewport;
        uniform vec3 skyTop;
        uniform vec3 skyHorizon;
        uniform vec3 skyGround;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        out vec4 finalColor;
        vec3 unproject(vec2 ndc, float z)
        {
            vec4 p = invViewProj * vec4(ndc, z, 1.0);
            return p.xyz / p.w;
        }
        void main()
        {
            vec2 ndc = gl_FragCoord.xy / viewport * 2.0 - 1.0;
            vec3 dir = normalize(unproject(ndc, 0.8) - unproject(ndc, 0.2));
            vec3 c;
            if (dir.y >= 0.0)
            {
                c = mix(skyHorizon, skyTop, pow(clamp(dir.y, 0.0, 1.0), 0.45));
            }
            else
            {
                // Just below the horizon is where the ground fades out into fog: keep the horizon colour there.
                c = mix(skyHorizon, skyGround, smoothstep(0.15, 0.6, -dir.y));
            }

            float sun = max(dot(dir, -sunDir), 0.0);
            c += sunColor * (pow(sun, 600.0) * 1.5 + pow(sun, 24.0) * 0.18);
            finalColor = vec4(c, 1.0);
        }
        """;

    /// <summary>The position alone through the model-view-projection matrix: all the depth pass and the full-screen sky need.</summary>
    private const string PositionOnlyVertex = Version + """
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main()
        {
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// A batched vertex, already in world space: its position, its colour and one more attribute (<paramref name="attribute"/>
    /// of GLSL type <paramref name="type"/>) handed on unchanged to the fragment stage as <paramref name="varying"/>.
    /// </summary>
    private static string BatchVertex(string type, string attribute, string varying) => Version + $$"""
        in vec3 vertexPosition;
        in {{type}} {{attribute}};
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec3 fragWorld;
        out {{type}} {{varying}};
        out vec4 fragColor;
        void main()
        {
            fragWorld = vertexPosition;
            {{varying}} = {{attribute}};
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>What a fragment of a <see cref="BatchVertex"/> program receives: the world position, the extra attribute, the colour.</summary>
    private static string BatchInputs(string type, string varying) => $$"""
        in vec3 fragWorld;
        in {{type}} {{varying}};
        in vec4 fragColor;

        """;
}

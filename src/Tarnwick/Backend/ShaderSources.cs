namespace Tarnwick.Backend;

/// <summary>
/// The programs the 3D pass draws with: meshes lit per pixel or per vertex, and unlit quads. Positions,
/// normals and light directions arrive in the
/// mirrored (right-handed) space of <see cref="RaylibSpace"/>. Fog uses the depth in front of the
/// camera (1 / gl_FragCoord.w), which the batched quads can have too.
/// </summary>
internal static class ShaderSources
{
    public const int MaxPointLights = 4;

    /// <summary>Finishes up to this metalness show no glint (paint, wood, plastic, cloth, tape, glass); the glint grows to its full strength by 0.65.</summary>
    public const float GlintFromMetalness = 0.35f;

    /// <summary>A lit program's source with the metals' glint compiled in or left out (its parts stand under <c>#if GLINT</c>), defined just after the version line.</summary>
    public static string Variant(string source, bool glint) => source.Insert(source.IndexOf('\n', StringComparison.Ordinal) + 1, glint ? "#define GLINT 1\n" : "#define GLINT 0\n");

    /// <summary>What a lit program's vertex stage takes from raylib for each mesh.</summary>
    private const string MeshInputs = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;

        """;

    /// <summary>The surface and light uniforms both lit programs read (the per-pixel one in its fragment stage, the per-vertex one in its vertex stage).</summary>
    private const string LightUniforms = """
        uniform vec4 colDiffuse;
        uniform vec3 viewPos;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        uniform vec3 emission;
        uniform vec4 highlight;
        uniform float metalness;
        uniform float glossiness;
        uniform int unlit;
        uniform int pointCount;
        uniform vec3 pointPos[4];
        uniform vec3 pointColor[4];
        uniform float pointRange[4];

        """;

    /// <summary>
    /// A surface drawn towards the highlight's colour by its alpha, before it is lit, so it keeps its shading and
    /// reads as made of that colour whatever its own: light added on top of a black part only turns it a dull brown.
    /// A surface near that colour already (a gold part under a gold light) goes towards a paler one instead.
    /// </summary>
    private const string Highlighted = """
        vec3 highlighted(vec3 base)
        {
            if (highlight.a <= 0.0) return base;
            float near = 1.0 - clamp(distance(base, highlight.rgb) * 2.0, 0.0, 1.0);
            return mix(base, mix(highlight.rgb, vec3(1.0), near * 0.7), highlight.a);
        }

        """;

    /// <summary>Fog by the depth in front of the camera: 1 linear (start, end), 2 exponential, 3 squared exponential (density).</summary>
    private const string Fog = """
        uniform int fogMode;
        uniform vec3 fogColor;
        uniform vec3 fogParams;

        float fogAmount(float depth)
        {
            if (fogMode == 1) return clamp((depth - fogParams.x) / max(fogParams.y - fogParams.x, 0.0001), 0.0, 1.0);
            if (fogMode == 2) return 1.0 - exp(-fogParams.z * depth);
            if (fogMode == 3) { float d = fogParams.z * depth; return 1.0 - exp(-d * d); }
            return 0.0;
        }

        """;

    /// <summary>
    /// What a metal face mirrors of the room: bright where it reflects the ceiling and the lamps, dark where it
    /// reflects the floor. It changes from face to face, so a faceted gun reads as metal in either lighting.
    /// </summary>
    private const string MetalSheen = """
        vec3 metalSheen(vec3 base, vec3 n, vec3 v)
        {
            float up = reflect(-v, n).y;
            float mirror = smoothstep(-0.3, 0.8, up) * 0.6 * metalness * glossiness;
            return mix(vec3(1.0), base, 0.4 * metalness) * ambientColor * mirror;
        }

        """;

    /// <summary>
    /// A glint on metals that reads on flat sides too. Far lights mirror almost alike over a flat face, so each
    /// metal object carries a key light of its own, close by: below and before the line of sight to the object's
    /// centre, where a side standing upright and turned to the viewer mirrors it back (a touch above and to one
    /// side, so the glint sits just off the part's middle). It lies nearer the object than the eye does, so the
    /// way to it swings across a face faster than the view does and the glint stays small. The mirror of the view
    /// and the way to that light are both straight-line in the position, so the per-vertex program can blend them
    /// across a triangle and still find the peak inside a face of four corners. Finishes of under a third metal
    /// (paint, wood, plastic, cloth) never show it.
    /// </summary>
    private const string GlintKey = """
        vec3 glintKey(vec3 origin, vec3 n)
        {
            vec3 toEye = viewPos - origin;
            float dist = max(length(toEye), 0.0001);
            vec3 e = toEye / dist;
            vec3 side = cross(vec3(0.0, 1.0, 0.0), e);
            side /= max(length(side), 0.0001);
            // Half way towards where this face itself would mirror it, so a side turned some way off the viewer
            // (a gun turning on its stand) still keeps its glint near its middle; sides square to the viewer
            // are unchanged by it.
            vec3 toward = normalize(vec3(e.x, -e.y, e.z) + reflect(-e, n));
            return origin + (toward * 0.35 + vec3(0.0, 0.01, 0.0) - side * 0.02) * dist;
        }

        """;

    /// <summary>
    /// The glint itself, from the mirror of the view and the way to the object's key light (neither needs to be of
    /// unit length), over <c>lit</c>, the colour so far: it takes a little of the metal's hue, and less is added
    /// where the metal is already bright, so pale steel keeps its shape instead of burning out to white.
    /// </summary>
    private const string MetalGlint = """
        vec3 metalGlint(vec3 lit, vec3 mirror, vec3 toKey)
        {
            // Metals only are drawn with this program (see SceneShaders.Metal); this guards the odd one that is not.
            if (metalness <= 0.35 || unlit != 0) return vec3(0.0);
            float metal = smoothstep(0.35, 0.65, metalness);
            // Cheap on a software rasteriser, where every pixel of the frame runs this: one square root, one power.
            float c = max(dot(mirror, toKey), 0.0) * inversesqrt(max(dot(mirror, mirror) * dot(toKey, toKey), 1e-12));
            float tight = pow(c, mix(100.0, 400.0, glossiness));
            float c4 = c * c;
            c4 *= c4;
            float c8 = c4 * c4;
            float broad = c8 * c8 * c8;
            float peak = max(max(lit.r, lit.g), max(lit.b, 0.001));
            float strength = (tight * 0.9 + broad * 0.1) * metal * mix(0.35, 1.0, glossiness) * (1.0 - 0.5 * min(peak, 1.0));
            return mix(vec3(1.0, 0.96, 0.9), lit / peak, 0.25) * strength;
        }

        """;

    public const string LitVertex = MeshInputs + """
        uniform vec3 viewPos;

        """ + GlintKey + """
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragNormal;
        #if GLINT
        out vec3 fragToKey;
        #endif
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            #if GLINT
            fragToKey = glintKey(vec3(matModel[3]), fragNormal) - fragPosition;
            #endif
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string LitFragment = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragNormal;
        #if GLINT
        in vec3 fragToKey;
        #endif
        uniform sampler2D texture0;
        out vec4 finalColor;

        """ + LightUniforms + Highlighted + Fog + MetalSheen + MetalGlint + """
        vec3 shade(vec3 base, vec3 n, vec3 v, vec3 l, vec3 radiance)
        {
            // Half-wrapped diffuse keeps the shadowed side readable instead of black.
            float ndl = dot(n, l);
            float diffuse = clamp(ndl * 0.8 + 0.2, 0.0, 1.0) * step(-0.2, ndl);
            vec3 h = normalize(l + v);
            float shininess = mix(6.0, 160.0, glossiness * glossiness);
            float strength = mix(0.06, 0.9, glossiness) * mix(0.6, 1.6, metalness);
            float nh = max(dot(n, h), 0.0);
            // Metals add a broad sheen under the tight highlight, so the flat faces of a faceted gun catch the
            // light too; their highlight keeps a little of their colour but stays bright on dark gunmetal.
            float highlight = (pow(nh, shininess) * strength + pow(nh, 12.0) * 0.3 * metalness * glossiness) * step(0.0, ndl);
            vec3 specColor = mix(vec3(1.0), base, 0.4 * metalness);
            return (base * (1.0 - 0.55 * metalness) * diffuse + specColor * highlight) * radiance;
        }

        void main()
        {
            vec4 texel = texture(texture0, fragTexCoord);
            vec4 base = texel * colDiffuse * fragColor;
            base.rgb = highlighted(base.rgb);
            vec3 color = base.rgb;
            if (unlit == 0)
            {
                vec3 n = normalize(fragNormal);
                if (!gl_FrontFacing) n = -n;
                vec3 v = normalize(viewPos - fragPosition);
                float sky = 0.5 + 0.5 * n.y;
                vec3 ambient = ambientColor * mix(0.7, 1.1, sky);
                color = base.rgb * ambient * (1.0 - 0.35 * metalness);
                color += metalSheen(base.rgb, n, v);
                color += shade(base.rgb, n, v, normalize(lightDir), lightColor);
                for (int i = 0; i < 4; i++)
                {
                    if (i >= pointCount) break;
                    vec3 toLight = pointPos[i] - fragPosition;
                    float dist = length(toLight);
                    float fall = clamp(1.0 - dist / max(pointRange[i], 0.0001), 0.0, 1.0);
                    color += shade(base.rgb, n, v, toLight / max(dist, 0.0001), pointColor[i] * fall * fall);
                }

                #if GLINT
                color += metalGlint(color, reflect(fragPosition - viewPos, n), fragToKey);
                #endif
            }
            color += emission;
            float fog = fogAmount(1.0 / gl_FragCoord.w);
            finalColor = vec4(mix(color, fogColor, fog), base.a);
        }
        """;

    public const string UnlitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>Sprites, shadows and particles: texture times colour, then fog (which fades shadows and glows instead of tinting them).</summary>
    public const string UnlitFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform int fogFadesAlpha;
        out vec4 finalColor;

        """ + Fog + """
        void main()
        {
            vec4 c = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            float fog = fogAmount(1.0 / gl_FragCoord.w);
            if (fogFadesAlpha == 1) c.a *= 1.0 - fog;
            else c.rgb = mix(c.rgb, fogColor, fog);
            finalColor = c;
        }
        """;

    /// <summary>
    /// The lit program's per-vertex twin, for renderers that shade every pixel on the processor: the same sun,
    /// ambient, point lights, metal and gloss worked out at each vertex, so a pixel only blends two colours,
    /// multiplies by its texture and takes its fog. Specular takes the mesh's colour without its texture.
    /// </summary>
    public const string VertexLitVertex = MeshInputs + """
        uniform int doubleSided;

        """ + LightUniforms + Highlighted + MetalSheen + GlintKey + """
        out vec2 fragTexCoord;
        out vec4 fragLit;
        out vec3 fragAdded;
        #if GLINT
        out vec3 fragMirror;
        out vec3 fragToKey;
        #endif
        void main()
        {
            vec3 position = vec3(matModel * vec4(vertexPosition, 1.0));
            vec4 base = colDiffuse * vertexColor;
            base.rgb = highlighted(base.rgb);
            fragTexCoord = vertexTexCoord;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
            if (unlit != 0)
            {
                fragLit = base;
                fragAdded = emission;
                #if GLINT
                fragMirror = vec3(0.0, 1.0, 0.0);
                fragToKey = vec3(0.0, -1.0, 0.0);
                #endif
                return;
            }

            vec3 n = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            vec3 v = normalize(viewPos - position);
            // Only a two-sided mesh shows its back: there the far side's vertices light as seen. (On a
            // one-sided mesh a normal at the outline may lean away while its face still looks at the eye.)
            if (doubleSided != 0 && dot(n, v) < 0.0) n = -n;
            float shininess = mix(6.0, 160.0, glossiness * glossiness);
            float strength = mix(0.06, 0.9, glossiness) * mix(0.6, 1.6, metalness);
            vec3 sun = normalize(lightDir);
            float ndl = dot(n, sun);
            vec3 diffuse = clamp(ndl * 0.8 + 0.2, 0.0, 1.0) * step(-0.2, ndl) * lightColor;
            float sheen = 0.3 * metalness * glossiness;
            float nh = max(dot(n, normalize(sun + v)), 0.0);
            vec3 specular = (pow(nh, shininess) * strength + pow(nh, 12.0) * sheen) * step(0.0, ndl) * lightColor;
            for (int i = 0; i < 4; i++)
            {
                if (i >= pointCount) break;
                vec3 toLight = pointPos[i] - position;
                float dist = length(toLight);
                float fall = clamp(1.0 - dist / max(pointRange[i], 0.0001), 0.0, 1.0);
                vec3 l = toLight / max(dist, 0.0001);
                vec3 radiance = pointColor[i] * fall * fall;
                ndl = dot(n, l);
                diffuse += clamp(ndl * 0.8 + 0.2, 0.0, 1.0) * step(-0.2, ndl) * radiance;
                nh = max(dot(n, normalize(l + v)), 0.0);
                specular += (pow(nh, shininess) * strength + pow(nh, 12.0) * sheen) * step(0.0, ndl) * radiance;
            }

            float sky = 0.5 + 0.5 * n.y;
            vec3 light = ambientColor * mix(0.7, 1.1, sky) * (1.0 - 0.35 * metalness) + diffuse * (1.0 - 0.55 * metalness);
            fragLit = vec4(base.rgb * light, base.a);
            fragAdded = mix(vec3(1.0), base.rgb, 0.4 * metalness) * specular + metalSheen(base.rgb, n, v) + emission;
            #if GLINT
            // Blended across the triangle and finished per pixel: the glint's peak can fall inside a flat face.
            fragMirror = reflect(position - viewPos, n);
            fragToKey = glintKey(vec3(matModel[3]), n) - position;
            #endif
        }
        """;

    public const string VertexLitFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragLit;
        in vec3 fragAdded;
        #if GLINT
        in vec3 fragMirror;
        in vec3 fragToKey;
        #endif
        uniform sampler2D texture0;
        uniform float metalness;
        uniform float glossiness;
        uniform int unlit;
        out vec4 finalColor;

        """ + Fog + MetalGlint + """
        void main()
        {
            vec4 texel = texture(texture0, fragTexCoord);
            vec3 color = texel.rgb * fragLit.rgb + fragAdded;
            #if GLINT
            color += metalGlint(color, fragMirror, fragToKey);
            #endif
            float fog = fogAmount(1.0 / gl_FragCoord.w);
            finalColor = vec4(mix(color, fogColor, fog), texel.a * fragLit.a);
        }
        """;
}

namespace Bowling.Engine.Raylib;

/// <summary>GLSL 330 sources of the lit surface shader.</summary>
internal static class Shaders
{
    public const int MaxDirectionalLights = 2;
    public const int MaxPointLights = 8;

    /// <summary>What both vertex shaders read: the mesh's attributes, the transforms and the texture's placement.</summary>
    const string VertexInputs = """
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;

        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        // xy: texture scale, zw: texture offset
        uniform vec4 uvTransform;

        // Mesh UVs have v = 0 at the bottom of the image; GL textures here have row 0 (the top) at t = 0.
        vec2 TextureCoord()
        {
            vec2 uv = vertexTexCoord * uvTransform.xy + uvTransform.zw;
            return vec2(uv.x, 1.0 - uv.y);
        }
        """ + "\n";

    public const string LitVertex = "#version 330\n" + VertexInputs + """
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragNormal;

        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragTexCoord = TextureCoord();
            fragColor = vertexColor;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// The lit fragment shader for a fixed number of directional and point lights, with or without fog: the light loops
    /// run a known number of times and software GL compiles them unrolled, with nothing spent on lights that are not there.
    /// Without <paramref name="specular"/> the highlights are left out (for surfaces that have none: software GL works
    /// out both sides of a branch).
    /// </summary>
    public static string LitFragment(int directional, int point, bool fog, bool specular = true, int shineSquarings = 0, bool unlit = false, bool textured = true) =>
        Defines(directional, point, fog, specular, shineSquarings, unlit, textured) + LitFragmentBody;

    /// <summary>Highest shininess worked out by squaring instead of <c>pow</c>: 2^7.</summary>
    public const int MaxShineSquarings = 7;

    /// <summary>
    /// How many squarings raise a highlight to <paramref name="shininess"/> when it is a power of two from 2 to 128 (the
    /// game's surfaces use 32): five multiplies cost software GL far less per pixel than <c>pow</c> (a logarithm and an
    /// exponential). 0 for any other shininess, which then goes through <c>pow</c>.
    /// </summary>
    public static int ShineSquarings(float shininess)
    {
        for (var k = 1; k <= MaxShineSquarings; k++)
            if (shininess == 1 << k) return k;
        return 0;
    }

    /// <summary>The variant's defines. An unlit variant reads no light at all: its colour is the texture's, tinted, plus
    /// the emission (software GL would work out the lit side of a branch too). An untextured one (a surface without a
    /// picture, which would read a white texel) reads no texture.</summary>
    static string Defines(int directional, int point, bool fog, bool specular, int shineSquarings, bool unlit, bool textured = true) =>
        $"#version 330\n#define DIR_COUNT {Math.Clamp(directional, 0, MaxDirectionalLights)}\n#define POINT_COUNT {Math.Clamp(point, 0, MaxPointLights)}\n" +
        $"#define FOG {(fog ? 1 : 0)}\n#define SPECULAR {(specular ? 1 : 0)}\n#define SHINE_SQUARINGS {Math.Clamp(shineSquarings, 0, MaxShineSquarings)}\n" +
        $"#define UNLIT {(unlit ? 1 : 0)}\n#define TEXTURED {(textured ? 1 : 0)}\n";

    /// <summary>
    /// The vertex shader that lights each vertex (the same sums as the lit fragment shader: ambient, directional and point
    /// lights with their highlights, emission, fog) and hands the fragment shader a factor and a term to apply to the
    /// texture: coarse meshes are drawn from finer copies so that the light between vertices is close to the per-pixel one.
    /// </summary>
    public static string VertexLitVertex(int directional, int point, bool fog, bool specular = true, int shineSquarings = 0, bool unlit = false, bool textured = true) =>
        Defines(directional, point, fog, specular, shineSquarings, unlit, textured) + VertexLitVertexBody;

    const string VertexLitVertexBody = VertexInputs + """
        uniform vec4 colDiffuse;
        """ + "\n" + LightUniforms + """

        out vec2 fragTexCoord;
        // The texture's colour times mul plus add is the lit, fogged colour.
        out vec4 fragMul;
        out vec3 fragAdd;

        void main()
        {
            vec3 position = vec3(matModel * vec4(vertexPosition, 1.0));
            fragTexCoord = TextureCoord();
            vec4 tint = colDiffuse * vertexColor;
            vec3 diffuse = vec3(1.0);
            vec3 shine = vec3(0.0);
        #if !UNLIT
            vec3 n = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            vec3 v = normalize(viewPos - position);
            n = doubleSided == 1 && dot(n, v) < 0.0 ? -n : n;
            LightAt(n, v, position, diffuse, shine);
        #endif
            vec3 add = shine + emission;
            vec3 mul = tint.rgb * diffuse;
        #if FOG
            float fd = fog.a * length(viewPos - position);
            float keep = clamp(exp(-(fd * fd)), 0.0, 1.0);
            mul *= keep;
            add = add * keep + fog.rgb * (1.0 - keep);
        #endif
            fragMul = vec4(mul, tint.a);
            fragAdd = add;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>The fragment shader of surfaces lit per vertex: the texture's colour (white without one) times the lit
    /// factor plus the term.</summary>
    public static string VertexLitFragment(bool textured = true) => $"#version 330\n#define TEXTURED {(textured ? 1 : 0)}\n" + VertexLitFragmentBody;

    const string VertexLitFragmentBody = """
        in vec2 fragTexCoord;
        in vec4 fragMul;
        in vec3 fragAdd;

        uniform sampler2D texture0;

        out vec4 finalColor;

        void main()
        {
        #if TEXTURED
            vec4 t = texture(texture0, fragTexCoord);
            finalColor = vec4(t.rgb * fragMul.rgb + fragAdd, t.a * fragMul.a);
        #else
            finalColor = vec4(fragMul.rgb + fragAdd, fragMul.a);
        #endif
        }
        """;

    /// <summary>The light uniforms both lit shaders read (the renderer sets them by these names).</summary>
    const string LightUniforms = """
        uniform vec3 ambient;
        uniform vec3 viewPos;
        uniform vec3 dirDirection[2];
        uniform vec3 dirColor[2];
        uniform vec3 pointPosition[8];
        uniform vec3 pointColor[8];
        // 1 / reach of each point light
        uniform float pointInvRange[8];
        uniform vec3 emission;
        uniform float specular;
        uniform float shininess;
        uniform int doubleSided;
        // rgb: fog colour, a: density
        uniform vec4 fog;

        // The half vector of l and v (zero, not undefined, where they cancel).
        vec3 Half(vec3 l, vec3 v)
        {
            vec3 h = l + v;
            return h * inversesqrt(max(dot(h, h), 1e-12));
        }

        // The highlight's falloff: the cosine raised to the shininess.
        float Shine(float c)
        {
            c = max(c, 0.0);
        #if SHINE_SQUARINGS > 0
            for (int k = 0; k < SHINE_SQUARINGS; k++) c *= c;
            return c;
        #else
            return pow(c, shininess);
        #endif
        }

        // The light on a surface of normal n at p seen along v: ambient, directional and point lights (diffuse) and their
        // highlights (shine). One sum for both shaders, per pixel and per vertex. Software GL works out both sides of every
        // branch and pays for the masks besides, so a light out of reach or behind the surface is not skipped: it is
        // multiplied by its attenuation (zero out of reach) and by whether it faces the surface.
        void LightAt(vec3 n, vec3 v, vec3 p, out vec3 diffuse, out vec3 shine)
        {
            diffuse = ambient;
            shine = vec3(0.0);
            for (int i = 0; i < DIR_COUNT; i++)
            {
                vec3 l = dirDirection[i];
                float ndl = max(dot(n, l), 0.0);
                diffuse += dirColor[i] * ndl;
        #if SPECULAR
                float facing = ndl > 0.0 ? specular : 0.0;
                shine += dirColor[i] * (Shine(dot(n, Half(l, v))) * facing);
        #endif
            }
            for (int i = 0; i < POINT_COUNT; i++)
            {
                vec3 d = pointPosition[i] - p;
                float dd = dot(d, d);
                float inv = inversesqrt(max(dd, 1e-8));
                float att = clamp(1.0 - dd * inv * pointInvRange[i], 0.0, 1.0);
                att *= att;
                vec3 l = d * inv;
                float ndl = max(dot(n, l), 0.0);
                diffuse += pointColor[i] * (ndl * att);
        #if SPECULAR
                float facing = ndl > 0.0 ? specular * att : 0.0;
                shine += pointColor[i] * (Shine(dot(n, Half(l, v))) * facing);
        #endif
            }
        }
        """;

    const string LitFragmentBody = """
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragNormal;

        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        """ + LightUniforms + """

        out vec4 finalColor;

        void main()
        {
        #if TEXTURED
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
        #else
            vec4 base = colDiffuse * fragColor;
        #endif
            vec3 color;
        #if UNLIT
            color = base.rgb + emission;
        #else
            vec3 n = normalize(fragNormal);
            vec3 v = normalize(viewPos - fragPosition);
            n = doubleSided == 1 && dot(n, v) < 0.0 ? -n : n;
            vec3 diffuse;
            vec3 shine;
            LightAt(n, v, fragPosition, diffuse, shine);
            color = base.rgb * diffuse + shine + emission;
        #endif
        #if FOG
            // exp(-(density * distance)^2), the square written out
            float fd = fog.a * length(viewPos - fragPosition);
            color = mix(fog.rgb, color, clamp(exp(-(fd * fd)), 0.0, 1.0));
        #endif
            finalColor = vec4(color, base.a);
        }
        """;
}

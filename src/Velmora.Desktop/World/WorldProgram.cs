using System.Numerics;
using Raylib_cs;

namespace Velmora.Desktop.World;

/// <summary>
/// One program of the world's shader, instanced: hemisphere ambient, one sun, one headlight spot,
/// emission, a glossy sky reflection for wet and shiny surfaces, camera-facing glows, and distance
/// fog (which fades additive light instead of tinting it). A program is built with or without the
/// sun and sky (unlit things: the sky, rain, glows), the headlight, the gloss and the lamp's glint on
/// the gloss, the fog, added light's way of fading into it and the snow's round dots (see
/// <see cref="ProgramKind"/>); uniform locations
/// are looked up once, and a material's values are set only when they change.
/// </summary>
internal sealed class WorldProgram : IDisposable
{
    private const string Vertex = """
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        uniform vec3 camPos;
        uniform vec3 camRight;
        uniform vec3 camUp;
        uniform int billboard;
        uniform int facesForward;
        uniform int takesTint;
        uniform float nearFade;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 skyAmbient;
        uniform vec3 groundAmbient;
        uniform vec4 baseColor;
        uniform vec3 emission;
        uniform int opaque;
        uniform float sheen;
        out vec3 fragPos;
        out vec3 fragNormal;
        out vec4 fragColor;
        out vec3 fragLight;
        out vec4 fragShade;
        out vec3 fragEmit;
        void main()
        {
            // The instance matrix's spare row carries the renderer's tint; the rest is the placement.
            mat4 model = instanceTransform;
            vec4 tint = vec4(model[0][3], model[1][3], model[2][3], model[3][3]);
            model[0][3] = 0.0;
            model[1][3] = 0.0;
            model[2][3] = 0.0;
            model[3][3] = 1.0;
            vec3 world;
            if (billboard == 1)
            {
                vec3 center = model[3].xyz;
                float sx = length(model[0].xyz);
                float sy = length(model[1].xyz);
                world = center + camRight * (vertexPosition.x * sx) + camUp * (vertexPosition.y * sy);
                fragNormal = normalize(camPos - center);
                // A lamp's glow shows to those in front of it and fades round its sides.
                if (facesForward == 1) tint *= smoothstep(-0.05, 0.35, dot(normalize(model[2].xyz), fragNormal));
            }
            else
            {
                world = (model * vec4(vertexPosition, 1.0)).xyz;
                fragNormal = mat3(model) * vertexNormal;
            }
            fragPos = world;
            fragColor = takesTint == 1 ? vertexColor * tint : vertexColor;
            // Blended things close to the eye fade out instead of filling the view (snowflakes, smoke).
            if (nearFade > 0.0) fragColor.a *= smoothstep(nearFade * 0.35, nearFade, distance(world, camPos));
            // Sun and sky light per vertex: the faces are flat, so it is exact for them and costs no pixel time.
        #if LIT
            vec3 n = normalize(fragNormal);
            fragLight = mix(groundAmbient, skyAmbient, n.y * 0.5 + 0.5) + lightColor * max(dot(n, -lightDir), 0.0);
        #else
            fragLight = vec3(1.0);
        #endif
        #if FOLDED
            // Without the headlight or the dots, colour times light (and the emission) is worked out
            // here: both are flat over a face, so the pixels get the same product for less.
            vec4 base = baseColor * fragColor;
            fragShade.rgb = base.rgb * fragLight;
        #if GLOSS
            // The gloss mixes in the sky before the emission is added; an opaque surface's alpha
            // carries how glossy it is.
            fragEmit = emission * fragColor.rgb;
            fragShade.a = opaque == 1 ? sheen * fragColor.a : base.a;
        #else
            fragShade.rgb += emission * fragColor.rgb;
            fragShade.a = opaque == 1 ? 1.0 : base.a;
        #endif
        #endif
            gl_Position = mvp * vec4(world, 1.0);
        }
        """;

    private const string Fragment = """
        in vec3 fragPos;
        in vec3 fragNormal;
        in vec4 fragColor;
        in vec3 fragLight;
        in vec4 fragShade;
        in vec3 fragEmit;
        uniform vec4 baseColor;
        uniform vec3 emission;
        uniform int opaque;
        uniform float fogAmount;
        uniform float sheen;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 camPos;
        uniform vec3 fogColor;
        uniform vec3 reflectColor;
        uniform float fogScale;
        uniform float fogOffset;
        uniform vec3 spotPos;
        uniform vec3 spotDir;
        uniform vec3 spotColor;
        uniform float spotRange;
        uniform float spotCos;
        out vec4 finalColor;
        // What a program leaves out is not run at all: a software renderer runs both sides of an if,
        // so the headlight, the gloss, the fog, added light's fading and the snow's dots would cost
        // every pixel of every surface.
        void main()
        {
        #if FOLDED
            vec3 color = fragShade.rgb;
        #if GLOSS
            float gloss = opaque == 1 ? fragShade.a : sheen;
            float alpha = opaque == 1 ? 1.0 : fragShade.a;
        #else
            float alpha = fragShade.a;
        #endif
        #else
        #if DOTS
            // The colours are the corners' weights; in an equilateral triangle they give the distance
            // from the centre, here in units of the inscribed circle's radius.
            float r = sqrt(max(6.0 * dot(fragColor.rgb, fragColor.rgb) - 2.0, 0.0));
            vec4 base = vec4(baseColor.rgb, baseColor.a * fragColor.a * clamp(1.0 - r, 0.0, 1.0));
        #else
            vec4 base = baseColor * fragColor;
        #endif
            // Opaque surfaces need no alpha; their vertex alpha says how glossy each part is.
            float gloss = sheen;
            if (opaque == 1)
            {
                gloss = sheen * fragColor.a;
                base.a = 1.0;
            }
            float alpha = base.a;
            vec3 color = base.rgb;
        #endif
        #if FOG || GLOSS
            vec3 toCam = camPos - fragPos;
            float dist = length(toCam);
        #endif
        #if LIT
        #if SPOT || GLOSS
            // Only the headlight and glossy surfaces need the normal per pixel.
            vec3 n = normalize(fragNormal);
            if (!gl_FrontFacing) n = -n;
        #endif
        #if SPOT
            vec3 light = fragLight;
            vec3 spotGlint = vec3(0.0);
            vec3 d = fragPos - spotPos;
            float len = length(d);
            vec3 dn = d / max(len, 0.0001);
            float c = dot(dn, spotDir);
            if (c > spotCos && len < spotRange)
            {
                float cone = smoothstep(spotCos, spotCos + 0.12, c);
                float fall = 1.0 - len / spotRange;
                vec3 reach = spotColor * cone * fall * fall;
                light += reach * (0.35 + 0.65 * max(dot(n, -dn), 0.0));
            #if GLOSS && GLINT
                // A glossy surface also mirrors the lamp itself, so a dark paint under a
                // key light shows its roof and bonnet instead of a hole in the picture (a studio's
                // key light; on the road it would cost every wet pixel).
                vec3 halfway = normalize(-dn + normalize(camPos - fragPos));
                spotGlint = reach * pow(max(dot(n, halfway), 0.0), 24.0) * gloss;
            #endif
            }
            color = base.rgb * light;
        #endif
        #if GLOSS
            vec3 view = toCam / max(dist, 0.0001);
            vec3 r = reflect(-view, n);
            float highlight = pow(max(dot(r, -lightDir), 0.0), 40.0);
            float fresnel = pow(1.0 - max(dot(n, view), 0.0), 4.0);
            color = mix(color, reflectColor, clamp(fresnel * gloss, 0.0, 0.85)) + lightColor * highlight * gloss;
        #if SPOT && GLINT
            color += spotGlint;
        #endif
        #endif
        #endif
        #if !FOLDED
            color += emission * fragColor.rgb;
        #elif GLOSS
            color += fragEmit;
        #endif
        #if FOG
            // The fog's scale and offset are worked out once a frame, not per pixel.
            float fog = clamp(dist * fogScale + fogOffset, 0.0, 1.0) * fogAmount;
        #if ADDED
            finalColor = vec4(color * (1.0 - fog), alpha);
        #else
            finalColor = vec4(mix(color, fogColor, fog), alpha);
        #endif
        #else
            finalColor = vec4(color, alpha);
        #endif
        }
        """;

    private readonly int _mvp;
    private readonly int _camPos;
    private readonly int _camRight;
    private readonly int _camUp;
    private readonly int _billboard;
    private readonly int _facesForward;
    private readonly int _takesTint;
    private readonly int _baseColor;
    private readonly int _emission;
    private readonly int _opaque;
    private readonly int _fogAmount;
    private readonly int _sheen;
    private readonly int _nearFade;
    private readonly int _lightDir;
    private readonly int _lightColor;
    private readonly int _skyAmbient;
    private readonly int _groundAmbient;
    private readonly int _fogColor;
    private readonly int _reflectColor;
    private readonly int _fogScale;
    private readonly int _fogOffset;
    private readonly int _spotPos;
    private readonly int _spotDir;
    private readonly int _spotColor;
    private readonly int _spotRange;
    private readonly int _spotCos;

    public unsafe WorldProgram(ProgramKind kind)
    {
        Kind = kind;
        var defines = $"#version 330\n#define LIT {Bit(kind.Lit)}\n#define SPOT {Bit(kind.Spot)}\n#define GLOSS {Bit(kind.Gloss)}\n#define GLINT {Bit(kind.Glint)}\n" +
                      $"#define FOG {Bit(kind.Fog)}\n#define ADDED {Bit(kind.Added)}\n#define DOTS {Bit(kind.Dots)}\n#define FOLDED {Bit(!kind.Spot && !kind.Dots)}\n";
        Shader = Raylib.LoadShaderFromMemory(defines + Vertex, defines + Fragment);
        InstanceLocation = Raylib.GetShaderLocationAttrib(Shader, "instanceTransform");
        _mvp = Location("mvp");
        _camPos = Location("camPos");
        _camRight = Location("camRight");
        _camUp = Location("camUp");
        _billboard = Location("billboard");
        _facesForward = Location("facesForward");
        _takesTint = Location("takesTint");
        _baseColor = Location("baseColor");
        _emission = Location("emission");
        _opaque = Location("opaque");
        _fogAmount = Location("fogAmount");
        _sheen = Location("sheen");
        _nearFade = Location("nearFade");
        _lightDir = Location("lightDir");
        _lightColor = Location("lightColor");
        _skyAmbient = Location("skyAmbient");
        _groundAmbient = Location("groundAmbient");
        _fogColor = Location("fogColor");
        _reflectColor = Location("reflectColor");
        _fogScale = Location("fogScale");
        _fogOffset = Location("fogOffset");
        _spotPos = Location("spotPos");
        _spotDir = Location("spotDir");
        _spotColor = Location("spotColor");
        _spotRange = Location("spotRange");
        _spotCos = Location("spotCos");
    }

    public Shader Shader { get; }

    public ProgramKind Kind { get; }

    private static int Bit(bool on) => on ? 1 : 0;

    /// <summary>Attribute location of the per-instance matrix (four consecutive locations).</summary>
    public int InstanceLocation { get; }

    /// <summary>A shader that failed to build has id 0 or raylib's default; then the world is not drawn.</summary>
    public bool IsUsable => Shader.Id != 0 && Shader.Id != Rlgl.GetShaderIdDefault();

    private int Location(string name) => Raylib.GetShaderLocation(Shader, name);

    /// <summary>The frame whose shared values this program holds.</summary>
    public int frameStamp = -1;

    /// <summary>Sets what every batch of the frame shares; the program must be enabled.</summary>
    public void SetFrame(in FrameSettings frame, Matrix4x4 viewProjection)
    {
        Rlgl.SetUniformMatrix(_mvp, viewProjection);
        Vec3(_camPos, frame.cameraPosition);
        Vec3(_camRight, frame.cameraRight);
        Vec3(_camUp, frame.cameraUp);
        Vec3(_lightDir, frame.lightDirection);
        Vec3(_lightColor, frame.lightColor);
        Vec3(_skyAmbient, frame.skyAmbient);
        Vec3(_groundAmbient, frame.groundAmbient);
        Vec3(_fogColor, frame.fogColor);
        Vec3(_reflectColor, frame.reflectionColor);
        var fogScale = 1f / MathF.Max(frame.fogEnd - frame.fogStart, 0.001f);
        Float(_fogScale, fogScale);
        Float(_fogOffset, -frame.fogStart * fogScale);
        Vec3(_spotPos, frame.spotPosition);
        Vec3(_spotDir, frame.spotDirection);
        Vec3(_spotColor, frame.spotColor);
        Float(_spotRange, frame.spotRange);
        Float(_spotCos, frame.spotCos);
    }

    private Velmora.Engine.World.Color _lastColor = new(float.NaN, 0, 0);
    private Velmora.Engine.World.Color _lastEmission = new(float.NaN, 0, 0);
    private int _lastFlags = -1;
    private float _lastFog = -1f;
    private float _lastSheen = -1f;
    private float _lastNearFade = -1f;

    /// <summary>Sets one material's look, skipping what the previous batch already set.</summary>
    public void SetMaterial(Velmora.Engine.World.Material material)
    {
        var c = material.color;
        var e = material.emission;
        if (c != _lastColor)
        {
            _lastColor = c;
            Vec4(_baseColor, new Vector4(c.r, c.g, c.b, c.a));
        }
        if (e != _lastEmission)
        {
            _lastEmission = e;
            Vec3(_emission, new Vector3(e.r, e.g, e.b));
        }
        var flags = (material.billboard ? 4 : 0) | (material.blend == Velmora.Engine.World.BlendMode.Opaque ? 8 : 0) |
                    (material.facesForward ? 16 : 0) | (material.takesTint ? 32 : 0);
        if (flags != _lastFlags)
        {
            _lastFlags = flags;
            Int(_billboard, material.billboard ? 1 : 0);
            Int(_opaque, material.blend == Velmora.Engine.World.BlendMode.Opaque ? 1 : 0);
            Int(_facesForward, material.facesForward ? 1 : 0);
            Int(_takesTint, material.takesTint ? 1 : 0);
        }
        if (!material.fogAmount.Equals(_lastFog))
        {
            _lastFog = material.fogAmount;
            Float(_fogAmount, material.fogAmount);
        }
        if (!material.nearFade.Equals(_lastNearFade))
        {
            _lastNearFade = material.nearFade;
            Float(_nearFade, material.nearFade);
        }
        if (!material.sheen.Equals(_lastSheen))
        {
            _lastSheen = material.sheen;
            Float(_sheen, material.sheen);
        }
    }

    // The shader is already in use while a frame draws, so values go straight to it.
    private static unsafe void Vec3(int location, Vector3 value) => Rlgl.SetUniform(location, &value, (int)ShaderUniformDataType.Vec3, 1);

    private static unsafe void Vec4(int location, Vector4 value) => Rlgl.SetUniform(location, &value, (int)ShaderUniformDataType.Vec4, 1);

    private static unsafe void Float(int location, float value) => Rlgl.SetUniform(location, &value, (int)ShaderUniformDataType.Float, 1);

    private static unsafe void Int(int location, int value) => Rlgl.SetUniform(location, &value, (int)ShaderUniformDataType.Int, 1);

    public void Dispose() => Raylib.UnloadShader(Shader);
}

/// <summary>
/// What one program of the world's shader carries: the sun and sky, the headlight, the gloss, the
/// headlight's glint on it, the fog, fading added light (instead of tinting toward the fog) and
/// the snow's round dots.
/// </summary>
internal readonly record struct ProgramKind(bool Lit, bool Spot, bool Gloss, bool Glint, bool Fog, bool Added, bool Dots);

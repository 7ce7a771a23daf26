/*
 * Supplies the ocean's GLSL sources as string constants, which RegisterAll joins and hands to
 * Shader.Register under fixed names. The simulation shaders form a chain: InitialSpectrum and
 * WTable write amplitudes and frequencies, SpectrumAtTime advances them to the time _T, and the
 * two Fourier passes turn the result into a field in space. SurfaceVertex reads a field of that
 * layout as _Map0 to move the vertices, and SurfaceFragment reads it again for the normal. Each
 * link decodes the texel layout the one before it wrote, so a change of layout or scale has to be
 * made on both sides.
 */
using Shoal.Engine;

namespace Shoal.Client.Render;

/// <summary>
/// The ocean's GLSL 330 programs, registered under their shader names: the six simulation shaders, the surface
/// shader and the depth writer. The simulation textures hold two complex numbers a texel: height (rg) and the
/// horizontal displacement pair (ba, x + i·z); the spectrum's wave numbers wrap at N/2, so the inverse FFT gives
/// the field in natural order with no sign fix-up.
/// </summary>
public static class OceanShaders
{
    /// <summary>
    /// These strings are the keys the programs are registered under; a lookup by name has to spell
    /// them exactly, so a rename must reach code or content holding the literal.
    /// </summary>
    public const string SpectrumName = "NeoOcean/SpectrumFragment_L";
    public const string FourierName = "NeoOcean/Fourier_L";
    public const string WTableName = "NeoOcean/InitialWTable";
    public const string InitialSpectrumName = "NeoOcean/InitialSpectrum";
    public const string FadeName = "NeoOcean/Fade";
    public const string BlurName = "NeoOcean/BlurEffectConeTap";
    public const string SurfaceName = "NeoOcean/Surface";
    public const string DepthName = "Hidden/RenderDepth";

    /// <summary>Largest angular frequency the W table stores (16 bits over two channels).</summary>
    public const float MaxOmega = 64f;

    /// <summary>
    /// Set by the first RegisterAll, so that a later call returns without registering the same
    /// names again.
    /// </summary>
    private static bool _done;

    /// <summary>Registers every ocean shader with its program (once).</summary>
    public static void RegisterAll()
    {
        if (_done) return;
        _done = true;
        // Common has to come first in the joined text: it carries the #version line, which GLSL
        // wants ahead of other code, and declares uv, finalColor and the helpers that the fragment
        // bodies use without declaring them.
        Add(InitialSpectrumName, Pass(Common + InitialSpectrum));
        // WTable clamps frequencies above 64 to 64 before splitting them into two bytes. The 64.0
        // is a literal both there and in SpectrumAtTime, so changing MaxOmega alone changes
        // neither shader.
        Add(WTableName, Pass(Common + WTable));
        Add(SpectrumName, Pass(Common + SpectrumAtTime));
        // The order fixes the pass index: pass 0 transforms along x, pass 1 along y.
        Add(FourierName, Pass(Common + Fourier("true")), Pass(Common + Fourier("false")));
        Add(FadeName, Pass(Fade));
        Add(BlurName, Pass(Blur));
        // SurfaceFragment reads QW7_WATERWAVE_ON as a float uniform rather than through #ifdef, so
        // the same source covers both states; above 0.5 it adds 0.02 to each colour channel.
        Shader.Register(SurfaceName, RenderQueue.Geometry, "_Map0", "_InvNeoScale", "_ReflectionTex", "_MainTex", "_Color")
            .WithTag("RenderType", "Opaque")
            .WithProgram(new ShaderProgramSource(new[] { new ShaderPassSource(SurfaceVertex, SurfaceFragment) }, "QW7_WATERWAVE_ON", "_PIXELFORCES_ON"));
        Shader.Register(DepthName, RenderQueue.Geometry)
            .WithProgram(new ShaderProgramSource(new[] { new ShaderPassSource(DepthVertex, DepthFragment) }));
    }

    private static void Add(string name, params ShaderPassSource[] passes)
        => Shader.Register(name, RenderQueue.Geometry).WithTag("RenderType", "Opaque").WithProgram(new ShaderProgramSource(passes));

    /// <summary>
    /// Gives a fragment source the shared quad vertex stage, so the fragment must take its
    /// coordinate as "in vec2 uv".
    /// </summary>
    private static ShaderPassSource Pass(string fragment) => new(QuadVertex, fragment);

    private const string QuadVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        uniform mat4 mvp;
        out vec2 uv;
        void main()
        {
            uv = vertexTexCoord;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // Texel index to wave-number index: 0..N/2-1, then -N/2..-1.
    private const string Common = """
        #version 330
        in vec2 uv;
        out vec4 finalColor;
        const float PI2 = 6.28318530718;
        vec2 waveIndex(vec2 texel, float n)
        {
            vec2 i = floor(texel * n);
            return vec2(i.x < n * 0.5 ? i.x : i.x - n, i.y < n * 0.5 ? i.y : i.y - n);
        }
        vec2 cmul(vec2 a, vec2 b) { return vec2(a.x * b.x - a.y * b.y, a.x * b.y + a.y * b.x); }
        vec2 conj(vec2 a) { return vec2(a.x, -a.y); }
        float hash(vec2 p)
        {
            p = fract(p * vec2(0.1031, 0.1030));
            p += dot(p, p.yx + 33.33);
            return fract((p.x + p.y) * p.x);
        }
        vec2 gauss(vec2 idx)
        {
            float u1 = max(hash(idx + 17.0), 1e-6);
            float u2 = hash(idx * 1.7 + 91.0);
            float r = sqrt(-2.0 * log(u1));
            return vec2(r * cos(PI2 * u2), r * sin(PI2 * u2));
        }
        float dispersion(float k) { return sqrt(9.80665 * k * (1.0 + k * k / (370.0 * 370.0))); }

        """;

    // A directional spectrum: Phillips-shaped over the wind's direction, waves against the wind damped by the flow.
    private const string InitialSpectrum = """
        uniform float Omega;
        uniform float windSpeed;
        uniform float waveDirFlow;
        uniform float waveAngle;
        uniform float waveAmp;
        uniform float fftresolution;
        uniform vec4 sampleFFTSize;
        float spectrum(vec2 k)
        {
            float kl = length(k);
            if (kl < 1e-5) return 0.0;
            float a = radians(waveAngle);
            vec2 wind = vec2(cos(a), sin(a));
            float L = max(windSpeed * windSpeed / 9.81, 0.01);
            float c = dot(k / kl, wind);
            float dir = c * c;
            if (c < 0.0) dir *= 1.0 - waveDirFlow;
            float small = L * 0.001;
            return 0.0075 * waveAmp * Omega * exp(-1.0 / (kl * L * kl * L)) / (kl * kl * kl * kl) * dir * exp(-kl * kl * small * small);
        }
        void main()
        {
            float n = fftresolution;
            vec2 idx = waveIndex(uv, n);
            vec2 k = idx * sampleFFTSize.x;
            float dk = sampleFFTSize.x;
            vec2 h = gauss(idx) * sqrt(spectrum(k) * 0.5) * dk;
            vec2 hm = gauss(-idx) * sqrt(spectrum(-k) * 0.5) * dk;
            finalColor = vec4(h, hm);
        }
        """;

    // The angular frequency of each texel, as 16 bits over red (high) and green (low).
    private const string WTable = """
        uniform float _Offset;
        uniform vec4 _InverseGridSizes;
        void main()
        {
            float n = 0.5 / _Offset;
            vec2 k = waveIndex(uv, n) * (_InverseGridSizes.y / n);
            float w = clamp(dispersion(length(k)) / 64.0, 0.0, 1.0) * 65535.0;
            float hi = floor(w / 256.0);
            finalColor = vec4(hi / 255.0, (w - hi * 256.0) / 255.0, 0.0, 1.0);
        }
        """;

    /// <summary>
    /// Computes h0(k)·e^(iwt) + conj(h0(-k))·e^(-iwt). InitialSpectrum put h0(k) in rg and h0(-k)
    /// in ba, which makes opposite wave numbers conjugate and the height real. _Offset is half a
    /// texel, so 1/256 gives n = 128, and k must be formed just as in WTable. Bytes 127 and 255
    /// decode to 32767 / 65535 · 64 ≈ 31.9995; blending neighbouring texels would corrupt the high
    /// byte. Both displacements are real as well, so dx + i·dz shares one complex transform. The
    /// 1e-5 floor avoids dividing by zero at k = 0.
    /// </summary>
    private const string SpectrumAtTime = """
        uniform sampler2D _Spectrum01;
        uniform sampler2D _WTable;
        uniform float _Offset;
        uniform vec4 _InverseGridSizes;
        uniform float _T;
        void main()
        {
            float n = 0.5 / _Offset;
            vec2 k = waveIndex(uv, n) * (_InverseGridSizes.y / n);
            vec4 h0 = texture(_Spectrum01, uv);
            vec4 wt = texture(_WTable, uv);
            float w = (floor(wt.r * 255.0 + 0.5) * 256.0 + floor(wt.g * 255.0 + 0.5)) / 65535.0 * 64.0;
            float ph = w * _T;
            vec2 e = vec2(cos(ph), sin(ph));
            vec2 h = cmul(h0.xy, e) + cmul(conj(h0.zw), conj(e));
            float kl = max(length(k), 1e-5);
            vec2 dx = cmul(vec2(0.0, k.x / kl), h);
            vec2 dz = cmul(vec2(0.0, k.y / kl), h);
            finalColor = vec4(h, dx + vec2(-dz.y, dz.x));
        }
        """;

    /// <summary>
    /// Writes the axis into the source as a constant. The match is case-sensitive, so only the
    /// HORIZONTAL token changes and the variable named horizontal is left alone.
    /// </summary>
    private static string Fourier(string horizontal) => FourierPass.Replace("HORIZONTAL", horizontal, StringComparison.Ordinal);

    /// <summary>
    /// One butterfly stage, drawn once for each step of the transform along an axis. The lookup's x
    /// and y pick the two source texels, z the twiddle angle and w the sign: above 0.5 adds,
    /// otherwise subtracts. With n = 128, x = 0.5 gives texel 64, read at its centre 64.5 / 128,
    /// and z = 0.25 gives a quarter turn, w = (0, 1). The indices are floored, so a value just
    /// under a whole texel selects the neighbour before it. Both complex numbers of a texel get the
    /// same step, and no 1/n scaling is applied here.
    /// </summary>
    private const string FourierPass = """
        uniform sampler2D _ButterFlyLookUp;
        uniform sampler2D _ReadBuffer0;
        void main()
        {
            bool horizontal = HORIZONTAL;
            float n = float(textureSize(_ButterFlyLookUp, 0).x);
            vec4 l = texture(_ButterFlyLookUp, vec2(horizontal ? uv.x : uv.y, 0.5));
            float a = (floor(l.x * n) + 0.5) / n;
            float b = (floor(l.y * n) + 0.5) / n;
            float ang = PI2 * floor(l.z * n + 0.5) / n;
            vec2 w = vec2(cos(ang), sin(ang));
            vec4 x1 = texture(_ReadBuffer0, horizontal ? vec2(a, uv.y) : vec2(uv.x, a));
            vec4 x2 = texture(_ReadBuffer0, horizontal ? vec2(b, uv.y) : vec2(uv.x, b));
            vec4 wx2 = vec4(cmul(w, x2.xy), cmul(w, x2.zw));
            finalColor = l.w > 0.5 ? x1 + wx2 : x1 - wx2;
        }
        """;

    /// <summary>
    /// Scales all four channels, alpha included: _Fade 0 keeps the image, 0.25 leaves three
    /// quarters and 1 gives zero. The value is not clamped.
    /// </summary>
    private const string Fade = """
        #version 330
        in vec2 uv;
        uniform sampler2D texture0;
        uniform float _Fade;
        out vec4 finalColor;
        void main() { finalColor = texture(texture0, uv) * (1.0 - _Fade); }
        """;

    /// <summary>
    /// Averages four diagonal taps with equal weights, so a flat area keeps its value. The floor of
    /// 0.5 keeps the taps half a texel or more off centre; at a spread of 0 they would all read the
    /// same point and blur nothing.
    /// </summary>
    private const string Blur = """
        #version 330
        in vec2 uv;
        uniform sampler2D texture0;
        uniform vec4 _MainTex_TexelSize;
        uniform float _BlurSpread;
        out vec4 finalColor;
        void main()
        {
            vec2 o = _MainTex_TexelSize.xy * max(_BlurSpread, 0.5);
            finalColor = 0.25 * (texture(texture0, uv + o) + texture(texture0, uv - o)
                + texture(texture0, uv + vec2(o.x, -o.y)) + texture(texture0, uv + vec2(-o.x, o.y)));
        }
        """;

    /// <summary>
    /// The map coordinate comes from the world position before displacement, so adjoining tiles
    /// agree at their edges and the fragment stage finds the same texel for its normal. The map
    /// repeats every 2 / _InvNeoScale units: 0.1 gives 20 units, and with 128 texels
    /// SurfaceFragment's worldStep is 0.15625. The sideways parts are subtracted, so a sign change
    /// in SpectrumAtTime reverses them here. clipPos is passed on undivided because the fragment
    /// stage divides by w to find the screen position in the reflection.
    /// </summary>
    private const string SurfaceVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        uniform mat4 matModel;
        uniform mat4 matView;
        uniform mat4 matProjection;
        uniform sampler2D _Map0;
        uniform float _InvNeoScale;
        uniform float _WaveHeight;
        uniform float _Choppiness;
        out vec3 worldPos;
        out vec2 mapUv;
        out vec4 clipPos;
        out vec3 eye;
        void main()
        {
            vec4 wp = matModel * vec4(vertexPosition, 1.0);
            mapUv = wp.xz * _InvNeoScale * 0.5;
            vec4 d = texture(_Map0, mapUv);
            wp.xyz += vec3(-d.z * _Choppiness, d.x, -d.w * _Choppiness) * _WaveHeight;
            worldPos = wp.xyz;
            eye = inverse(matView)[3].xyz;
            clipPos = matProjection * matView * wp;
            gl_Position = clipPos;
        }
        """;

    // Water colour and a drifting caustic, the screen-space reflection distorted by the normal, Fresnel and the sun's highlight.
    private const string SurfaceFragment = """
        #version 330
        in vec3 worldPos;
        in vec2 mapUv;
        in vec4 clipPos;
        in vec3 eye;
        uniform sampler2D texture0;
        uniform sampler2D _Map0;
        uniform sampler2D _ReflectionTex;
        uniform vec4 _Color;
        uniform vec4 _DeepColor;
        uniform vec4 _SpecularColor;
        uniform vec4 _WorldLightDir;
        uniform vec4 _MainTex_ST;
        uniform float _InvNeoScale;
        uniform float _WaveHeight;
        uniform float _ReflectionStrength;
        uniform float _Shininess;
        uniform float _QW7GlobalTime;
        uniform float QW7_WATERWAVE_ON;
        out vec4 finalColor;
        void main()
        {
            float e = 1.0 / float(textureSize(_Map0, 0).x);
            float worldStep = e / (_InvNeoScale * 0.5);
            float hl = texture(_Map0, mapUv - vec2(e, 0.0)).x, hr = texture(_Map0, mapUv + vec2(e, 0.0)).x;
            float hd = texture(_Map0, mapUv - vec2(0.0, e)).x, hu = texture(_Map0, mapUv + vec2(0.0, e)).x;
            vec3 n = normalize(vec3(-(hr - hl) * _WaveHeight, 2.0 * worldStep, -(hu - hd) * _WaveHeight));
            vec3 v = normalize(eye - worldPos);
            float fresnel = 0.02 + 0.98 * pow(1.0 - max(dot(n, v), 0.0), 5.0);
            float t = _QW7GlobalTime * 20.0;
            vec2 cuv = worldPos.xz * 0.04 * _MainTex_ST.xy + vec2(t * 0.011, t * 0.007) + n.xz * 0.05;
            vec3 caustic = texture(texture0, cuv).rgb;
            vec3 water = mix(_DeepColor.rgb, _Color.rgb * caustic, 0.55 + 0.45 * n.y);
            vec2 suv = clipPos.xy / clipPos.w * 0.5 + 0.5 + n.xz * 0.04;
            vec3 refl = texture(_ReflectionTex, suv).rgb;
            vec3 c = mix(water, refl, clamp(fresnel + _ReflectionStrength, 0.0, 1.0));
            vec3 l = -normalize(_WorldLightDir.xyz + vec3(0.0, -1e-4, 0.0));
            float highlight = pow(max(dot(reflect(-l, n), v), 0.0), max(_Shininess, 1.0));
            c += _SpecularColor.rgb * highlight;
            if (QW7_WATERWAVE_ON > 0.5) c += vec3(0.02);
            finalColor = vec4(c, 1.0);
        }
        """;

    private const string DepthVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main() { gl_Position = mvp * vec4(vertexPosition, 1.0); }
        """;

    /// <summary>
    /// Writes window depth as an opaque grey; under a perspective projection it is not linear in
    /// distance.
    /// </summary>
    private const string DepthFragment = """
        #version 330
        out vec4 finalColor;
        void main() { finalColor = vec4(vec3(gl_FragCoord.z), 1.0); }
        """;
}

/*
 * Draws a water surface whose waves come from GPU passes and keeps those buffers matched to the
 * settings and the device. Init copies the settings in use, allocates through GenBuffer and
 * registers with the ocean. LateUpdate then looks for a lost target, tests whether the camera can
 * see downwards, and runs PhysicsUpdate only if it can. Setting changes, lost targets and changed
 * device support go through ForceReload, which raises bChangeBuffer so that the next simulated
 * step redraws the spectrum and W table. The result reaches the material in SetupMaterial, which
 * NeoOcean calls from its own LateUpdate.
 */
using Shoal.Engine;

namespace Shoal.Client.Render;

/// <summary>
/// One water surface: simulates its own wave field on the graphics processor (spectrum, time evolution, a 2D
/// inverse FFT as butterfly passes, one axis per frame) and hands the displacement map to its material as "_Map0".
/// </summary>
public sealed class NeoProjectedGrid : Behaviour
{
    public const float WAVE_KM = 370f, WAVE_CM = 0.23f;
    public const float twoPI = 2f * MathF.PI, halfPI = 0.5f * MathF.PI;
    public const float uniWaveScale = 0.5f;

    public float uniWaveAngle = 180f;
    public float uniWaveDirFlow = 0.7f;
    public float uniWaveSpeed = 1f;
    public NeoFFTParameters fftParam = new();
    public bool usemips = true;
    public int m_fftresolution = 128;
    public int m_anisoLevel = 2;
    public float m_offset;
    /// <summary>
    /// Copies of the settings last applied. CheckParams compares them with fftParam and the uniWave
    /// fields to notice a change; the spectrum pass itself reads the live settings, not these
    /// copies.
    /// </summary>
    public float m_worldfftSize = 20f, m_windSpeed = 8f, m_waveAngle = 90f, m_waveAmp = 1f, m_waveDirFlow;
    public Vector2 m_inverseWorldSizes;
    public Material? oceanMaterial;
    public float m_choppiness = 1.6f, nSnell = 1.34f;
    public int m_waveRandomSeed;

    [NonSerialized] public RenderTexture? m_spectrum01;
    [NonSerialized] public RenderTexture? m_WTable;
    /// <summary>
    /// Two buffers that swap roles at each butterfly stage, one read while the other is written.
    /// Index 1 holds both the input of the first stage and the output of the last.
    /// </summary>
    [NonSerialized] public RenderTexture?[]? m_fourierBuffer0;
    [NonSerialized] public RenderTexture? m_map0;
    [NonSerialized] public Texture2D?[]? m_butterflyLookupTable;
    [NonSerialized] public int m_passes;
    /// <summary>
    /// Stage counter that selects the read and write buffers. It must survive from the first FFT
    /// half to the second, which runs in a later frame.
    /// </summary>
    [NonSerialized] public int pj;
    [NonSerialized] public readonly LinkedList<RenderTexture> m_queueRTs = new();
    /// <summary>
    /// Cursor of CheckLoss in m_queueRTs; null means the next check starts over at the head. It has
    /// to be reset whenever the list is cleared, because its node then no longer belongs to the
    /// list.
    /// </summary>
    [NonSerialized] public LinkedListNode<RenderTexture>? m_queueNode;
    /// <summary>
    /// Set when the spectrum and W table no longer match the settings or the buffers; PhysicsUpdate
    /// redraws both and clears it.
    /// </summary>
    [NonSerialized] public bool bChangeBuffer;
    [NonSerialized] public bool willRender;
    [NonSerialized] public readonly Vector3[] fofrustum = new Vector3[5];
    [NonSerialized] public bool supportRT;
    [NonSerialized] public float _ScaledTime;

    private static readonly int InvNeoScale = Shader.PropertyToID("_InvNeoScale");
    private static readonly int Map0 = Shader.PropertyToID("_Map0");
    private static readonly int OmegaId = Shader.PropertyToID("Omega");
    private static readonly int WindSpeedId = Shader.PropertyToID("windSpeed");
    private static readonly int WaveDirFlowId = Shader.PropertyToID("waveDirFlow");
    private static readonly int WaveAngleId = Shader.PropertyToID("waveAngle");
    private static readonly int WaveAmpId = Shader.PropertyToID("waveAmp");
    private static readonly int FftResolutionId = Shader.PropertyToID("fftresolution");
    private static readonly int SampleFFTSize = Shader.PropertyToID("sampleFFTSize");
    private static readonly int OffsetId = Shader.PropertyToID("_Offset");
    private static readonly int InverseGridSizes = Shader.PropertyToID("_InverseGridSizes");
    private static readonly int Spectrum01 = Shader.PropertyToID("_Spectrum01");
    private static readonly int WTableId = Shader.PropertyToID("_WTable");
    private static readonly int TId = Shader.PropertyToID("_T");
    private static readonly int ButterFlyLookUp = Shader.PropertyToID("_ButterFlyLookUp");
    private static readonly int ReadBuffer0 = Shader.PropertyToID("_ReadBuffer0");

    /// <summary>The dispersion relation with capillary waves: ω(k) = √(9.80665 k (1 + (k / 370)²)).</summary>
    public static float Dispersion(float k) => MathF.Sqrt(9.80665f * k * (1f + k * k / (WAVE_KM * WAVE_KM)));

    private Renderer? Rend => GetComponent<Renderer>();

    protected override void Start() => Init();

    protected override void OnEnable()
    {
        if (Rend is { } r) r.enabled = true;
    }

    /// <summary>
    /// Hides the water but keeps the buffers, so enabling it again needs no rebuild. NeoOcean
    /// disables surfaces this way when it is not the current instance. The extra Exists test covers
    /// a renderer that was destroyed first.
    /// </summary>
    protected override void OnDisable()
    {
        if (Rend is { } r && r.Exists()) r.enabled = false;
    }

    protected override void OnDestroy()
    {
        RelBuffer();
        if (Rend is { } r && r.Exists()) r.enabled = false;
        NeoOcean.instance?.RemovePG(this);
    }

    /// <summary>Starts the surface: material, settings in use, buffers, registration with the ocean.</summary>
    public void Init()
    {
        NeoOcean? ocean = NeoOcean.instance;
        if (!ocean.Exists()) return;
        if (Rend is { } r)
        {
            if (oceanMaterial != null) r.sharedMaterial = oceanMaterial;
            r.enabled = true;
        }
        // Must be set before GenBuffer, which sizes the targets, the tables and m_offset from it.
        m_fftresolution = GetFFTResolution();
        float s = fftParam.worldfftSize;
        // A world size under 1 is left for the parameter check to raise: marking it unapplied makes the check run.
        m_worldfftSize = s >= 1f ? s : -1f;
        m_windSpeed = fftParam.windSpeed;
        m_waveAngle = uniWaveAngle;
        m_waveAmp = fftParam.waveAmp;
        m_waveDirFlow = uniWaveDirFlow;
        // Uses the unclamped size. With 0.5, m_worldfftSize is -1, so CheckParams sees a
        // difference, clamps the setting to 1 and recomputes this before the first spectrum is
        // drawn.
        m_inverseWorldSizes = InverseSizes(s);
        GenBuffer();
        ocean!.AddPG(this);
    }

    /// <summary>
    /// Reciprocal lengths of two wave tiles, the x one 3.236068 times longer than the y one. A size
    /// of 20 gives about (0.01545, 0.05).
    /// </summary>
    private static Vector2 InverseSizes(float s) => new(1f / (s * 3.236068f), 1f / s);

    /// <summary>64 when the reflection quality is low, else the configured resolution.</summary>
    public int GetFFTResolution() => NeoReflection.clearQuality == NeoClearQuality.low ? 64 : (int)fftParam.fftresolution;

    private static RenderTextureReadWrite ReadWrite => QualitySettings.activeColorSpace == ColorSpace.Linear ? RenderTextureReadWrite.Linear : RenderTextureReadWrite.sRGB;

    private RenderTexture NewTarget(string name, int n, RenderTextureFormat format, FilterMode filter, TextureWrapMode wrap)
    {
        var rt = new RenderTexture(n, n, 0, format)
        {
            name = name,
            filterMode = filter,
            wrapMode = wrap,
            useMipMap = false,
            readWrite = ReadWrite,
        };
        rt.Create();
        rt.DiscardContents();
        // Listing the target here is what puts it under the watch of CheckLoss.
        m_queueRTs.AddLast(rt);
        return rt;
    }

    /// <summary>Allocates every simulation target and the butterfly tables.</summary>
    public void GenBuffer()
    {
        // Only forgets the old targets and does not release them, so a rebuild has to call
        // RelBuffer first, as ForceReload does.
        m_queueRTs.Clear();
        m_queueNode = null;
        supportRT = NeoOcean.instance.Exists() && NeoOcean.instance!.supportRT;
        // Without device support the targets stay null and the list stays empty; PhysicsUpdate
        // then stops early and CheckLoss finds nothing to look at.
        if (!supportRT) return;
        int n = m_fftresolution;
        m_passes = ButterflyTable.Passes(n);
        m_butterflyLookupTable = new Texture2D?[m_passes];
        m_map0 = NewTarget("NeoMap0", n, RenderTextureFormat.ARGBHalf, FilterMode.Trilinear, TextureWrapMode.Repeat);
        m_map0.anisoLevel = m_anisoLevel;
        m_map0.useMipMap = usemips;
        m_map0.autoGenerateMips = usemips;
        m_spectrum01 = NewTarget("NeoSpectrum01", n, RenderTextureFormat.ARGBHalf, FilterMode.Point, TextureWrapMode.Repeat);
        m_WTable = NewTarget("NeoWTable", n, RenderTextureFormat.ARGB32, FilterMode.Point, TextureWrapMode.Clamp);
        m_fourierBuffer0 = new RenderTexture?[2];
        m_fourierBuffer0[0] = NewTarget("NeoFourier0", n, RenderTextureFormat.ARGBHalf, FilterMode.Point, TextureWrapMode.Repeat);
        m_fourierBuffer0[1] = NewTarget("NeoFourier1", n, RenderTextureFormat.ARGBHalf, FilterMode.Point, TextureWrapMode.Repeat);
        bool linear = QualitySettings.activeColorSpace == ColorSpace.Linear;
        for (int i = 0; i < m_passes; i++) m_butterflyLookupTable[i] = ButterflyTable.Texture(i, n, m_passes, linear);
        // New targets hold no usable data, so the spectrum and W table must be drawn before the
        // next FFT.
        bChangeBuffer = true;
        // Half a texel in texture coordinates: 0.5 / 128 = 0.00390625.
        m_offset = 0.5f / n;
    }

    /// <summary>Releases every target and table, and forgets every handle to them.</summary>
    public void RelBuffer()
    {
        // Unbinds the current target first, so that none of those released below is still active.
        RenderTexture.active = null;
        Free(ref m_map0);
        Free(ref m_spectrum01);
        Free(ref m_WTable);
        if (m_fourierBuffer0 != null)
        {
            Free(ref m_fourierBuffer0[0]);
            Free(ref m_fourierBuffer0[1]);
            m_fourierBuffer0 = null;
        }
        if (m_butterflyLookupTable != null)
        {
            foreach (Texture2D? t in m_butterflyLookupTable)
                if (t != null) DestroyImmediate(t);
            m_butterflyLookupTable = null;
        }
        m_queueRTs.Clear();
        m_queueNode = null;
        // The material would otherwise keep pointing at the destroyed map. SetupMaterial binds the
        // new one later.
        oceanMaterial?.SetTexture(Map0, null);
    }

    /// <summary>
    /// Takes the field by reference so that it ends up null; a repeated release then skips it.
    /// </summary>
    private static void Free(ref RenderTexture? rt)
    {
        if (rt == null) return;
        rt.Release();
        DestroyImmediate(rt);
        rt = null;
    }

    /// <summary>Rebuilds the buffers (when asked) and regenerates the spectrum and W table.</summary>
    public void ForceReload(bool bReGen)
    {
        if (!NeoOcean.instance.Exists()) return;
        if (bReGen)
        {
            RelBuffer();
            GenBuffer();
        }
        // With bReGen false this is the only effect: the targets stay and just their contents are
        // redrawn.
        bChangeBuffer = true;
    }

    /// <summary>Hands the displacement map and scale to the surface material.</summary>
    public void SetupMaterial()
    {
        if (!CameraFinder.main.Exists() || !NeoOcean.instance.Exists() || oceanMaterial == null) return;
        // The reciprocal of half the world size: a size of 20 gives 1 / 10 = 0.1.
        oceanMaterial.SetFloat(InvNeoScale, 1f / (fftParam.worldfftSize * 0.5f));
        // Bound again on each call because a rebuild replaces m_map0. It is null when the device
        // lacks support.
        oceanMaterial.SetTexture(Map0, m_map0);
        if (Rend is { } r) r.sharedMaterial = oceanMaterial;
    }

    protected override void LateUpdate()
    {
        willRender = false;
        Camera? cam = CameraFinder.main;
        NeoOcean? ocean = NeoOcean.instance;
        if (!cam.Exists() || !ocean.Exists()) return;
        gameObject.layer = MaterialGearRender.waterlayer;
        if (!CheckLoss()) return;
        // Maps clip space back to world space, so the points below are the corners of the near
        // plane.
        Matrix4x4 m = (cam!.projectionMatrix * cam.worldToCameraMatrix).inverse;
        fofrustum[0] = m.MultiplyPoint(new Vector3(-1f, -1f, -1f));
        fofrustum[1] = m.MultiplyPoint(new Vector3(1f, -1f, -1f));
        fofrustum[2] = m.MultiplyPoint(new Vector3(-1f, 1f, -1f));
        fofrustum[3] = m.MultiplyPoint(new Vector3(1f, 1f, -1f));
        fofrustum[4] = cam.transform.position;
        float eye = fofrustum[4].y;
        // A corner lower than the eye means that the view ray through it heads down. A level
        // camera at y = 2 has its lower corners under 2 and passes; one pitched up beyond its half
        // field of view does not. The surface's own height plays no part.
        willRender = eye > fofrustum[0].y || eye > fofrustum[1].y || eye > fofrustum[2].y;
        if (!willRender) return;
        ocean!.OnWillRender(this, oceanMaterial);
        // Keeps the time between 0 and 10000 by running it back and forth: 10250 becomes 9750.
        _ScaledTime = Mathf.PingPong((float)(uniWaveSpeed * MaterialGearRender.gTime), 10000f);
        PhysicsUpdate();
    }

    // One target a frame is looked at; a lost one rebuilds the set. False when that happened (the frame stops).
    private bool CheckLoss()
    {
        if (m_queueNode == null)
        {
            // The restart step checks no target, so with the five targets of GenBuffer a full
            // round takes six frames.
            m_queueNode = m_queueRTs.First;
            return true;
        }
        RenderTexture rt = m_queueNode.Value;
        if (rt.Exists() && !rt.IsCreated())
        {
            ForceReload(true);
            m_queueNode = null;
            return false;
        }
        m_queueNode = m_queueNode.Next;
        return true;
    }

    /// <summary>One simulated frame: settings check, regeneration, then the spectrum and one FFT half, or the other half and the copy.</summary>
    public void PhysicsUpdate()
    {
        NeoOcean? ocean = NeoOcean.instance;
        Camera? cam = CameraFinder.main;
        if (!ocean.Exists() || !cam.Exists() || !cam!.gameObject.activeInHierarchy) return;
        // The device's support changed since the buffers were built: gaining it allocates them,
        // losing it frees them.
        if (supportRT != ocean!.supportRT) ForceReload(true);
        supportRT = ocean.supportRT;
        if (!supportRT) return;
        CheckParams();
        Material? spectrum = ocean.matSpectrum_l;
        // Returns before bChangeBuffer is touched, so a pending redraw is kept until the material
        // exists.
        if (spectrum == null) return;
        if (bChangeBuffer)
        {
            GenerateWavesSpectrum();
            CreateWTable();
            spectrum.SetTexture(Spectrum01, m_spectrum01);
            spectrum.SetTexture(WTableId, m_WTable);
            bChangeBuffer = false;
        }
        if (m_fourierBuffer0 == null || m_fourierBuffer0.Length == 0)
        {
            // The rebuild raises bChangeBuffer again, so the next call redraws the spectrum before
            // any FFT stage reads it.
            ForceReload(true);
            return;
        }
        // Even frames evolve the spectrum and transform the first axis, odd frames transform the
        // second and publish the map. The displacement map is therefore refreshed at most every
        // other frame.
        if (Time.frameCount % 2 == 0)
        {
            InitWaveSpectrum(_ScaledTime);
            PeformFFT(m_fourierBuffer0, 0);
        }
        else
        {
            PeformFFT(m_fourierBuffer0, 1);
            // The two halves together run 2P stages, an even number, so the last one writes buffer
            // 1 whether P is odd or even.
            Draw(m_fourierBuffer0[1], m_map0, null, -1);
        }
    }

    /// <summary>Applies at most one changed setting: resolution, world size, then wind, angle, amplitude, flow.</summary>
    public void CheckParams()
    {
        if (!NeoOcean.instance.Exists()) return;
        int res = GetFFTResolution();
        if (res != m_fftresolution)
        {
            // The size of the targets depends on the resolution, so this case needs a full
            // rebuild; the cases below only redraw contents.
            m_fftresolution = res;
            ForceReload(true);
            return;
        }
        if (fftParam.worldfftSize != m_worldfftSize)
        {
            fftParam.worldfftSize = Math.Max(1f, fftParam.worldfftSize);
            m_inverseWorldSizes = InverseSizes(fftParam.worldfftSize);
            m_worldfftSize = fftParam.worldfftSize;
            ForceReload(false);
            return;
        }
        // One copy is brought up to date per call. If wind and amplitude change together, the
        // first redraw already uses both new values, and the next call redraws once more when it
        // reaches the amplitude.
        if (m_windSpeed != fftParam.windSpeed) m_windSpeed = fftParam.windSpeed;
        else if (m_waveAngle != uniWaveAngle) m_waveAngle = uniWaveAngle;
        else if (m_waveAmp != fftParam.waveAmp) m_waveAmp = fftParam.waveAmp;
        else if (m_waveDirFlow != uniWaveDirFlow) m_waveDirFlow = uniWaveDirFlow;
        else return;
        ForceReload(false);
    }

    /// <summary>
    /// 2π times the resolution over each tile length. Resolution 128 and size 20 give about (12.43,
    /// 40.21).
    /// </summary>
    private Vector4 GridSizes => new(twoPI * m_fftresolution * m_inverseWorldSizes.x, twoPI * m_fftresolution * m_inverseWorldSizes.y, 0f, 0f);

    private void GenerateWavesSpectrum()
    {
        Material? mat = NeoOcean.instance?.matIspectrum;
        if (mat == null) return;
        mat.SetFloat(OmegaId, NeoFFTParameters.Omega);
        mat.SetFloat(WindSpeedId, fftParam.windSpeed);
        mat.SetFloat(WaveDirFlowId, uniWaveDirFlow);
        mat.SetFloat(WaveAngleId, uniWaveAngle);
        mat.SetFloat(WaveAmpId, fftParam.waveAmp);
        mat.SetFloat(FftResolutionId, m_fftresolution);
        float u = m_inverseWorldSizes.x, v = m_inverseWorldSizes.y;
        // Wave number steps 2π / length, with the longer tile's step in y and the shorter one's in
        // the other three. For size 20 that is about 0.097 in y and 0.314 elsewhere.
        mat.SetVector(SampleFFTSize, new Vector4(twoPI * v, twoPI * u, twoPI * v, twoPI * v));
        Draw(null, m_spectrum01, mat, -1);
    }

    private void CreateWTable()
    {
        Material? mat = NeoOcean.instance?.matWtable;
        if (mat == null) return;
        mat.SetFloat(OffsetId, m_offset);
        mat.SetVector(InverseGridSizes, GridSizes);
        Draw(null, m_WTable, mat, -1);
    }

    private void InitWaveSpectrum(float t)
    {
        Material? mat = NeoOcean.instance?.matSpectrum_l;
        if (mat == null || m_fourierBuffer0 == null) return;
        mat.SetTexture(Spectrum01, m_spectrum01);
        mat.SetTexture(WTableId, m_WTable);
        mat.SetFloat(OffsetId, m_offset);
        mat.SetVector(InverseGridSizes, GridSizes);
        mat.SetFloat(TId, t);
        // Buffer 1 is the target because the first butterfly stage, with pj at 0, reads index 1.
        Draw(null, m_fourierBuffer0[1], mat, 0);
    }

    /// <summary>One half of the 2D FFT: P butterfly stages along one axis (c 0 the first, 1 the second), ping-ponging the buffers.</summary>
    public void PeformFFT(RenderTexture?[] data0, int c)
    {
        Material? mat = NeoOcean.instance?.matFourier_l;
        if (mat == null || m_butterflyLookupTable == null) return;
        // Only the first half restarts the count; the second must go on from where it ended. With
        // 7 stages the first half ends by writing buffer 0, and the second starts at pj = 7,
        // reading buffer 0 and writing buffer 1.
        if (c == 0) pj = 0;
        for (int i = 0; i < m_passes; i++)
        {
            mat.SetTexture(ButterFlyLookUp, m_butterflyLookupTable[i]);
            mat.SetTexture(ReadBuffer0, data0[(pj + 1) % 2]);
            Draw(null, data0[pj % 2], mat, c);
            pj++;
        }
    }

    private static void Draw(Texture? source, RenderTexture? target, Material? mat, int pass)
    {
        // Skips targets that were not allocated, so callers need not test for them.
        if (target == null) return;
        // The old pixels are dropped because the pass overwrites the target; source and target
        // must therefore be different textures.
        target.DiscardContents();
        Graphics.Blit(source, target, mat, pass);
    }

    /// <summary>Flat water: the point at the surface's height.</summary>
    public bool GetDisplace(Vector3 p, out Vector3 displaced)
    {
        // The simulated waves exist only in textures and are not read back here. For a surface at
        // y = 3, the point (5, 9, 2) gives (5, 3, 2), and the result is true for any point.
        displaced = new Vector3(p.x, transform.position.y, p.z);
        return true;
    }

    /// <summary>Flat water: straight up.</summary>
    public bool GetNormal(Vector3 p, out Vector3 normal)
    {
        normal = Vector3.up;
        return true;
    }

    /// <summary>Flat water: the point at the surface's height and straight up.</summary>
    public bool GetDisplaceNormal(Vector3 p, out Vector3 displaced, out Vector3 normal)
    {
        // Must agree with GetDisplace and GetNormal, which compute the same two values separately.
        displaced = new Vector3(p.x, transform.position.y, p.z);
        normal = Vector3.up;
        return true;
    }
}

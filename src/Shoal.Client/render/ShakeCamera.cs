using Shoal.Engine;

namespace Shoal.Client.Render;

/// <summary>Shakes the main camera's viewport for a moment by jumping its origin a few times a second.</summary>
public sealed class ShakeCamera : Behaviour
{
    public bool isShakeCamera;
    public float shakeLevel = 3f;
    public float setShakeTime = 0.2f;
    public float shakeFps = 45f;
    public float shakeDelta = 0.005f;
    public float fps;
    public float shakeTime;
    public float frameTime;
    public Camera? mainCamera;

    /// <summary>The random numbers in [0, 1] of the jumps; tests give their own.</summary>
    public Func<float> random = static () => System.Random.Shared.NextSingle();

    protected override void Awake() => mainCamera = GetComponent<Camera>();

    protected override void Start() => ResetWork();

    /// <summary>Starts a shake unless one is running.</summary>
    public void Shake()
    {
        if (isShakeCamera) return;
        isShakeCamera = true;
    }

    protected override void Update()
    {
        if (!isShakeCamera || shakeTime <= 0f) return;
        Camera? cam = CameraFinder.main;
        shakeTime -= Time.deltaTime;
        if (shakeTime <= 0f)
        {
            if (cam.Exists()) cam!.rect = new Rect(0f, 0f, 1f, 1f);
            isShakeCamera = false;
            ResetWork();
            return;
        }
        frameTime += Time.deltaTime;
        if (1f / fps < frameTime)
        {
            frameTime = 0f;
            float r1 = random(), r2 = random();
            if (cam.Exists()) cam!.rect = new Rect(shakeDelta * (shakeLevel * r1 - 1f), shakeDelta * (shakeLevel * r2 - 1f), 1f, 1f);
        }
    }

    private void ResetWork()
    {
        fps = shakeFps;
        shakeTime = setShakeTime;
        frameTime = 0.03f;
        shakeDelta = 0.005f;
    }
}

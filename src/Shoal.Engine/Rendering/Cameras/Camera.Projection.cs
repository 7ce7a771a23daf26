namespace Shoal.Engine;

// The projection half of Camera: lens settings, viewport, matrices and conversions between world, viewport and
// screen space. The view matrix is a z-flip times the inverse of the camera's pose (scale ignored), so camera
// space looks down -Z as the GL-style projections expect; screen space starts at the bottom left.
public sealed partial class Camera
{
    private float _fieldOfView = 60f;
    private float _near = 0.3f;
    private float _far = 1000f;
    private bool _orthographic;
    private float _orthographicSize = 5f;
    private Rect _rect = new(0f, 0f, 1f, 1f);
    private float _aspect = -1f;
    private Matrix4x4? _customProjection;
    private Matrix4x4? _customWorldToCamera;

    /// <summary>Vertical field of view in degrees (perspective).</summary>
    public float fieldOfView { get => _fieldOfView; set => _fieldOfView = Mathf.Clamp(value, 1E-5f, 179f); }
    /// <summary>Distance to the near clip plane.</summary>
    public float nearClipPlane { get => _near; set => _near = value; }
    /// <summary>Distance to the far clip plane.</summary>
    public float farClipPlane { get => _far; set => _far = value; }
    /// <summary>True for an orthographic projection.</summary>
    public bool orthographic { get => _orthographic; set => _orthographic = value; }
    /// <summary>Half the view's height in world units (orthographic).</summary>
    public float orthographicSize { get => _orthographicSize; set => _orthographicSize = value; }

    /// <summary>The viewport as fractions of the target (0..1, origin bottom left).</summary>
    public Rect rect { get => _rect; set => _rect = value; }

    /// <summary>Width over height: set explicitly, or from the pixel rect.</summary>
    public float aspect
    {
        get
        {
            if (_aspect > 0f) return _aspect;
            Rect p = pixelRect;
            return p.height > 0f ? p.width / p.height : 1f;
        }
        set => _aspect = value;
    }

    /// <summary>Goes back to the aspect of the pixel rect.</summary>
    public void ResetAspect() => _aspect = -1f;

    private Vector2 TargetSize => targetTexture != null ? new Vector2(targetTexture.width, targetTexture.height) : new Vector2(Screen.width, Screen.height);

    /// <summary>The viewport in pixels of the screen or target texture (clamped to it).</summary>
    public Rect pixelRect
    {
        get
        {
            Vector2 size = TargetSize;
            float x0 = Mathf.Clamp01(_rect.xMin), x1 = Mathf.Clamp01(_rect.xMax);
            float y0 = Mathf.Clamp01(_rect.yMin), y1 = Mathf.Clamp01(_rect.yMax);
            return new Rect(x0 * size.x, y0 * size.y, (x1 - x0) * size.x, (y1 - y0) * size.y);
        }
        set
        {
            Vector2 size = TargetSize;
            _rect = new Rect(value.x / size.x, value.y / size.y, value.width / size.x, value.height / size.y);
        }
    }

    /// <summary>Viewport width in pixels.</summary>
    public int pixelWidth => (int)MathF.Round(pixelRect.width);
    /// <summary>Viewport height in pixels.</summary>
    public int pixelHeight => (int)MathF.Round(pixelRect.height);
    /// <summary>Viewport width in pixels (no dynamic scaling here).</summary>
    public int scaledPixelWidth => pixelWidth;
    /// <summary>Viewport height in pixels (no dynamic scaling here).</summary>
    public int scaledPixelHeight => pixelHeight;

    /// <summary>World to camera space: a z-flip times the inverse of the pose, unless set explicitly.</summary>
    public Matrix4x4 worldToCameraMatrix
    {
        get
        {
            if (_customWorldToCamera.HasValue) return _customWorldToCamera.Value;
            Transform t = transform;
            Quaternion inv = Quaternion.Inverse(t.rotation);
            return Matrix4x4.Scale(new Vector3(1f, 1f, -1f)) * Matrix4x4.Rotate(inv) * Matrix4x4.Translate(-t.position);
        }
        set => _customWorldToCamera = value;
    }

    /// <summary>Camera space to world space.</summary>
    public Matrix4x4 cameraToWorldMatrix
    {
        get
        {
            if (_customWorldToCamera.HasValue) return _customWorldToCamera.Value.inverse;
            Transform t = transform;
            return Matrix4x4.TRS(t.position, t.rotation, Vector3.one) * Matrix4x4.Scale(new Vector3(1f, 1f, -1f));
        }
    }

    /// <summary>The GL-style projection (clip z -1..1), unless set explicitly.</summary>
    public Matrix4x4 projectionMatrix
    {
        get
        {
            if (_customProjection.HasValue) return _customProjection.Value;
            float a = aspect;
            if (_orthographic) return Matrix4x4.Ortho(-_orthographicSize * a, _orthographicSize * a, -_orthographicSize, _orthographicSize, _near, _far);
            return Matrix4x4.Perspective(_fieldOfView, a, _near, _far);
        }
        set => _customProjection = value;
    }

    /// <summary>The projection without sub-pixel jitter (there is none here).</summary>
    public Matrix4x4 nonJitteredProjectionMatrix => projectionMatrix;

    /// <summary>Projection times view: world to clip space.</summary>
    public Matrix4x4 cullingMatrix => projectionMatrix * worldToCameraMatrix;

    /// <summary>Goes back to the projection made from the lens settings.</summary>
    public void ResetProjectionMatrix() => _customProjection = null;

    /// <summary>Goes back to the view made from the transform.</summary>
    public void ResetWorldToCameraMatrix() => _customWorldToCamera = null;

    /// <summary>
    /// The projection with its near plane moved onto a clip plane given in camera space (xyz normal, w distance),
    /// so a mirror camera clips what lies behind the mirror.
    /// </summary>
    public Matrix4x4 CalculateObliqueMatrix(Vector4 clipPlane)
    {
        Matrix4x4 p = projectionMatrix;
        Vector4 q = p.inverse * new Vector4(SignOf(clipPlane.x), SignOf(clipPlane.y), 1f, 1f);
        float dot = clipPlane.x * q.x + clipPlane.y * q.y + clipPlane.z * q.z + clipPlane.w * q.w;
        Vector4 c = clipPlane * (2f / dot);
        p.m20 = c.x;
        p.m21 = c.y;
        p.m22 = c.z + 1f;
        p.m23 = c.w;
        return p;
    }

    private static float SignOf(float v) => v >= 0f ? 1f : -1f;

    /// <summary>The viewport point of a world point: x, y in 0..1 of the viewport, z the depth in world units.</summary>
    public Vector3 WorldToViewportPoint(Vector3 position)
    {
        Vector3 v = worldToCameraMatrix.MultiplyPoint3x4(position);
        Vector4 clip = projectionMatrix * new Vector4(v.x, v.y, v.z, 1f);
        float w = MathF.Abs(clip.w) < 1E-20f ? 1E-20f : clip.w;
        return new Vector3((clip.x / w + 1f) * 0.5f, (clip.y / w + 1f) * 0.5f, -v.z);
    }

    /// <summary>The screen point of a world point: pixels from the bottom left, z the depth in world units.</summary>
    public Vector3 WorldToScreenPoint(Vector3 position) => ViewportToScreenPoint(WorldToViewportPoint(position));

    /// <summary>The world point at a viewport point, z being the depth from the camera in world units.</summary>
    public Vector3 ViewportToWorldPoint(Vector3 position)
    {
        Vector3 local = ViewportToCameraSpace(position.x, position.y, position.z);
        return cameraToWorldMatrix.MultiplyPoint3x4(local);
    }

    /// <summary>The world point at a screen point, z being the depth from the camera in world units.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 position) => ViewportToWorldPoint(ScreenToViewportPoint(position));

    /// <summary>A screen point in viewport terms (z kept).</summary>
    public Vector3 ScreenToViewportPoint(Vector3 position)
    {
        Rect p = pixelRect;
        return new Vector3(p.width != 0f ? (position.x - p.x) / p.width : 0f, p.height != 0f ? (position.y - p.y) / p.height : 0f, position.z);
    }

    /// <summary>A viewport point in screen pixels (z kept).</summary>
    public Vector3 ViewportToScreenPoint(Vector3 position)
    {
        Rect p = pixelRect;
        return new Vector3(p.x + position.x * p.width, p.y + position.y * p.height, position.z);
    }

    /// <summary>The ray from the near plane through a viewport point (z ignored).</summary>
    public Ray ViewportPointToRay(Vector3 position)
    {
        Matrix4x4 toWorld = cameraToWorldMatrix;
        Vector3 near = toWorld.MultiplyPoint3x4(ViewportToCameraSpace(position.x, position.y, _near));
        Vector3 far = toWorld.MultiplyPoint3x4(ViewportToCameraSpace(position.x, position.y, _far));
        return new Ray(near, far - near);
    }

    /// <summary>The ray from the near plane through a screen point (z ignored).</summary>
    public Ray ScreenPointToRay(Vector3 position) => ViewportPointToRay(ScreenToViewportPoint(position));

    // Solves the projection for the camera-space point at depth d whose clip x/w and y/w give the viewport point.
    // Works for any projection (custom ones included) without inverting the whole matrix, which loses precision.
    private Vector3 ViewportToCameraSpace(float vx, float vy, float d)
    {
        Matrix4x4 p = projectionMatrix;
        float nx = vx * 2f - 1f, ny = vy * 2f - 1f, z = -d;
        float a00 = p.m00 - nx * p.m30, a01 = p.m01 - nx * p.m31;
        float a10 = p.m10 - ny * p.m30, a11 = p.m11 - ny * p.m31;
        float b0 = nx * (p.m32 * z + p.m33) - p.m02 * z - p.m03;
        float b1 = ny * (p.m32 * z + p.m33) - p.m12 * z - p.m13;
        float det = a00 * a11 - a01 * a10;
        if (MathF.Abs(det) < 1E-20f) return new Vector3(0f, 0f, z);
        return new Vector3((b0 * a11 - a01 * b1) / det, (a00 * b1 - b0 * a10) / det, z);
    }

    private void CopySettings(Camera o)
    {
        _fieldOfView = o._fieldOfView;
        _near = o._near;
        _far = o._far;
        _orthographic = o._orthographic;
        _orthographicSize = o._orthographicSize;
        _rect = o._rect;
        _aspect = o._aspect;
        _customProjection = o._customProjection;
        _customWorldToCamera = o._customWorldToCamera;
        depth = o.depth;
        cullingMask = o.cullingMask;
        eventMask = o.eventMask;
        clearFlags = o.clearFlags;
        backgroundColor = o.backgroundColor;
        targetTexture = o.targetTexture;
        depthTextureMode = o.depthTextureMode;
        allowHDR = o.allowHDR;
        allowMSAA = o.allowMSAA;
        useOcclusionCulling = o.useOcclusionCulling;
        layerCullDistances = (float[])o.layerCullDistances.Clone();
        layerCullSpherical = o.layerCullSpherical;
    }
}

using Shoal.Engine;

namespace Shoal.Client.UI;

/// <summary>
/// A click "punch" on a button, driven frame by frame: the object grows to <see cref="Scale"/> times its own scale
/// in the first half of <see cref="DelayTime"/> and shrinks back in the second; a click while it runs is ignored.
/// </summary>
public sealed class ButtonScale : Behaviour
{
    public float Scale = 1.1f;
    public float DelayTime = 0.2f;
    public Button? Btn;
    public bool _onClick;
    public float _curTime;
    public float _odd;
    public Vector3 _orginScale;

    protected override void Start()
    {
        Btn = GetComponent<Button>();
        Btn?.onClick.AddListener(OnClick);
        _orginScale = transform.localScale;
        _odd = (Scale - 1f) / (DelayTime * 0.5f);
    }

    private void OnClick() => _onClick = true;

    protected override void Update()
    {
        if (!_onClick) return;
        _curTime += Time.deltaTime;
        float half = DelayTime / 2f;
        // Both halves are relative to the button's own scale, so a scaled button comes back to itself.
        float k = _curTime <= half ? 1f + _curTime * _odd : Scale - _odd * (_curTime - half);
        transform.localScale = _orginScale * k;
        if (_curTime < DelayTime) return;
        _onClick = false;
        _curTime = 0f;
        transform.localScale = _orginScale;
    }

    protected override void OnDestroy() => Btn?.onClick.RemoveListener(OnClick);
}

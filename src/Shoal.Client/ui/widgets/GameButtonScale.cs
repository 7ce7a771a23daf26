using Shoal.Engine;

namespace Shoal.Client.UI;

/// <summary>A click "punch" on a button, driven by tweens: up to <see cref="Scale"/> and back to its own scale.</summary>
public sealed class GameButtonScale : Behaviour
{
    public float Scale = 1.1f;
    public float DelayTime = 0.2f;
    public Button? Btn;
    public Vector3 _orginScale;

    protected override void Start()
    {
        Btn = GetComponent<Button>();
        if (Btn == null) return;
        _orginScale = transform.localScale;
        Btn.onClick.AddListener(OnClick);
    }

    private void OnClick()
    {
        Transform t = transform;
        Vector3 back = _orginScale;
        float half = DelayTime / 2f;
        t.ScaleTo(Scale, half).WithEase(Ease.Linear).WhenDone(() =>
        {
            if (t.Exists()) t.ScaleTo(back, half);
        });
    }

    protected override void OnDestroy() => Btn?.onClick.RemoveListener(OnClick);
}

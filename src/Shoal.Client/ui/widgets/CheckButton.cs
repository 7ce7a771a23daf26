using Shoal.Engine;

namespace Shoal.Client.UI;

/// <summary>A two-state button: each click shows one of <see cref="Left"/> and <see cref="Right"/> and hides the other.</summary>
public sealed class CheckButton : Behaviour
{
    public GameObject? Left;
    public GameObject? Right;
    /// <summary>True while <see cref="Left"/> is shown.</summary>
    public bool State;
    public Button? Btn;

    protected override void Start()
    {
        Btn = GetComponent<Button>() ?? gameObject.AddComponent<Button>();
        Btn?.onClick.AddListener(OnClick);
        State = Left.Exists() && Left!.activeInHierarchy;
    }

    private void OnClick()
    {
        bool leftShown = Left.Exists() && Left!.activeInHierarchy;
        if (Left.Exists()) Left!.SetActive(!leftShown);
        if (Right.Exists()) Right!.SetActive(leftShown);
        State = Left.Exists() && Left!.activeInHierarchy;
    }

    protected override void OnDestroy() => Btn?.onClick.RemoveListener(OnClick);
}

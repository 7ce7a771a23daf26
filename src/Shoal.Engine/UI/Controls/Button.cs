namespace Shoal.Engine;

/// <summary>A control that reports clicks while interactable.</summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    /// <summary>Called on each left click.</summary>
    public ActionEvent onClick { get; } = new();

    public void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.button != PointerEventData.InputButton.Left || !isActiveAndEnabled || !IsInteractable()) return;
        onClick.Invoke();
    }
}

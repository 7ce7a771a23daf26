using Shoal.Engine;

namespace Shoal.Client.UI;

/// <summary>
/// Calls script functions straight from pointer events on its object: enter, exit, and left, right or middle mouse
/// clicks (touches click nothing). The binding layer hands script functions in as delegates.
/// </summary>
public class CustomerItemEvent : Behaviour, IPointerEnterHandler, IPointerExitHandler, IPointerClickHandler
{
    public Action? m_pointEnter;
    public Action? m_pointExit;
    public Action? m_pointLeftClick;
    public Action? m_pointRightClick;
    public Action? m_pointMiddleClick;

    public Action? PointEnter { get => m_pointEnter; set => m_pointEnter = value; }
    public Action? PointExit { get => m_pointExit; set => m_pointExit = value; }
    public Action? PointLeftClick { get => m_pointLeftClick; set => m_pointLeftClick = value; }
    public Action? PointRightClick { get => m_pointRightClick; set => m_pointRightClick = value; }
    public Action? PointMiddleClick { get => m_pointMiddleClick; set => m_pointMiddleClick = value; }

    public virtual void OnPointerEnter(PointerEventData eventData) => m_pointEnter?.Invoke();

    public virtual void OnPointerExit(PointerEventData eventData) => m_pointExit?.Invoke();

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        switch (eventData.pointerId)
        {
            case -1: m_pointLeftClick?.Invoke(); break;
            case -2: m_pointRightClick?.Invoke(); break;
            case -3: m_pointMiddleClick?.Invoke(); break;
        }
    }
}

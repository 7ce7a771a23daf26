using Shoal.Client.Framework;
using Shoal.Engine;

namespace Shoal.Client.Render;

/// <summary>
/// Reports pointer clicks, enters and exits on an ice cube to the scripts' scene events. The event system reaches it
/// through the camera's physics ray caster, after the UI, so the cube needs a collider.
/// </summary>
public class ClickToDigIceCube : Behaviour, IPointerClickHandler, IPointerEnterHandler, IPointerExitHandler
{
    private const string SceneEventTable = "SceneEvent";

    public void OnPointerClick(PointerEventData eventData)
    {
        Vector2 p = eventData.position;
        Util.CallMethod(SceneEventTable, "OnClickIceCube", name, new Vector3(p.x, p.y, 0f));
    }

    public void OnPointerEnter(PointerEventData eventData) => Util.CallMethod(SceneEventTable, "OnEnterIceCube", name);

    public void OnPointerExit(PointerEventData eventData) => Util.CallMethod(SceneEventTable, "OnExitIceCube");
}

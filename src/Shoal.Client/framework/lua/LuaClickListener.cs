using Shoal.Engine;

namespace Shoal.Client.Framework;

/// <summary>
/// The click slot a script view sets on a child object: one handler, called with the clicked object. A later
/// handler replaces the earlier one.
/// </summary>
public sealed class LuaClickListener : Behaviour, IPointerClickHandler
{
    /// <summary>The handler; null clicks do nothing.</summary>
    public Action<GameObject>? onClick;

    /// <summary>The listener on the object, added when it has none; null for a missing object.</summary>
    public static LuaClickListener? Get(GameObject? go)
    {
        if (!go.Exists()) return null;
        return go!.GetComponent<LuaClickListener>() ?? go.AddComponent<LuaClickListener>();
    }

    /// <inheritdoc/>
    public void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.button != PointerEventData.InputButton.Left) return;
        onClick?.Invoke(gameObject);
    }
}

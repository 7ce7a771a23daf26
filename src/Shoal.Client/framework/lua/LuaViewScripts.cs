using Shoal.Client.UI;
using Shoal.Engine;

namespace Shoal.Client.Framework;

/// <summary>The panel manager's views driven by their Lua tables: each new view gets a <see cref="LuaBehaviour"/>.</summary>
public sealed class LuaViewScripts : IViewScripts
{
    /// <summary>The one instance.</summary>
    public static readonly LuaViewScripts Instance = new();

    private LuaViewScripts() { }

    /// <inheritdoc/>
    public View Attach(GameObject view) => view.AddComponent<LuaBehaviour>();

    /// <inheritdoc/>
    public void SetUseAnimation(View view, bool useAnimation)
    {
        if (view is LuaBehaviour lua && lua.Exists()) lua.UseAnimation = useAnimation;
        else PlainViewScripts.Instance.SetUseAnimation(view, useAnimation);
    }
}

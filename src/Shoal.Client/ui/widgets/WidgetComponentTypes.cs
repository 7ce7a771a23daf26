using System.Runtime.CompilerServices;
using Shoal.Engine;

namespace Shoal.Client.UI;

/// <summary>The small UI widgets that object templates may name.</summary>
public static class WidgetComponentTypes
{
    /// <summary>The widget component types.</summary>
    public static readonly Type[] Types =
    [
        typeof(ButtonScale), typeof(GameButtonScale), typeof(CheckButton), typeof(ScrollViewAdaption), typeof(GameScrollViewAdaption),
        typeof(PaoMaDeng), typeof(UguiGradient), typeof(UICircle), typeof(UIAutoSetImageSize),
    ];

    /// <summary>Registers them (again is harmless).</summary>
    public static void Register()
    {
        foreach (Type t in Types) ComponentTypes.Register(t);
    }

#pragma warning disable CA2255 // the registry must be filled before any template is read, whoever reads it
    [ModuleInitializer]
    internal static void RegisterOnLoad() => Register();
#pragma warning restore CA2255
}

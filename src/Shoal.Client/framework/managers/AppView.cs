namespace Shoal.Client.Framework;

/// <summary>The view on "GlobalGenerator", added at start-up.</summary>
public class AppView : View
{
}

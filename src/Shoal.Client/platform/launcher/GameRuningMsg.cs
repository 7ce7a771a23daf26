namespace Shoal.Client.MarluneLAU;

/// <summary>The launcher's running record: the close flag and the purchase under way.</summary>
public class GameRuningMsg
{
    public int isClose;
    public int productId;
    public int sceneId;
    public long userId;
    public string extraInfo = string.Empty;
}

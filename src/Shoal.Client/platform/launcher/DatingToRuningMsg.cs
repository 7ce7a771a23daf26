namespace Shoal.Client.MarluneLAU;

/// <summary>A status message from the launcher; keys it leaves out read as 0.</summary>
public class DatingToRuningMsg
{
    public int isNeedMin;
    public int isNeedMax;
    public int productId;
    public int sceneId;
    public int type;
}

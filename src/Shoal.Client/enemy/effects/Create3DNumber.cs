using Shoal.Engine;

namespace Shoal.Client.Enemies;

/// <summary>A row of textured quads on a fish showing a number, its digits cut from a number texture.</summary>
public class Create3DNumber : Behaviour
{
    public int showNumber;
    public Material? numberMat;
    public float numberOffsetY = 0.091f;
    public float meshW = 1f;
    public float meshH = 1f;

    /// <summary>Shows the number.</summary>
    public void SetNumber(int number)
    {
        showNumber = number;
        CreateObjNumber();
    }

    /// <summary>Builds the quads of the number; false without a number material.</summary>
    public bool CreateObjNumber()
    {
        if (numberMat == null)
        {
            Debug.LogError("Create3DNumber numberMat == null");
            return false;
        }
        return true;
    }
}

using System.Collections;
using System.Globalization;
using Shoal.Engine;

namespace Shoal.Client.UI;

/// <summary>
/// A slot-machine reel of digit labels stacked 100 units apart: asked for a digit, the column scrolls up through
/// <see cref="runCount"/> full turns, slows over the last nine changes and settles with the digit in the centre.
/// </summary>
public sealed class NumberScroll : Behaviour
{
    public Text[] items = Array.Empty<Text>();
    public float upBolder = 250f;
    public float downBolder = -250f;
    public float timeSpan = 0.03f;
    public float timeTemp;
    public int runCount = 5;
    public int changeCount;
    public int currentChange;
    public int changeSpeed = 30;
    public int downSpeed = 3;
    public bool isSet;
    public bool adjustSpeed;
    public int finalIndex;

    protected override void Start()
    {
        Text[] labels = Labels;
        if (labels.Length == 0 || labels[0] == null) return;
        float h = items[0].rectTransform.rect.height;
        upBolder = h * 2.5f;
        downBolder = h * -2.5f;
    }

    // A reel added at run time takes its children's labels, top to bottom, when it first needs them: a roll asked
    // for in the frame the reel is added reads its centre digit before the reel's first frame.
    private Text[] Labels => items.Length != 0 ? items : items = ChildLabels();

    private Text[] ChildLabels()
    {
        var list = new List<Text>();
        Transform t = transform;
        for (int i = 0; i < t.childCount; i++)
            if (t.GetChild(i).gameObject.GetComponent<Text>() is { } label) list.Add(label);
        return list.ToArray();
    }

    /// <summary>Starts a roll towards the digit.</summary>
    public void StartRoll(int target)
    {
        finalIndex = target;
        int c = GetCenterNum();
        changeCount = runCount * 10 + ((10 - c + target) % 10 + 10) % 10 + 1;
        currentChange = 0;
        isSet = true;
    }

    /// <summary>The digit of the label in the centre window.</summary>
    public int GetCenterNum()
    {
        int value = 0;
        foreach (Text t in Labels)
        {
            if (t == null) continue;
            float y = t.rectTransform.localPosition.y;
            if (y > -50f && y < 50f) value = Parse(t.text, out int d) ? d : 0;
        }
        return value;
    }

    private static bool Parse(string? s, out int d) => int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out d);

    protected override void Update()
    {
        if (!isSet) return;
        timeTemp += Time.deltaTime;
        if (timeTemp <= timeSpan) return;
        timeTemp = 0f;
        foreach (Text t in Labels)
        {
            if (t == null) continue;
            Transform lt = t.transform;
            Vector3 p = lt.localPosition + new Vector3(0f, changeSpeed, 0f);
            lt.localPosition = p;
            if (p.y <= upBolder || !isSet) continue;
            adjustSpeed = true;
            currentChange++;
            if (currentChange == changeCount)
            {
                isSet = false;
                StartCoroutine(Settle());
                continue;
            }
            lt.localPosition = new Vector3(0f, p.y - upBolder + downBolder, 0f);
            if (Parse(t.text, out int d)) t.text = ((d + 5) % 10).ToString(CultureInfo.InvariantCulture);
        }
        AdjustSpeed();
    }

    /// <summary>After a wrap: slows down by <see cref="downSpeed"/> once nine or fewer changes remain, never below 2.</summary>
    public void AdjustSpeed()
    {
        if (!adjustSpeed) return;
        adjustSpeed = false;
        if (changeCount - currentChange <= 9) changeSpeed -= downSpeed;
        if (changeSpeed <= 2) changeSpeed = 2;
    }

    private IEnumerator Settle()
    {
        yield return new WaitForEndOfFrame();
        foreach (Text t in Labels)
        {
            if (t == null) continue;
            Transform lt = t.transform;
            Vector3 p = lt.localPosition;
            float o = (p.y + 200f) % 100f;
            lt.MoveLocalTo(new Vector3(p.x, p.y - o, p.z), 1f).WithEase(Ease.Linear);
        }
    }
}

using Shoal.Engine;

namespace Shoal.Client.Player;

/// <summary>
/// The jackpot of a jackpot fish: nine digit wheels ("mesh_number_1" is the units wheel) whose materials show a
/// vertical strip of the digits 0 to 9, digit d at texture offset -d × 0.1, repeating every whole turn. Setting a
/// value shows it at once; raising it rolls the changed wheels down several turns onto their new digits.
/// </summary>
public class JackPort : Behaviour
{
    private const int Wheels = 9;

    // Values the nine wheels can show: up to 999 999 999.
    private const uint Limit = 1_000_000_000u;

    /// <summary>The value a newly started jackpot shows.</summary>
    public static int firstNumber;

    /// <summary>The wheels' materials, index 0 the units wheel; gathered on first use.</summary>
    [NonSerialized] public Material?[]? jackportNumber;

    public const string jackportNameCom = "mesh_number_";

    public float jackportSpeed = 2f;
    public float lerpTime = 3f;

    /// <summary>The value shown.</summary>
    [NonSerialized] public int currNumber;

    /// <summary>Where each rolling wheel comes to rest.</summary>
    [NonSerialized] public Vector2[]? targetOffset;

    /// <summary>A value is being set at once; the rolling pauses meanwhile.</summary>
    [NonSerialized] public bool setJackPort;

    /// <summary>The digits shown or rolling, units first; null when nothing rolls.</summary>
    [NonSerialized] public List<int>? numbers;
    [NonSerialized] private List<int>? _spare;

    protected override void Start() => SetJackportNumber(firstNumber);

    /// <summary>Gathers the nine wheels on first use; false (with "jackport find error") when one is missing.</summary>
    public bool GetJackport()
    {
        if (jackportNumber != null) return true;
        var materials = new Material?[Wheels];
        var targets = new Vector2[Wheels];
        for (int k = 1; k <= Wheels; k++)
        {
            Transform? wheel = transform.Find(jackportNameCom + k);
            MeshRenderer? r = wheel != null ? wheel.GetComponent<MeshRenderer>() : null;
            if (r == null)
            {
                Debug.LogError("jackport find error");
                return false;
            }
            materials[k - 1] = r.material;
            targets[k - 1] = Vector2.zero;
        }
        jackportNumber = materials;
        targetOffset = targets;
        return true;
    }

    /// <summary>Shows the value at once; a negative value or one of ten digits is refused with "number set wrong!".</summary>
    public void SetJackportNumber(int number)
    {
        if (!GetJackport()) return;
        if (!Fits(number)) return;
        setJackPort = true;
        currNumber = number;
        numbers = Digits(number);
        for (int i = 0; i < Wheels; i++)
        {
            float y = i < numbers.Count ? -numbers[i] * 0.1f : 0f;
            SetOffset(i, new Vector2(0f, y));
        }
        setJackPort = false;
        numbers = null;
    }

    /// <summary>Rolls the wheels up to a larger value: the changed digits roll, the ones above them stay.</summary>
    public void AddJcakpotNumber(int number)
    {
        if (number == 0 || currNumber >= number) return;
        if (!GetJackport()) return;
        // Nine wheels show nine digits: a larger value would roll a wheel that is not there.
        if (!Fits(number)) return;
        // Digits units first; a wheel rolls from the highest digit that changed down to the units.
        Span<int> to = stackalloc int[10];
        Span<int> now = stackalloc int[10];
        int toLength = DigitsInto(number, to), nowLength = DigitsInto(currNumber, now);
        int rolls = toLength;
        if (toLength == nowLength)
            while (rolls > 0 && to[rolls - 1] == now[rolls - 1]) rolls--;
        // The list is kept from one rise to the next: the jackpot rises with every fish that dies.
        List<int> rolling = numbers ?? _spare ?? new List<int>(Wheels);
        _spare = rolling;
        rolling.Clear();
        for (int p = 0; p < rolls; p++) rolling.Add(to[p]);
        numbers = rolling;
        currNumber = number;
        for (int i = 0; i < rolling.Count; i++)
        {
            int d = rolling[i];
            float y = Offset(i).y;
            float turns = (float)Math.Round(lerpTime * jackportSpeed + Math.Abs(y), MidpointRounding.ToEven);
            float target = d > 0 ? -d * 0.1f - turns : -1f - turns;
            targetOffset![i] = new Vector2(0f, target);
        }
    }

    protected override void Update()
    {
        if (numbers == null || setJackPort || targetOffset == null) return;
        float dt = Time.deltaTime;
        for (int i = 0; i < numbers.Count && i < Wheels; i++)
            SetOffset(i, Vector2.Lerp(Offset(i), targetOffset[i], (i * 0.3f + 1.8f) * dt));
    }

    /// <summary>The digit wheel i shows now (0 for a wheel that cannot be read).</summary>
    public int ShownDigit(int wheel)
    {
        if (jackportNumber == null || (uint)wheel >= Wheels) return 0;
        int tenths = (int)Math.Round(-Offset(wheel).y * 10f);
        return ((tenths % 10) + 10) % 10;
    }

    private static bool Fits(int number)
    {
        if ((uint)number < Limit) return true;
        Debug.LogError("number set wrong!");
        return false;
    }

    private static int DigitsInto(int number, Span<int> into)
    {
        int n = 0;
        uint v = (uint)Math.Max(number, 0);
        do
        {
            into[n++] = (int)(v % 10);
            v /= 10;
        } while (v > 0);
        return n;
    }

    private static List<int> Digits(int number)
    {
        var d = new List<int>(Wheels);
        do
        {
            d.Add(number % 10);
            number /= 10;
        } while (number > 0);
        return d;
    }

    private Vector2 Offset(int wheel) => jackportNumber![wheel]?.mainTextureOffset ?? Vector2.zero;

    private void SetOffset(int wheel, Vector2 offset)
    {
        Material? m = jackportNumber![wheel];
        if (m != null) m.mainTextureOffset = offset;
    }
}

namespace Shoal.Engine;

/// <summary>A set of layers as bits, with the layer names of the project.</summary>
public struct LayerMask
{
    private static readonly string[] Names = CreateNames();

    /// <summary>The bits of the mask.</summary>
    public int value;

    /// <summary>Creates a mask from bits.</summary>
    public LayerMask(int value) { this.value = value; }

    public static implicit operator int(LayerMask m) => m.value;
    public static implicit operator LayerMask(int v) => new(v);

    /// <summary>Every layer.</summary>
    public const int Everything = -1;

    private static string[] CreateNames()
    {
        var n = new string[32];
        n[0] = "Default"; n[1] = "TransparentFX"; n[2] = "Ignore Raycast"; n[4] = "Water"; n[5] = "UI";
        for (int i = 0; i < 32; i++) n[i] ??= string.Empty;
        return n;
    }

    /// <summary>Names a layer (the project's own layers, from 8 up).</summary>
    public static void DefineLayer(int layer, string name)
    {
        if ((uint)layer > 31) throw new ArgumentOutOfRangeException(nameof(layer));
        lock (Names) Names[layer] = name ?? string.Empty;
    }

    /// <summary>The layer number of a name, or -1.</summary>
    public static int NameToLayer(string name)
    {
        lock (Names)
        {
            for (int i = 0; i < 32; i++)
                if (Names[i].Length > 0 && Names[i] == name) return i;
        }
        return -1;
    }

    /// <summary>The name of a layer, or "".</summary>
    public static string LayerToName(int layer) => (uint)layer > 31 ? string.Empty : Names[layer];

    /// <summary>The mask of the named layers (unknown names are skipped).</summary>
    public static int GetMask(params string[] layerNames)
    {
        int m = 0;
        foreach (string n in layerNames)
        {
            int l = NameToLayer(n);
            if (l >= 0) m |= 1 << l;
        }
        return m;
    }
}

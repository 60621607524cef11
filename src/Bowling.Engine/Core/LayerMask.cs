namespace Bowling.Engine;

/// <summary>Named layers (32) and masks over them. Layers 0 to 5 have their usual names; the game names the rest.</summary>
public struct LayerMask
{
    static readonly string?[] s_Names = new string?[32];
    static LayerMask() => ResetNames();

    public int value;
    public LayerMask(int v) { value = v; }
    public static implicit operator int(LayerMask m) => m.value;
    public static implicit operator LayerMask(int v) => new(v);

    internal static void ResetNames()
    {
        Array.Clear(s_Names);
        s_Names[0] = "Default"; s_Names[1] = "TransparentFX"; s_Names[2] = "Ignore Raycast"; s_Names[4] = "Water"; s_Names[5] = "UI";
    }

    /// <summary>Gives a layer a name; returns the layer number.</summary>
    public static int Define(int layer, string name)
    {
        if (layer < 0 || layer > 31) throw new ArgumentOutOfRangeException(nameof(layer));
        s_Names[layer] = name;
        return layer;
    }

    /// <summary>The layer number of a name, -1 when no layer has it.</summary>
    public static int NameToLayer(string name)
    {
        for (var i = 0; i < 32; i++) if (s_Names[i] == name) return i;
        return -1;
    }
    public static string LayerToName(int layer) => layer is >= 0 and < 32 ? s_Names[layer] ?? "" : "";

    public static int GetMask(params string[] names)
    {
        var mask = 0;
        foreach (var n in names) { var l = NameToLayer(n); if (l >= 0) mask |= 1 << l; }
        return mask;
    }
    public const int Everything = ~0;
    public static bool Contains(int mask, int layer) => (mask & (1 << layer)) != 0;
}

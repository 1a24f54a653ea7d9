namespace Lantern.Core;

/// <summary>A set of layers 0–31 as bits.</summary>
public readonly record struct LayerMask(int value)
{
    public static readonly LayerMask Everything = new(~0);
    public static readonly LayerMask Nothing = new(0);

    public static LayerMask Of(params int[] layers)
    {
        var v = 0;
        foreach (var l in layers) v |= 1 << l;
        return new LayerMask(v);
    }

    public bool Contains(int layer) => (value & (1 << layer)) != 0;

    public static implicit operator int(LayerMask mask) => mask.value;
    public static implicit operator LayerMask(int value) => new(value);
}

/// <summary>
/// The scene's layer names, per engine. Layer 0 is "Default"; every other name is the scene's: a single-mode
/// load forgets them, and the next scene names what it uses.
/// </summary>
public static class Layers
{
    private static readonly string?[] WithoutEngine = Fresh();

    private static string?[] Names => Engine.CurrentOrNull?.layerNames ?? WithoutEngine;

    public static void Name(int layer, string name)
    {
        if ((uint)layer > 31) throw new ArgumentOutOfRangeException(nameof(layer), "Layers are 0 to 31.");
        Names[layer] = name;
    }

    /// <summary>The layer with that name, or -1.</summary>
    public static int NameToLayer(string name) => Array.IndexOf(Names, name);

    public static string? LayerToName(int layer) => layer is >= 0 and < 32 ? Names[layer] : null;

    public static LayerMask Mask(params string[] names)
    {
        var v = 0;
        foreach (var n in names)
        {
            var l = NameToLayer(n);
            if (l >= 0) v |= 1 << l;
        }
        return new LayerMask(v);
    }

    internal static string?[] Fresh()
    {
        var names = new string?[32];
        names[0] = "Default";
        return names;
    }

    internal static void Forget(string?[] names)
    {
        Array.Clear(names);
        names[0] = "Default";
    }
}

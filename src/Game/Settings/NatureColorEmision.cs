using Lantern.Core;
using Lantern.Rendering;

/// <summary>A group of shared materials that glow in one colour.</summary>
[Serializable]
public sealed class NatureColection
{
    public string ListName = "";
    public Material[] materialNature = Array.Empty<Material>();
    public Color EmissioncColor;

    /// <summary>Every object using one of these materials changes with it: they are shared.</summary>
    public void UpdateColor()
    {
        foreach (var m in materialNature) m?.SetColor("_EmisionColor", EmissioncColor);
    }
}

/// <summary>Sets the emission colour of its material groups on its first frame.</summary>
public sealed class NatureColorEmision : Behaviour
{
    public List<NatureColection> natureList = new();

    protected override void OnFirstFrame()
    {
        foreach (var group in natureList) group.UpdateColor();
    }
}

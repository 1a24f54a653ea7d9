using System.Reflection;
using Lantern.Audio;

namespace Lantern.Testing;

public sealed partial class HeadlessHost
{
    private static readonly FieldInfo VoicesField =
        typeof(AudioSystem).GetField("_voices", BindingFlags.Instance | BindingFlags.NonPublic)!;

    /// <summary>Names of the clips sounding on <paramref name="source"/> right now, main clip and one-shots alike.</summary>
    public List<string> ClipsOn(AudioSource source)
    {
        var names = new List<string>();
        foreach (var v in (List<Voice>)VoicesField.GetValue(audio)!)
            if (ReferenceEquals(v.source, source)) names.Add(v.clip.name);
        return names;
    }
}

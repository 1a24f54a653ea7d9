namespace Lantern.Content.Sounds;

/// <summary>
/// The last step of every made clip: its offset taken out and its level set by the group it belongs to. A group
/// is a kind of sound the player hears side by side (steps, beeps, creatures…); every clip of a group is brought
/// to the group's loudness, so a keypad beep sits with the footsteps instead of ten decibels over them.
/// Loudness here is the loudest 100 ms window's RMS, which treats short cues and long beds alike.
/// </summary>
public static class SoundMix
{
    public sealed record Group(string name, float targetDb, string[] prefixes);

    /// <summary>Nothing made is louder than this, whatever its group asks.</summary>
    public const float PeakCeiling = 0.98f;

    /// <summary>The window loudness is measured over, in seconds.</summary>
    public const float WindowSeconds = 0.1f;

    // A clip belongs to the first group with a prefix of its name; the order settles overlaps (GhoulAttack before Ghoul).
    public static readonly Group[] Groups =
    {
        new("steps", -16f, new[] { "Footstep" }),
        new("breath", -16.5f, new[] { "Breath" }),
        new("interface", -16f, new[] { "AccessGranted", "AccessDenied", "KeypadSelect", "KeypadEnter", "UISelect", "ItemPickup" }),
        new("handling", -22f, new[] { "FlashlightClick", "NotePick" }),
        new("doors", -13f, new[] { "DoorOpen", "DoorClose" }),
        new("ambience", -18f, new[] { "OutdoorDrone", "IndoorAmbience" }),
        new("music", -13f, new[] { "Music" }),
        new("distant", -11f, new[] { "DistantBang", "Knock", "Howl" }),
        new("attacks", -7f, new[] { "GhoulAttack" }),
        new("creatures", -10.5f, new[] { "Ghoul" }),
        new("gunfire", -7f, new[] { "PistolShot", "ShotgunShot", "SmgShot", "SniperShot", "GrenadeExplosion" }),
        new("gear", -17f, new[] { "DryFire", "Reload", "Bolt", "Holster", "Unholster", "GrenadeThrow", "KnifeSwish" }),
        new("body", -9f, new[] { "Heartbeat", "PlayerHurt", "DeathSting", "EndingToll" }),
    };

    /// <summary>The group of the clip called <paramref name="name"/>; every clip of the library has one.</summary>
    public static Group GroupOf(string name)
    {
        foreach (var group in Groups)
            foreach (var prefix in group.prefixes)
                if (name.StartsWith(prefix, StringComparison.Ordinal)) return group;
        throw new KeyNotFoundException($"The sound '{name}' belongs to no mix group.");
    }

    /// <summary>Centres and levels the interleaved <paramref name="samples"/> of the clip <paramref name="name"/> in place.</summary>
    public static float[] Finish(string name, float[] samples, int channels)
    {
        for (var c = 0; c < channels; c++) RemoveOffset(samples, c, channels);
        Level(samples, channels, GroupOf(name).targetDb);
        return samples;
    }

    /// <summary>
    /// Takes the channel's mean out under a raised-cosine window: the mean becomes zero while the first and last
    /// samples stay where they were, so one-shots still start and end at rest and loops still join.
    /// </summary>
    public static void RemoveOffset(float[] x, int channel, int channels)
    {
        var frames = x.Length / channels;
        if (frames < 3) return;
        double sum = 0, weights = 0;
        for (var f = 0; f < frames; f++)
        {
            sum += x[f * channels + channel];
            weights += Window(f, frames);
        }
        var k = sum / weights;
        for (var f = 0; f < frames; f++) x[f * channels + channel] -= (float)(k * Window(f, frames));
    }

    private static double Window(int f, int frames) => 0.5 - 0.5 * Math.Cos(2 * Math.PI * f / (frames - 1));

    /// <summary>Scales the clip so its loudness is <paramref name="targetDb"/>, never past <see cref="PeakCeiling"/>.</summary>
    public static void Level(float[] x, int channels, float targetDb)
    {
        var loudness = Loudness(x, channels);
        if (loudness <= 1e-9) return;
        var gain = Math.Pow(10, targetDb / 20) / loudness;
        var peak = Peak(x);
        if (peak * gain > PeakCeiling) gain = PeakCeiling / peak;
        Synth.Gain(x, (float)gain);
    }

    /// <summary>The RMS of the loudest <see cref="WindowSeconds"/> window (hopping a quarter window), as a ratio to full scale.</summary>
    public static double Loudness(ReadOnlySpan<float> x, int channels)
    {
        var window = Math.Min(x.Length, Synth.N(WindowSeconds) * channels);
        if (window == 0) return 0;
        var hop = Math.Max(channels, window / 4 / channels * channels);
        double best = 0;
        for (var start = 0; ; start += hop)
        {
            var end = Math.Min(x.Length, start + window);
            double squares = 0;
            for (var i = start; i < end; i++) squares += x[i] * (double)x[i];
            best = Math.Max(best, squares / (end - start));
            if (end == x.Length) break;
        }
        return Math.Sqrt(best);
    }

    public static float Peak(ReadOnlySpan<float> x)
    {
        var peak = 0f;
        foreach (var v in x) peak = MathF.Max(peak, MathF.Abs(v));
        return peak;
    }
}

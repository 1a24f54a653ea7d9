using System.Collections.Concurrent;
using System.Diagnostics;
using Lantern.Audio;
using Lantern.Core;

namespace Lantern.Content.Sounds;

/// <summary>
/// Every sound of the game, synthesised from code: the same samples on every run and machine. A clip is made
/// the first time it is asked for and then kept for the rest of the run (thread-safe), so a scene pays only
/// for the sounds it uses. Every clip leaves through <see cref="SoundMix"/>, centred and levelled by its group. Lists (footsteps, breaths, voices) are arrays of variations.
/// </summary>
public static class SoundLibrary
{
    public static readonly string[] Surfaces = { "Concrete", "Grass", "Dirt", "Metal", "Water", "Wood" };
    public const int FootstepVariations = 5;

    private sealed record Entry(string name, int channels, Func<float[]> make);

    private static readonly List<Entry> Entries = BuildCatalogue();
    private static readonly Dictionary<string, Entry> ByName = Entries.ToDictionary(e => e.name, StringComparer.Ordinal);
    private static readonly ConcurrentDictionary<string, Lazy<AudioClip>> Made = new(StringComparer.Ordinal);

    /// <summary>The names of every clip, in catalogue order.</summary>
    public static IReadOnlyList<string> Names { get; } = Entries.Select(e => e.name).ToArray();

    public static bool Contains(string name) => ByName.ContainsKey(name);

    /// <summary>Bump when any sound changes, so caches of older versions are not read.</summary>
    public const int Version = 2;

    private static SoundCache? _cache;

    /// <summary>Where made clips are kept between runs (float WAV files); null makes them afresh every run.</summary>
    public static string? cacheDirectory
    {
        get => _cache == null ? null : Path.GetDirectoryName(_cache.directory);
        set => UseCache(value);
    }

    /// <summary>Keeps made clips in <paramref name="directory"/>; a cache that isn't <paramref name="writable"/>
    /// is only read.</summary>
    public static void UseCache(string? directory, bool writable = true) =>
        _cache = directory == null ? null : new SoundCache(Path.Combine(directory, $"v{Version}"), writable);

    /// <summary>Bytes of samples held by the clips made so far: memory that grows as scenes ask for new sounds
    /// and is kept on purpose.</summary>
    public static long madeBytes
    {
        get
        {
            long total = 0;
            foreach (var made in Made.Values)
                if (made.IsValueCreated) total += made.Value.data.Length * (long)sizeof(float);
            return total;
        }
    }

    /// <summary>Removes the temporary files of cache writes that a killed run left behind.</summary>
    public static void RemoveStaleCacheFiles()
    {
        if (_cache != null) Files.RemoveStaleTemporaryFiles(_cache.directory);
    }

    /// <summary>The clip called <paramref name="name"/>, made (or read from the cache) on first use.</summary>
    public static AudioClip Get(string name)
    {
        if (!ByName.ContainsKey(name)) throw new KeyNotFoundException($"There is no sound named '{name}'.");
        return Made.GetOrAdd(name, static n => new Lazy<AudioClip>(() => Cached(n) ?? Store(Generate(n)))).Value;
    }

    /// <summary>Synthesises the clip called <paramref name="name"/> anew, bypassing every cache.</summary>
    public static AudioClip Generate(string name)
    {
        if (!ByName.TryGetValue(name, out var entry)) throw new KeyNotFoundException($"There is no sound named '{name}'.");
        return AudioClip.Create(entry.name, SoundMix.Finish(entry.name, entry.make(), entry.channels), entry.channels, Synth.Rate);
    }

    private static AudioClip? Cached(string name) => _cache?.Load(name, ByName[name].channels, Synth.Rate);

    private static AudioClip Store(AudioClip clip)
    {
        _cache?.Store(clip);
        return clip;
    }

    private static AudioClip[] List(string prefix, int count)
    {
        var clips = new AudioClip[count];
        for (var i = 0; i < count; i++) clips[i] = Get(prefix + (i + 1));
        return clips;
    }

    /// <summary>Makes every clip, several at a time; returns how long it took.</summary>
    public static TimeSpan GenerateAll()
    {
        var clock = Stopwatch.StartNew();
        Parallel.ForEach(Entries.OrderByDescending(e => e.channels), new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, Environment.ProcessorCount / 2) },
            e => Get(e.name));
        return clock.Elapsed;
    }

    // ---- the game's lists and clips --------------------------------------------------------------

    /// <summary>The step variations for one of <see cref="Surfaces"/>.</summary>
    public static AudioClip[] Footsteps(string surface) =>
        Array.IndexOf(Surfaces, surface) >= 0
            ? List("Footstep" + surface, FootstepVariations)
            : throw new ArgumentException($"No footsteps for the surface '{surface}'.", nameof(surface));

    public static AudioClip[] TiredBreathing => List("BreathTired", 4);
    public static AudioClip[] FearBreathing => List("BreathFear", 4);
    /// <summary>Continuous breathing for the looping stamina and fear sources.</summary>
    public static AudioClip TiredBreathingLoop => Get("BreathTiredLoop");
    public static AudioClip FearBreathingLoop => Get("BreathFearLoop");

    public static AudioClip FlashlightClick => Get("FlashlightClick");
    public static AudioClip DoorOpen => Get("DoorOpen");
    public static AudioClip DoorClose => Get("DoorClose");
    public static AudioClip ItemPickup => Get("ItemPickup");
    public static AudioClip NotePick => Get("NotePick");
    public static AudioClip AccessGranted => Get("AccessGranted");
    public static AudioClip AccessDenied => Get("AccessDenied");
    public static AudioClip KeypadSelect => Get("KeypadSelect");
    public static AudioClip KeypadEnter => Get("KeypadEnter");
    public static AudioClip UiSelect => Get("UISelect");

    public static AudioClip OutdoorDrone => Get("OutdoorDrone");
    public static AudioClip IndoorAmbience => Get("IndoorAmbience");
    public static AudioClip MenuMusic => Get("MusicMenu");
    public static AudioClip GameMusic1 => Get("MusicGame1");
    public static AudioClip GameMusic2 => Get("MusicGame2");
    public static AudioClip[] MenuTracks => new[] { MenuMusic };

    public static AudioClip[] DistantBangs => List("DistantBang", 3);
    public static AudioClip[] Knocks => List("Knock", 3);
    public static AudioClip[] Howls => List("Howl", 3);

    public static AudioClip[] GhoulIdle => List("GhoulIdle", 3);
    public static AudioClip[] GhoulWalk => List("GhoulWalk", 3);
    public static AudioClip[] GhoulAttack => List("GhoulAttack", 3);

    public static AudioClip PistolShot => Get("PistolShot");
    public static AudioClip ShotgunShot => Get("ShotgunShot");
    public static AudioClip SmgShot => Get("SmgShot");
    public static AudioClip SniperShot => Get("SniperShot");
    public static AudioClip DryFire => Get("DryFire");
    public static AudioClip Reload => Get("Reload");
    public static AudioClip ReloadEmpty => Get("ReloadEmpty");
    public static AudioClip ReloadOpen => Get("ReloadOpen");
    public static AudioClip ReloadInsert => Get("ReloadInsert");
    public static AudioClip ReloadClose => Get("ReloadClose");
    public static AudioClip Bolt => Get("Bolt");
    public static AudioClip Holster => Get("Holster");
    public static AudioClip Unholster => Get("Unholster");
    public static AudioClip[] GrenadeThrow => List("GrenadeThrow", 2);
    public static AudioClip GrenadeExplosion => Get("GrenadeExplosion");
    public static AudioClip[] KnifeSwish => List("KnifeSwish", 3);

    public static AudioClip Heartbeat => Get("Heartbeat");
    public static AudioClip PlayerHurt => Get("PlayerHurt");
    public static AudioClip DeathSting => Get("DeathSting");
    public static AudioClip EndingToll => Get("EndingToll");

    // ---- catalogue -------------------------------------------------------------------------------

    private static List<Entry> BuildCatalogue()
    {
        var e = new List<Entry>();
        void Mono(string name, Func<float[]> make) => e.Add(new Entry(name, 1, make));
        void Wide(string name, Func<float[]> make) => e.Add(new Entry(name, 2, make));
        void Many(string prefix, int count, Func<int, float[]> make)
        {
            for (var i = 1; i <= count; i++)
            {
                var v = i;
                Mono(prefix + i, () => make(v));
            }
        }

        foreach (var surface in Surfaces) Many("Footstep" + surface, FootstepVariations, v => StepSounds.Make(surface, v));
        Many("BreathTired", 4, FoleySounds.TiredBreath);
        Many("BreathFear", 4, FoleySounds.FearBreath);
        Mono("BreathTiredLoop", () => FoleySounds.BreathLoop(fear: false));
        Mono("BreathFearLoop", () => FoleySounds.BreathLoop(fear: true));
        Mono("FlashlightClick", FoleySounds.FlashlightClick);
        Mono("DoorOpen", FoleySounds.DoorOpen);
        Mono("DoorClose", FoleySounds.DoorClose);
        Mono("ItemPickup", FoleySounds.ItemPickup);
        Mono("NotePick", FoleySounds.NotePick);
        Mono("AccessGranted", FoleySounds.AccessGranted);
        Mono("AccessDenied", FoleySounds.AccessDenied);
        Mono("KeypadSelect", FoleySounds.KeypadSelect);
        Mono("KeypadEnter", FoleySounds.KeypadEnter);
        Mono("UISelect", FoleySounds.UiSelect);

        Wide("OutdoorDrone", AtmosphereSounds.OutdoorDrone);
        Wide("IndoorAmbience", AtmosphereSounds.IndoorAmbience);
        Wide("MusicMenu", MusicTracks.Menu);
        Wide("MusicGame1", MusicTracks.Tension);
        Wide("MusicGame2", MusicTracks.MusicBox);
        Many("DistantBang", 3, AtmosphereSounds.DistantBang);
        Many("Knock", 3, AtmosphereSounds.Knock);
        Many("Howl", 3, AtmosphereSounds.Howl);
        Many("GhoulIdle", 3, AtmosphereSounds.GhoulIdle);
        Many("GhoulWalk", 3, AtmosphereSounds.GhoulWalk);
        Many("GhoulAttack", 3, AtmosphereSounds.GhoulAttack);

        Mono("PistolShot", WeaponSounds.PistolShot);
        Mono("ShotgunShot", WeaponSounds.ShotgunShot);
        Mono("SmgShot", WeaponSounds.SmgShot);
        Mono("SniperShot", WeaponSounds.SniperShot);
        Mono("DryFire", WeaponSounds.DryFire);
        Mono("Reload", () => WeaponSounds.Reload(empty: false));
        Mono("ReloadEmpty", () => WeaponSounds.Reload(empty: true));
        Mono("ReloadOpen", WeaponSounds.ReloadOpen);
        Mono("ReloadInsert", WeaponSounds.ReloadInsert);
        Mono("ReloadClose", WeaponSounds.ReloadClose);
        Mono("Bolt", WeaponSounds.Bolt);
        Mono("Holster", WeaponSounds.Holster);
        Mono("Unholster", WeaponSounds.Unholster);
        Many("GrenadeThrow", 2, WeaponSounds.GrenadeThrow);
        Mono("GrenadeExplosion", WeaponSounds.GrenadeExplosion);
        Many("KnifeSwish", 3, WeaponSounds.KnifeSwish);

        Mono("Heartbeat", SurvivalSounds.Heartbeat);
        Mono("PlayerHurt", SurvivalSounds.Hurt);
        Mono("DeathSting", SurvivalSounds.DeathSting);
        Mono("EndingToll", SurvivalSounds.EndingToll);
        return e;
    }

    /// <summary>Writes every clip as a 16-bit WAV file named after it; returns the files written.</summary>
    public static IReadOnlyList<string> ExportWav(string directory)
    {
        Directory.CreateDirectory(directory);
        GenerateAll();
        var files = new List<string>();
        foreach (var name in Names)
        {
            var path = Path.Combine(directory, name + ".wav");
            File.WriteAllBytes(path, Get(name).ToWav());
            files.Add(path);
        }
        return files;
    }
}

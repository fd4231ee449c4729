/*
 * Synthesises audio clips on demand and caches them by name. Get asks Entry for the name's Lazy in
 * Built, and the first read of its value runs Build, which picks the recipe. Most recipes pass
 * Make a lambda that writes into a SynthBuffer; Make adds the room and converts the buffer to a
 * clip, while Music fills a buffer of its own. Variations shares the cache under numbered names.
 * WarmUp fills the cache ahead of need and may overlap with other callers, as Built is the state
 * they share.
 */
using System.Collections.Concurrent;
using Chipfall.Engine.Audio;
using Chipfall.Engine.Audio.Synth;

namespace Chipfall.Game.Presentation;

/// <summary>
/// The game's sounds, made by code: one clip per sound cue, keyed by the cue's name, built on
/// first request and shared afterwards. Every clip peaks below full scale and starts and ends
/// silent; the background music loops without a seam.
/// </summary>
public static class SoundBank
{
    /// <summary>
    /// Has to equal the spelled-out entry in cueNames: WarmUp compares against it to hold the music
    /// back, and Build and VolumeOf use it as a switch case.
    /// </summary>
    public const string BackgroundMusic = "BackgroundMusic";

    // Lazy per cue: a clip is made once even when the warm-up thread and a caller ask together,
    // and asking for one clip never waits for another being made.
    private static readonly ConcurrentDictionary<string, Lazy<AudioClip?>> Built = new();

    /// <summary>The cue names in the order of their values (0 = BtnClick).</summary>
    public static IReadOnlyList<string> cueNames { get; } = new[]
    {
        "BtnClick", "BackgroundMusic", "Upgrade", "Purchase", "Sell", "SaleDiamond", "Pop", "Crunch",
        "LevelCompleted", "ImpoveForAds", "OpenBox", "GiveOre", "GiveCash", "MagicEffect", "SpawnPick",
        "BtnClick2", "Sale2", "Explosive", "FortuneWheelTick", "FortunePrize", "Merge", "Firework", "Water1",
        "Coin1", "Coin2", "Victory", "Lose", "BattleFinish", "DestroyBall", "FireRocket", "ExplosiveRocket",
        "LazerFire", "Swipe", "Fire", "LayMine", "SpawnWater", "HitEnemy", "HitSoldier", "DeadSoldier",
        "DeadEnemy", "Destroy",
    };

    /// <summary>Whether the cue's clip is meant to loop.</summary>
    public static bool IsLooping(string cue) => cue == BackgroundMusic;

    /// <summary>The cue's source volume: quick, often repeated cues sit back in the mix.</summary>
    public static float VolumeOf(string cue) => cue switch
    {
        BackgroundMusic => AudioManager.MusicVolume,
        "FortuneWheelTick" or "Swipe" or "GiveOre" => 0.6f,
        "BtnClick" or "BtnClick2" or "Pop" => 0.8f,
        _ => 1f,
    };

    /// <summary>Three bubble pops a few semitones apart, so repeats do not sound mechanical.</summary>
    public static List<AudioClip> PopVariations() => Variations("PopBubble", new[] { 0f, 3f, 7f }, (b, shift) => b
        .Tone(0f, 0.07f, 380f * shift, 1150f * shift, Waveform.Sine, 1f, Envelope.Pluck(0.022f, 0.001f))
        .Tone(0f, 0.05f, 760f * shift, 2300f * shift, Waveform.Sine, 0.18f, Envelope.Pluck(0.012f, 0.001f)), 0.09f);

    /// <summary>Three soft wooden knocks for drops leaving the generator; heard often, so short and
    /// round.</summary>
    public static List<AudioClip> HitVariations() => Variations("HitDestroy", new[] { 0f, 2f, 5f }, (b, shift) => b
        .Tone(0f, 0.09f, 620f * shift, 420f * shift, Waveform.Sine, 1f, Envelope.Pluck(0.025f, 0.001f))
        .Note(0f, 0.05f, 1710f * shift, Waveform.Sine, 0.22f, Envelope.Pluck(0.01f, 0.001f))
        .Noise(0f, 0.015f, 2500f * shift, 1800f * shift, 0.25f, Envelope.Pluck(0.004f, 0.001f), 0.4f), 0.11f);

    /// <summary>
    /// Makes one clip per semitone offset from a single recipe, which receives the pitch as a
    /// frequency factor. The clips are cached as name1, name2 and so on, so a later call returns
    /// the same clips in a new list.
    /// </summary>
    private static List<AudioClip> Variations(string name, float[] semitones, Action<SynthBuffer, float> compose, float seconds)
    {
        var clips = new List<AudioClip>(semitones.Length);
        for (var i = 0; i < semitones.Length; i++)
        {
            // Twelve semitones double the frequency. Offsets 0, 3 and 7 give 1, about 1.189 and
            // about 1.498, so a pop that starts at 380 Hz starts at about 452 and 569 Hz in the
            // other two.
            var shift = MathF.Pow(2f, semitones[i] / 12f);
            // Counted from 1. The key also seeds the noise in Make, so the variations differ in
            // grain as well as in pitch.
            var key = $"{name}{i + 1}";
            var lazy = Built.GetOrAdd(key, _ => new Lazy<AudioClip?>(() => Make(key, seconds, b => compose(b, shift), 0.6f)));
            clips.Add(lazy.Value!);
        }
        return clips;
    }

    /// <summary>The clip of a cue, or null for a name that is no cue.</summary>
    public static AudioClip? Get(string cue) => Entry(cue).Value;

    /// <summary>The clip if it is made already; never makes it.</summary>
    public static AudioClip? GetIfBuilt(string cue) =>
        Built.TryGetValue(cue, out var lazy) && lazy.IsValueCreated ? lazy.Value : null;

    /// <summary>Makes every clip, the long music last; for a background thread at start-up.</summary>
    public static void WarmUp()
    {
        // The music stands second in cueNames, so the loop has to step over it; otherwise its 23
        // seconds of synthesis would hold up the short cues behind it.
        foreach (var cue in cueNames)
        {
            if (cue != BackgroundMusic)
                Get(cue);
        }
        PopVariations();
        HitVariations();
        Get(BackgroundMusic);
    }

    /// <summary>
    /// GetOrAdd can run its factory on two threads at once and keep one result. Storing a Lazy
    /// makes that harmless, since creating one does no synthesis and callers read the one that was
    /// kept. A name without a recipe is cached too, with a null clip, and an exception thrown by a
    /// recipe is kept and thrown again on later reads.
    /// </summary>
    private static Lazy<AudioClip?> Entry(string cue) =>
        Built.GetOrAdd(cue, name => new Lazy<AudioClip?>(() => Build(name), LazyThreadSafetyMode.ExecutionAndPublication));

    /// <summary>
    /// A new cue needs an arm here and an entry in cueNames: without the arm Get returns null, and
    /// without the entry WarmUp passes it by. Times are in seconds from the start of the clip, and
    /// pitches are in Hz or note numbers passed through Note.
    /// </summary>
    private static AudioClip? Build(string cue) => cue switch
    {
        "BtnClick" => Make(cue, 0.06f, b => b
            .Tone(0f, 0.05f, 1900f, 1100f, Waveform.Sine, 1f, Envelope.Pluck(0.015f))
            .Noise(0f, 0.012f, 4000f, 3000f, 0.4f, Envelope.Pluck(0.004f)), 0.6f),
        "BtnClick2" => Make(cue, 0.07f, b => b
            .Tone(0f, 0.06f, 950f, 700f, Waveform.Triangle, 1f, Envelope.Pluck(0.02f))
            .Noise(0f, 0.01f, 2500f, 2000f, 0.3f, Envelope.Pluck(0.004f)), 0.55f),
        "FortuneWheelTick" => Make(cue, 0.03f, b => b
            .Tone(0f, 0.025f, 2600f, 2200f, Waveform.Hollow, 0.6f, Envelope.Pluck(0.006f))
            .Noise(0f, 0.01f, 5000f, 5000f, 0.5f, Envelope.Pluck(0.003f), 0.6f), 0.5f),
        "SpawnPick" => Make(cue, 0.15f, b => b
            .Note(0f, 0.14f, Note(81), Waveform.Triangle, 1f, Envelope.Pluck(0.05f))
            .Note(0f, 0.1f, Note(93), Waveform.Sine, 0.3f, Envelope.Pluck(0.03f)), 0.6f),
        "Upgrade" => Make(cue, 0.7f, b =>
        {
            // The four notes start at 0, 0.07, 0.14 and 0.21 s. The bell at 0.28 s falls on the
            // next step and carries the chord on upwards.
            Arpeggio(b, 0f, 0.07f, 0.35f, Waveform.Triangle, 72, 76, 79, 84);
            b.Bell(0.28f, 0.4f, Note(88), 0.35f, 2f, 1.5f, 0.25f);
        }),
        "Purchase" => Make(cue, 0.5f, b => Coin(b, 0f, 83, 88, 1f)),
        "Coin1" => Make(cue, 0.45f, b => Coin(b, 0f, 84, 91, 1f)),
        "Coin2" => Make(cue, 0.6f, b =>
        {
            Coin(b, 0f, 84, 91, 1f);
            // A second coin two semitones higher and a little softer, starting while the first
            // still rings.
            Coin(b, 0.12f, 86, 93, 0.8f);
        }),
        "Sale2" => Make(cue, 0.5f, b => Coin(b, 0f, 81, 86, 1f)),
        "Sell" => Make(cue, 0.45f, b =>
        {
            // Falls from 88 to 83, the reverse of the rise from 83 to 88 in "Purchase".
            b.Note(0f, 0.1f, Note(88), Waveform.Hollow, 0.35f, Envelope.Pluck(0.05f));
            b.Note(0.08f, 0.35f, Note(83), Waveform.Hollow, 0.35f, Envelope.Pluck(0.15f));
            b.LowPass(5000f);
        }),
        "GiveCash" => Make(cue, 0.9f, b =>
        {
            // The remainder is taken before the doubling, so the first note runs 84, 86, 88 and
            // then repeats, with the second 7 semitones above it. Volume drops from 1 to 0.5, and
            // the last coin ends at 0.45 + 0.41 = 0.86 s, inside the 0.9 s asked for.
            for (var i = 0; i < 6; i++)
                Coin(b, i * 0.09f, 84 + i % 3 * 2, 91 + i % 3 * 2, 1f - i * 0.1f);
        }),
        "SaleDiamond" => Make(cue, 0.9f, b =>
        {
            int[] notes = { 88, 91, 95, 100, 103 };
            // The length shrinks by as much as the start is delayed, so the bells all end together
            // at 0.7 s; the fifth starts at 0.2 s and lasts 0.5 s.
            for (var i = 0; i < notes.Length; i++)
                b.Bell(i * 0.05f, 0.7f - i * 0.05f, Note(notes[i]), 0.5f, 3f, 1.2f, 0.3f);
        }),
        "Pop" => Make(cue, 0.09f, b => b
            .Tone(0f, 0.07f, 350f, 1100f, Waveform.Sine, 1f, Envelope.Pluck(0.025f))),
        "Crunch" => Make(cue, 0.25f, b => b
            .Noise(0f, 0.22f, 1800f, 500f, 1f, new Envelope(0.002f, 0.05f, 0.15f, 0.08f), 0.2f)
            .Noise(0.03f, 0.1f, 3000f, 900f, 0.6f, Envelope.Pluck(0.03f), 0.5f)),
        "LevelCompleted" => Make(cue, 1.5f, b => Fanfare(b, 0f, new[] { 72, 76, 79 }, new[] { 72, 76, 79, 84 })),
        "Victory" => Make(cue, 2f, b =>
        {
            Fanfare(b, 0f, new[] { 67, 72, 76, 79 }, new[] { 72, 76, 79, 84 });
            // Added after Fanfare, whose low-pass works on what the buffer holds at that moment,
            // so the bell keeps its high partials.
            b.Bell(0.6f, 1.3f, Note(96), 0.25f, 2f, 1f, 0.5f);
        }),
        "Lose" => Make(cue, 1.6f, b =>
        {
            int[] notes = { 67, 66, 65 };
            // Three steps down, a semitone apart, at 0, 0.35 and 0.7 s. The closing note takes the
            // fourth place at 1.05 s, slides down one more semitone and ends at 1.6 s, the full
            // length of the recipe.
            for (var i = 0; i < notes.Length; i++)
                b.Tone(i * 0.35f, 0.34f, Note(notes[i]), Note(notes[i]), Waveform.Warm, 0.3f, new Envelope(0.02f, 0.3f, 0.6f, 0.08f));
            b.Tone(1.05f, 0.55f, Note(64), Note(63), Waveform.Warm, 0.3f, new Envelope(0.02f, 0.4f, 0.5f, 0.3f), 5f, 0.3f);
            b.LowPass(1600f);
        }),
        "BattleFinish" => Make(cue, 1.8f, b => b
            .Bell(0f, 1.8f, Note(45), 0.8f, 1.4f, 3f, 0.7f)
            .Bell(0f, 1.4f, Note(57), 0.35f, 2.76f, 1.5f, 0.5f)),
        "FortunePrize" => Make(cue, 1.4f, b =>
        {
            int[] notes = { 79, 84, 88, 91 };
            // As in "SaleDiamond", later bells are shorter, so they all end at 1.3 s.
            for (var i = 0; i < notes.Length; i++)
                b.Bell(i * 0.08f, 1.3f - i * 0.08f, Note(notes[i]), 0.45f, 3.5f, 1.8f, 0.45f);
        }),
        "Merge" => Make(cue, 0.5f, b => b
            .Tone(0f, 0.18f, Note(67), Note(79), Waveform.Sine, 0.7f, Envelope.Pluck(0.12f))
            .Bell(0.12f, 0.38f, Note(84), 0.5f, 2f, 1.2f, 0.2f)
            .Bell(0.12f, 0.38f, Note(91), 0.25f, 2f, 1f, 0.2f)),
        "MagicEffect" => Make(cue, 1f, b =>
        {
            b.Tone(0f, 0.9f, 600f, 2400f, Waveform.Sine, 0.4f, new Envelope(0.15f, 0.5f, 0.4f, 0.4f), 9f, 0.5f);
            // Eight bells climb in whole tones from 84 to 98. The last runs from 0.75 to 1.05 s,
            // past the 1 s asked for, and fits only because this cue is in Roomy and gets the
            // extra tail.
            for (var i = 0; i < 8; i++)
                b.Bell(0.05f + i * 0.1f, 0.3f, Note(84 + i * 2), 0.25f, 3f, 1f, 0.12f);
        }),
        "ImpoveForAds" => Make(cue, 0.9f, b =>
        {
            b.Noise(0f, 0.6f, 400f, 6000f, 0.4f, new Envelope(0.3f, 0.5f, 0.5f, 0.2f), 0.6f);
            // Enters while the noise is still sweeping upwards. Its last note rings until about
            // 0.98 s and so needs the room tail as well.
            Arpeggio(b, 0.35f, 0.06f, 0.45f, Waveform.Sine, 79, 84, 88, 91);
        }),
        "OpenBox" => Make(cue, 0.9f, b =>
        {
            Whoosh(b, 0f, 0.35f, 300f, 2500f, 0.8f);
            b.Bell(0.25f, 0.6f, Note(84), 0.5f, 3.5f, 2f, 0.35f);
            b.Bell(0.3f, 0.55f, Note(88), 0.35f, 3.5f, 2f, 0.35f);
        }),
        "GiveOre" => Make(cue, 0.2f, b => b
            .Tone(0f, 0.15f, 260f, 140f, Waveform.Sine, 1f, Envelope.Pluck(0.06f))
            .Noise(0f, 0.03f, 1500f, 800f, 0.4f, Envelope.Pluck(0.01f))),
        "Firework" => Make(cue, 1.3f, b =>
        {
            b.Tone(0f, 0.45f, 900f, 2600f, Waveform.Sine, 0.25f, new Envelope(0.05f, 1f, 1f, 0.05f));
            // The burst starts at 0.45 s, just as the rising whistle ends.
            b.Noise(0.45f, 0.5f, 1200f, 200f, 1f, Envelope.Pluck(0.12f), 0.1f, NoiseBand.LowPass);
            // Ten crackles, 65 ms apart, fade from 0.5 to 0.185. The last ends at about 1.17 s,
            // inside the 1.3 s clip.
            for (var i = 0; i < 10; i++)
                b.Noise(0.55f + i * 0.065f, 0.03f, 5000f, 4000f, 0.5f - i * 0.035f, Envelope.Pluck(0.008f), 0.5f);
        }),
        "Water1" => Make(cue, 0.18f, b => b
            .Tone(0f, 0.12f, 1300f, 450f, Waveform.Sine, 1f, Envelope.Pluck(0.04f))
            .Tone(0.02f, 0.1f, 600f, 1200f, Waveform.Sine, 0.3f, Envelope.Pluck(0.03f))),
        "SpawnWater" => Make(cue, 0.16f, b => b
            .Tone(0f, 0.14f, 400f, 900f, Waveform.Sine, 1f, Envelope.Pluck(0.05f, 0.01f))),
        "Explosive" => Make(cue, 1.1f, b => Explosion(b, 1.05f, 1f)),
        "ExplosiveRocket" => Make(cue, 0.7f, b => Explosion(b, 0.65f, 0.7f)),
        "DestroyBall" => Make(cue, 0.3f, b => b
            .Tone(0f, 0.2f, 180f, 60f, Waveform.Sine, 1f, Envelope.Pluck(0.07f))
            .Noise(0f, 0.25f, 1500f, 300f, 0.7f, Envelope.Pluck(0.06f), 0.2f)),
        "FireRocket" => Make(cue, 0.5f, b =>
        {
            // The hiss carries the length of the sound; the short low tone under it gives the
            // launch its thump.
            Whoosh(b, 0f, 0.45f, 500f, 3500f, 1f);
            b.Tone(0f, 0.1f, 160f, 90f, Waveform.Sine, 0.5f, Envelope.Pluck(0.04f));
        }),
        "LazerFire" => Make(cue, 0.28f, b => b
            .Tone(0f, 0.26f, 1800f, 280f, Waveform.Hollow, 0.5f, Envelope.Pluck(0.09f))
            .Tone(0f, 0.2f, 2400f, 500f, Waveform.Sine, 0.3f, Envelope.Pluck(0.06f))
            .LowPass(6000f)),
        "Swipe" => Make(cue, 0.3f, b => Whoosh(b, 0f, 0.28f, 700f, 2800f, 1f), 0.5f),
        "Fire" => Make(cue, 0.22f, b => b
            .Noise(0f, 0.15f, 2500f, 600f, 1f, Envelope.Pluck(0.03f), 0.1f)
            .Tone(0f, 0.12f, 220f, 70f, Waveform.Sine, 0.9f, Envelope.Pluck(0.04f))),
        "LayMine" => Make(cue, 0.35f, b => b
            .Note(0f, 0.3f, 520f, Waveform.Sine, 0.6f, Envelope.Pluck(0.08f))
            .Note(0f, 0.25f, 1377f, Waveform.Sine, 0.35f, Envelope.Pluck(0.05f))
            .Noise(0f, 0.02f, 3000f, 3000f, 0.5f, Envelope.Pluck(0.005f))),
        "HitEnemy" => Make(cue, 0.15f, b => b
            .Tone(0f, 0.12f, 240f, 90f, Waveform.Sine, 1f, Envelope.Pluck(0.04f))
            .Noise(0f, 0.06f, 2000f, 800f, 0.6f, Envelope.Pluck(0.015f))),
        "HitSoldier" => Make(cue, 0.15f, b => b
            .Tone(0f, 0.12f, 190f, 75f, Waveform.Triangle, 1f, Envelope.Pluck(0.04f))
            .Noise(0f, 0.05f, 1200f, 500f, 0.5f, Envelope.Pluck(0.015f))),
        "DeadSoldier" => Make(cue, 0.45f, b => b
            .Tone(0f, 0.42f, 420f, 110f, Waveform.Warm, 0.5f, Envelope.Pluck(0.18f), 12f, 0.6f)
            .LowPass(2200f)),
        "DeadEnemy" => Make(cue, 0.4f, b => b
            .Tone(0f, 0.06f, 400f, 1200f, Waveform.Sine, 0.8f, Envelope.Pluck(0.03f))
            .Tone(0.05f, 0.33f, 900f, 180f, Waveform.Triangle, 0.6f, Envelope.Pluck(0.12f))),
        "Destroy" => Make(cue, 0.5f, b => b
            .Noise(0f, 0.4f, 2500f, 300f, 1f, Envelope.Pluck(0.1f), 0.15f)
            .Tone(0f, 0.35f, 500f, 120f, Waveform.Triangle, 0.5f, Envelope.Pluck(0.12f))),
        BackgroundMusic => Music(),
        _ => null,
    };

    // Tonal cues ring in a small room; the clip grows by the tail, which fades out.
    private static readonly HashSet<string> Roomy = new()
    {
        "Upgrade", "Purchase", "Coin1", "Coin2", "Sale2", "Sell", "GiveCash", "SaleDiamond", "LevelCompleted", "Victory",
        "Lose", "FortunePrize", "Merge", "MagicEffect", "OpenBox", "ImpoveForAds", "BattleFinish", "SpawnPick", "LayMine",
    };

    /// <summary>
    /// Serves both as the extra length and as the fade time, so the fade falls on the added part
    /// and not on the seconds the recipe asked for.
    /// </summary>
    private const float RoomTail = 0.35f;

    /// <summary>
    /// Runs a recipe on a fresh buffer and turns the result into a clip. A cue in Roomy gets a
    /// buffer longer than it asked for, and a recipe that reads b.length fills the tail too:
    /// "LevelCompleted" asks for 1.5 s and its chord lasts until 1.85 s.
    /// </summary>
    private static AudioClip Make(string name, float seconds, Action<SynthBuffer> compose, float peak = 0.7f)
    {
        var roomy = Roomy.Contains(name);
        var buffer = new SynthBuffer(roomy ? seconds + RoomTail : seconds, seed: StableSeed(name));
        compose(buffer);
        // Comes after the recipe, because the room needs the finished sound to work on, and fades
        // last so that the echo itself ends in silence.
        if (roomy)
            buffer.Room(0.2f, 0.8f).FadeOut(RoomTail);
        return buffer.ToClip(name, peak);
    }

    /// <summary>FNV-1a of the name: the same noise for a cue on every run (string hashes are not).</summary>
    private static uint StableSeed(string name)
    {
        // Folds in whole characters; for plain ASCII names that equals hashing bytes. The
        // multiplication is meant to wrap at 32 bits. Renaming a cue changes its seed and with it
        // the sound of its noise.
        var hash = 2166136261u;
        foreach (var c in name)
            hash = (hash ^ c) * 16777619u;
        // Setting the lowest bit keeps the seed from being zero.
        return hash | 1u;
    }

    /// <summary>
    /// Takes a MIDI note number, where 12 more is an octave up; the + 12 and + 24 in the recipes
    /// rely on that.
    /// </summary>
    private static float Note(float midi) => SynthBuffer.NoteFrequency(midi);

    /// <summary>The classic two-step coin: a short high note jumping to a higher, ringing one.</summary>
    private static void Coin(SynthBuffer b, float at, int first, int second, float volume)
    {
        // Lasts 0.07 s while the second note enters after 0.06 s, so the two overlap by 10 ms and
        // leave no gap. The whole coin takes 0.41 s from its start.
        b.Note(at, 0.07f, Note(first), Waveform.Hollow, 0.35f * volume, Envelope.Pluck(0.05f));
        b.Note(at + 0.06f, 0.35f, Note(second), Waveform.Hollow, 0.35f * volume, Envelope.Pluck(0.12f));
        // A quiet octave above the second note, which dies away sooner and brightens only its
        // beginning.
        b.Note(at + 0.06f, 0.35f, Note(second + 12), Waveform.Sine, 0.15f * volume, Envelope.Pluck(0.08f));
    }

    /// <summary>
    /// Starts the notes one step apart and lets them ring over each other, so the run takes (notes
    /// - 1) * step + ring: 0.56 s for the four notes of "Upgrade". The decay times are fractions of
    /// ring, so the shape holds at any length.
    /// </summary>
    private static void Arpeggio(SynthBuffer b, float at, float step, float ring, Waveform wave, params int[] notes)
    {
        for (var i = 0; i < notes.Length; i++)
        {
            b.Note(at + i * step, ring, Note(notes[i]), wave, 0.5f, Envelope.Pluck(ring * 0.4f));
            b.Note(at + i * step, ring * 0.7f, Note(notes[i] + 12), Waveform.Sine, 0.15f, Envelope.Pluck(ring * 0.25f));
        }
    }

    /// <summary>A quick rising run and a held chord of soft brass (filtered saws).</summary>
    private static void Fanfare(SynthBuffer b, float at, int[] run, int[] chord)
    {
        const float step = 0.1f;
        for (var i = 0; i < run.Length; i++)
            b.Note(at + i * step, 0.16f, Note(run[i]), Waveform.Warm, 0.3f, new Envelope(0.01f, 0.1f, 0.6f, 0.04f));
        // The chord enters where the next note of the run would fall and lasts to the end of the
        // buffer. For "Victory" that is 0.4 s into 2.35 s, which leaves 1.95 s. The buffer must
        // reach beyond this point, or the chord has no length.
        var hold = at + run.Length * step;
        var length = b.length - hold;
        foreach (var note in chord)
        {
            b.Tone(hold, length, Note(note), Note(note), Waveform.Warm, 0.18f, new Envelope(0.03f, 0.4f, 0.5f, length * 0.6f), 5.5f, 0.08f);
            b.Note(hold, length, Note(note), Waveform.Sine, 0.12f, Envelope.Pluck(length * 0.5f));
        }
        // Filters the whole buffer and not just the brass, so sounds that should stay bright have
        // to be added after this call.
        b.LowPass(3200f);
    }

    /// <summary>
    /// Noise swept between two frequencies. The envelope times are fractions of the length, so a
    /// short swipe and a long launch swell and fade in the same proportions.
    /// </summary>
    private static void Whoosh(SynthBuffer b, float at, float seconds, float fromHz, float toHz, float volume) =>
        b.Noise(at, seconds, fromHz, toHz, volume, new Envelope(seconds * 0.45f, seconds * 0.3f, 0.2f, seconds * 0.5f), 0.55f);

    /// <summary>
    /// Layers a falling low rumble, a deep tone lasting 70 % of the time and a sharp crack. The
    /// first two stretch with seconds, while the crack stays at 0.08 s and only its volume follows,
    /// so a smaller blast begins just as abruptly.
    /// </summary>
    private static void Explosion(SynthBuffer b, float seconds, float volume)
    {
        b.Noise(0f, seconds, 900f, 80f, volume, new Envelope(0.004f, seconds * 0.25f, 0.1f, seconds * 0.4f), 0.1f, NoiseBand.LowPass);
        b.Tone(0f, seconds * 0.7f, 110f, 35f, Waveform.Sine, volume * 0.9f, Envelope.Pluck(seconds * 0.25f));
        b.Noise(0f, 0.08f, 3000f, 1500f, volume * 0.5f, Envelope.Pluck(0.03f), 0.2f);
    }

    /// <summary>Eight calm bars in A minor (Am F C G Am F G E) at 84 beats a minute: a soft pad, a
    /// plucked arpeggio in eighths and a bass on the first and third beats. Every note ends inside
    /// the loop, so the end and the start meet near silence and the loop has no click.</summary>
    private static AudioClip Music()
    {
        // About 0.714 s, which makes a bar about 2.857 s and the eight bars about 22.86 s.
        const float beat = 60f / 84f;
        const float bar = 4f * beat;
        // Carries sound up to 11025 Hz, well above the 5000 Hz low-pass at the end, and keeps the
        // long clip to about 504,000 samples.
        const int sampleRate = 22050;
        // One row per bar, lowest note first. The first note must be the chord's root, because the
        // bass and the top of the arpeggio are taken from it.
        int[][] chords =
        {
            new[] { 57, 60, 64 }, new[] { 53, 57, 60 }, new[] { 48, 52, 55 }, new[] { 55, 59, 62 },
            new[] { 57, 60, 64 }, new[] { 53, 57, 60 }, new[] { 55, 59, 62 }, new[] { 52, 56, 59 },
        };
        // Follows from the number of rows, so adding a chord lengthens the loop by a bar.
        var loop = bar * chords.Length;
        var b = new SynthBuffer(loop, sampleRate, seed: 84);
        // One entry per eighth: 0 to 2 pick a chord note, and 3 stands for the root an octave up.
        int[] pattern = { 0, 2, 1, 2, 3, 2, 1, 2 };
        for (var c = 0; c < chords.Length; c++)
        {
            var start = c * bar;
            var chord = chords[c];
            // Pads overlap into the next bar so the chords flow; the last one fades out at the loop end.
            var padLength = Math.Min(bar + 0.35f, loop - start);
            foreach (var note in chord)
            {
                b.Note(start, padLength, Note(note), Waveform.Triangle, 0.10f, Envelope.Pad(0.45f, 0.5f));
                // Tuned 0.4 % higher, about 7 cents, so the two voices drift slowly against each
                // other and the pad sounds wider.
                b.Note(start, padLength, Note(note) * 1.004f, Waveform.Sine, 0.08f, Envelope.Pad(0.6f, 0.5f));
            }
            for (var i = 0; i < 8; i++)
            {
                var at = start + i * beat * 0.5f;
                // In the first bar (57, 60, 64) this gives 57, 64, 60, 64, 69, 64, 60, 64, which
                // is then played an octave higher with a faint second octave on top.
                var tone = pattern[i] == 3 ? chord[0] + 12 : chord[pattern[i]];
                // Notes ring into the ones that follow, except where the loop ends: the very last
                // eighth has about 0.36 s left and is cut to that.
                var ring = Math.Min(0.6f, loop - at);
                b.Note(at, ring, Note(tone + 12), Waveform.Sine, 0.16f, Envelope.Pluck(0.22f));
                b.Note(at, ring, Note(tone + 24), Waveform.Sine, 0.03f, Envelope.Pluck(0.1f));
            }
            for (var half = 0; half < 2; half++)
            {
                var at = start + half * 2f * beat;
                // Two beats reach exactly to the next bass note. The limit keeps rounding from
                // carrying the last one past the loop end.
                var length = Math.Min(2f * beat, loop - at);
                b.Note(at, length, Note(chord[0] - 12), Waveform.Sine, 0.22f, new Envelope(0.02f, 0.5f, 0.3f, 0.3f));
            }
        }
        b.LowPass(5000f);
        // Converted directly and not through Make, whose room tail would lengthen the clip beyond
        // the last bar and break the loop.
        return b.ToClip(BackgroundMusic, 0.6f);
    }
}

using Burrow.Platform.Audio;
using static Burrow.Game.Enums.SoundName;

namespace Burrow.Game.Presentation;

/// <summary>
/// The game's sound list, every clip synthesised here: short, soft-edged and kept out of the shrill top
/// of the range. Effects of the world (enemies, bombs, the chain) are placed in 3D and fade with distance;
/// the digger's own sounds, the controls and the jingles play flat. The clips are made once per process.
/// </summary>
public static class GameSounds
{
    private static readonly Lazy<IReadOnlyDictionary<Enums.SoundName, AudioClip>> Clips = new(MakeClips);

    /// <summary>The synthesised clip of every sound name.</summary>
    public static IReadOnlyDictionary<Enums.SoundName, AudioClip> All => Clips.Value;

    /// <summary>A new list with an entry per sound name, each with its volume and placement.</summary>
    public static SoundStorage Storage() => Storage(All.Keys.ToArray());

    /// <summary>A new list of only <paramref name="names"/> (the sounds an object plays from its own place).</summary>
    public static SoundStorage Storage(params Enums.SoundName[] names)
    {
        var storage = new SoundStorage();
        foreach (var name in names)
        {
            var clip = All[name];
            bool world = name is EnemyHurt or EnemyDeath or BombFuse or BombBlast or ChainBurst or Exchange;
            storage.Sounds.Add(new Sound
            {
                Name = name,
                Clip = clip,
                Volume = VolumeOf(name),
                Loop = name is AmbienceSand or AmbienceSwamp or AmbienceWinter or BombFuse,
                Use3D = world,
                MaxRadiusIn3D = 45f,
            });
        }
        return storage;
    }

    /// <summary>The ambience of <paramref name="biome"/>.</summary>
    public static Enums.SoundName AmbienceOf(Enums.BiomeType biome) => biome switch
    {
        Enums.BiomeType.Swamp => AmbienceSwamp,
        Enums.BiomeType.Winter => AmbienceWinter,
        _ => AmbienceSand,
    };

    private static float VolumeOf(Enums.SoundName name) => name switch
    {
        AmbienceSand or AmbienceSwamp or AmbienceWinter => 0.22f,
        FootStep => 0.35f,
        DigCrunch => 0.55f,
        BombFuse => 0.5f,
        ButtonClick => 0.6f,
        _ => 0.8f,
    };

    // Equal-tempered pitch of a note counted in semitones from A4 (440 Hz).
    private static float Note(int semitonesFromA4) => 440f * MathF.Pow(2f, semitonesFromA4 / 12f);

    private static Dictionary<Enums.SoundName, AudioClip> MakeClips()
    {
        var c = new Dictionary<Enums.SoundName, AudioClip>();

        // A soft scuff: a low thump under a short burst of dull noise.
        c[FootStep] = new SoundSynth(0.09f, 11)
            .Tone(0f, 0.08f, 110f, 70f, 0.6f, decay: 45f)
            .Noise(0f, 0.07f, 900f, 400f, 0.9f, decay: 50f, highPassHz: 120f)
            .Finish("FootStep", 0.5f);

        // The shovel biting into sand: crackling mid-band noise over a dull thud.
        c[DigCrunch] = new SoundSynth(0.16f, 12)
            .Noise(0f, 0.15f, 2600f, 900f, 1f, decay: 18f, highPassHz: 350f, grain: 0.45f)
            .Tone(0f, 0.09f, 140f, 80f, 0.5f, decay: 40f)
            .Finish("DigCrunch", 0.6f);

        // Steel on crystal: a click and a few bell-like partials that ring briefly.
        c[PickaxeOnCrystal] = new SoundSynth(0.45f, 13)
            .Noise(0f, 0.012f, 5000f, 3000f, 0.8f, decay: 100f, highPassHz: 800f)
            .Tone(0f, 0.42f, 1046f, 1040f, 0.5f, decay: 11f, attack: 0.001f)
            .Tone(0f, 0.32f, 1568f, 1560f, 0.3f, decay: 15f, attack: 0.001f)
            .Tone(0f, 0.22f, 2217f, 2210f, 0.15f, decay: 22f, attack: 0.001f)
            .Finish("PickaxeOnCrystal", 0.5f);

        // A whoosh: noise whose brightness swells and falls.
        c[SwordSwing] = new SoundSynth(0.24f, 14)
            .Noise(0f, 0.12f, 500f, 2200f, 0.8f, decay: 0f, attack: 0.06f, highPassHz: 250f)
            .Noise(0.12f, 0.11f, 2200f, 500f, 0.8f, decay: 20f, attack: 0.001f, highPassHz: 250f)
            .Finish("SwordSwing", 0.4f);

        // A blow landing: a punchy low thud and a slap.
        c[SwordHit] = new SoundSynth(0.16f, 15)
            .Tone(0f, 0.15f, 180f, 90f, 0.9f, decay: 28f)
            .Noise(0f, 0.05f, 2500f, 800f, 0.7f, decay: 60f, highPassHz: 200f)
            .Finish("SwordHit", 0.65f);

        // A crystal collected: two quick, bright glassy notes going up.
        c[CrystalPickup] = new SoundSynth(0.22f, 16)
            .Tone(0f, 0.08f, Note(15), Note(15), 0.5f, decay: 25f, attack: 0.002f)
            .Tone(0.06f, 0.16f, Note(22), Note(22), 0.5f, decay: 18f, attack: 0.002f)
            .Finish("CrystalPickup", 0.4f);

        // A coin: the two-note chime every player knows, in a soft triangle voice.
        c[CoinPickup] = new SoundSynth(0.3f, 17)
            .Tone(0f, 0.07f, Note(14), Note(14), 0.5f, decay: 5f, triangle: true)
            .Tone(0.07f, 0.23f, Note(19), Note(19), 0.5f, decay: 10f, triangle: true)
            .Finish("CoinPickup", 0.4f);

        // The exchange taking a crystal: a wooden knock and a low chime.
        c[Exchange] = new SoundSynth(0.3f, 18)
            .Tone(0f, 0.06f, 260f, 180f, 0.7f, decay: 50f)
            .Noise(0f, 0.03f, 1800f, 900f, 0.4f, decay: 80f)
            .Tone(0.03f, 0.26f, Note(3), Note(3), 0.35f, decay: 10f, triangle: true)
            .Tone(0.03f, 0.26f, Note(10), Note(10), 0.2f, decay: 12f)
            .Finish("Exchange", 0.5f);

        // The key: a rising four-note arpeggio.
        var key = new SoundSynth(0.5f, 19);
        int[] keyNotes = { 3, 7, 10, 15 };
        for (int i = 0; i < keyNotes.Length; i++) key.Tone(i * 0.075f, 0.5f - i * 0.075f, Note(keyNotes[i]), Note(keyNotes[i]), 0.4f, decay: 7f, triangle: true);
        c[KeyPickup] = key.Finish("KeyPickup", 0.45f);

        // The chain bursting: a heavy clunk and metal links rattling apart.
        var chain = new SoundSynth(0.6f, 20).Tone(0f, 0.2f, 120f, 60f, 0.8f, decay: 18f).Noise(0f, 0.08f, 3000f, 800f, 0.6f, decay: 40f);
        float[] links = { 0.04f, 0.11f, 0.17f, 0.26f, 0.33f, 0.42f };
        for (int i = 0; i < links.Length; i++) chain.Tone(links[i], 0.14f, 1300f + 170f * i, 1250f + 170f * i, 0.22f, decay: 30f, attack: 0.001f);
        c[ChainBurst] = chain.Finish("ChainBurst", 0.55f);

        // The fuse: a steady, crackling hiss that loops.
        c[BombFuse] = new SoundSynth(1.25f, 21)
            .Bed(2400f, 0.5f, 3, sway: 0.2f, highPassHz: 700f)
            .Noise(0f, 1.25f, 2000f, 2000f, 0.5f, decay: 0f, highPassHz: 600f, grain: 0.2f)
            .Finish("BombFuse", 0.3f, loop: true);

        // The blast: a deep boom whose noise darkens as it fades, under a falling sub tone.
        c[BombBlast] = new SoundSynth(1.3f, 22)
            .Noise(0f, 1.25f, 1800f, 120f, 1f, decay: 3.5f, attack: 0.002f)
            .Tone(0f, 0.9f, 85f, 35f, 0.8f, decay: 4.5f)
            .Finish("BombBlast", 0.75f);

        // An enemy hurt: a short, gruff grunt.
        c[EnemyHurt] = new SoundSynth(0.2f, 23)
            .Tone(0f, 0.18f, 240f, 160f, 0.7f, decay: 12f, triangle: true, vibratoHz: 30f, vibratoDepth: 0.06f)
            .Noise(0f, 0.06f, 1500f, 600f, 0.3f, decay: 40f)
            .Finish("EnemyHurt", 0.5f);

        // An enemy dying: a falling groan and a puff.
        c[EnemyDeath] = new SoundSynth(0.6f, 24)
            .Tone(0f, 0.55f, 300f, 80f, 0.7f, decay: 4f, triangle: true, vibratoHz: 18f, vibratoDepth: 0.05f)
            .Noise(0.1f, 0.4f, 1200f, 300f, 0.35f, decay: 6f)
            .Finish("EnemyDeath", 0.5f);

        // A button: a short wooden tock.
        c[ButtonClick] = new SoundSynth(0.06f, 25)
            .Tone(0f, 0.05f, 820f, 700f, 0.8f, decay: 70f, attack: 0.001f)
            .Noise(0f, 0.01f, 3000f, 2000f, 0.3f, decay: 200f)
            .Finish("ButtonClick", 0.35f);

        // Victory: a major arpeggio up to a held chord.
        var win = new SoundSynth(1.3f, 26);
        int[] up = { 3, 7, 10, 15 };
        for (int i = 0; i < up.Length; i++) win.Tone(i * 0.12f, 1.3f - i * 0.12f, Note(up[i]), Note(up[i]), 0.35f, decay: i == up.Length - 1 ? 2.5f : 6f, triangle: true);
        win.Tone(0.36f, 0.94f, Note(-9), Note(-9), 0.25f, decay: 2.5f);
        c[VictoryJingle] = win.Finish("VictoryJingle", 0.45f);

        // Defeat: four slow notes stepping down, the last one wavering.
        var lose = new SoundSynth(1.4f, 27);
        int[] down = { -2, -3, -4 };
        for (int i = 0; i < down.Length; i++) lose.Tone(i * 0.24f, 0.3f, Note(down[i]), Note(down[i]), 0.4f, decay: 5f, triangle: true);
        lose.Tone(0.72f, 0.68f, Note(-5), Note(-5), 0.4f, decay: 2.5f, triangle: true, vibratoHz: 5f, vibratoDepth: 0.015f);
        c[DefeatJingle] = lose.Finish("DefeatJingle", 0.4f);

        // Ambiences that loop: dry wind over dunes; a low, wet hum with a few frog croaks; thin, airy winter wind.
        c[AmbienceSand] = new SoundSynth(6.25f, 28).Bed(500f, 1f, 2, sway: 0.6f, highPassHz: 80f).Finish("AmbienceSand", 0.5f, loop: true);
        var swamp = new SoundSynth(6.25f, 29).Bed(260f, 1f, 3, sway: 0.35f, highPassHz: 50f);
        foreach (float at in new[] { 0.8f, 1.05f, 3.6f, 4.9f }) swamp.Tone(at, 0.16f, 190f, 150f, 0.35f, decay: 8f, triangle: true, vibratoHz: 35f, vibratoDepth: 0.12f);
        c[AmbienceSwamp] = swamp.Finish("AmbienceSwamp", 0.5f, loop: true);
        c[AmbienceWinter] = new SoundSynth(6.25f, 30).Bed(1400f, 1f, 3, sway: 0.7f, highPassHz: 400f).Finish("AmbienceWinter", 0.45f, loop: true);

        // The digger hurt: a low "oof".
        c[DiggerHurt] = new SoundSynth(0.22f, 31)
            .Tone(0f, 0.2f, 200f, 120f, 0.8f, decay: 12f, triangle: true)
            .Noise(0f, 0.05f, 1200f, 500f, 0.3f, decay: 50f)
            .Finish("DiggerHurt", 0.55f);

        // An upgrade bought: a sweep up into a bright chord.
        c[Upgrade] = new SoundSynth(0.8f, 32)
            .Tone(0f, 0.25f, Note(-9), Note(3), 0.35f, decay: 2f, triangle: true)
            .Tone(0.22f, 0.58f, Note(3), Note(3), 0.3f, decay: 4f, triangle: true)
            .Tone(0.22f, 0.58f, Note(7), Note(7), 0.25f, decay: 4f, triangle: true)
            .Tone(0.22f, 0.58f, Note(10), Note(10), 0.2f, decay: 4f)
            .Finish("Upgrade", 0.45f);

        // A chest: a wooden creak, then a small sparkle of coins.
        var chest = new SoundSynth(0.75f, 33)
            .Tone(0f, 0.3f, 170f, 260f, 0.5f, decay: 1.5f, triangle: true, vibratoHz: 22f, vibratoDepth: 0.08f)
            .Noise(0f, 0.3f, 900f, 600f, 0.15f, decay: 2f, grain: 0.5f);
        for (int i = 0; i < 4; i++) chest.Tone(0.32f + i * 0.07f, 0.2f, Note(14 + 3 * i), Note(14 + 3 * i), 0.25f, decay: 14f, triangle: true);
        c[ChestOpen] = chest.Finish("ChestOpen", 0.45f);

        return c;
    }
}

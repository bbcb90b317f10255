using Cagebreak.Engine;
using Cagebreak.Engine.Audio;
using Cagebreak.Game.Audio;
using Cagebreak.Game.Core;
using static Cagebreak.Engine.Audio.SynthVoice;

namespace Cagebreak.Content.Audio;

/// <summary>
/// The game's sound cues, all synthesised: every weapon, impact and explosion built from noise bursts, tones with
/// pitch sweeps, struck partials, envelopes and filters, a few variants each, set to a loudness measured per cue
/// (<see cref="AudioMeter.ClipLoudness"/>) so the mix is balanced by ear rather than by peak. Enemy weapons use the
/// same cue names with a voicing of their own: lower, darker and with more room.
/// </summary>
public static class CueLibrary
{
    private const int SampleRate = 22050;

    /// <summary>Registers every cue and the button click with the run's audio manager (synthesised only when an output is there).</summary>
    public static void Install(Runtime runtime)
    {
        var audio = AudioManager.Of(runtime);
        foreach (var sound in Enum.GetValues<NewLibrarySounds>())
        {
            if (audio.IsRegistered((int)sound)) continue;
            var s = sound;
            audio.Register((int)s, s.ToString(), () => Variants(s, enemy: false), Options(s));
            if (HasEnemyVoicing(s))
                audio.Register(AudioManagerExtensions.EnemyCue(s), s + " (enemy)", () => Variants(s, enemy: true), Options(s));
        }
        if (!audio.IsRegistered(AudioManagerExtensions.ClickCue))
        {
            audio.Register(AudioManagerExtensions.ClickCue, "Click", () => [Click()], new CueOptions { Bus = AudioBus.Interface, MaxVoices = 2, PitchJitter = 0.03f });
            GameSession.Of(runtime).Buttons.ClickSoundEvent += _ => audio.PlayFlat(AudioManagerExtensions.ClickCue);
        }
    }

    /// <summary>
    /// The shots both sides fire (the medic's and the pistol soldiers' pistol, the commander's and the mini boss's
    /// rifle) have an enemy voicing; the other guns have one side only, and impacts, blasts and chimes sound the same
    /// whoever caused them.
    /// </summary>
    public static bool HasEnemyVoicing(NewLibrarySounds sound) => sound is NewLibrarySounds.PistolShoot or NewLibrarySounds.RifleShot;

    /// <summary>
    /// The loudness each cue is set to (dB on the meter's scale, its loudest 50 ms). Single shots lead; the minigun's
    /// six shots a second sit 3.5 dB under a rifle shot so the two streams match; hits and chimes sit well under the
    /// guns. A busy fight of these lands near <see cref="MixLoudness"/> with little for the limiter to do.
    /// </summary>
    public static float TargetLoudness(NewLibrarySounds sound) => sound switch
    {
        NewLibrarySounds.RifleShot => -13f,
        NewLibrarySounds.Minigun => -16.5f,
        NewLibrarySounds.PistolShoot => -14.5f,
        NewLibrarySounds.Shotgun => -12f,
        NewLibrarySounds.Sniper => -11.5f,
        NewLibrarySounds.RocketExplode => -10f,
        NewLibrarySounds.Crash => -11f,
        NewLibrarySounds.GlassBreak => -15f,
        NewLibrarySounds.Die => -20f,
        NewLibrarySounds.ItemDrop => -22f,
        NewLibrarySounds.ImpactCritical => -18f,
        NewLibrarySounds.ImpactNormal => -21f,
        NewLibrarySounds.MetalHit => -17f,
        NewLibrarySounds.ObstacleHit => -22f,
        _ => -17f,
    };

    /// <summary>The loudness an ordinary fight at the squad is mixed to (LUFS-like, as the mix meter reads it).</summary>
    public const float MixLoudness = -17f;

    private static CueOptions Options(NewLibrarySounds sound) => sound switch
    {
        NewLibrarySounds.Minigun => new CueOptions { MaxVoices = 4, PitchJitter = 0.05f, LevelJitterDb = 1f },
        NewLibrarySounds.RocketExplode or NewLibrarySounds.Crash => new CueOptions { MaxVoices = 3, PitchJitter = 0.05f },
        NewLibrarySounds.ImpactNormal or NewLibrarySounds.ObstacleHit => new CueOptions { MaxVoices = 6, PitchJitter = 0.08f, LevelJitterDb = 2f },
        NewLibrarySounds.ItemDrop => new CueOptions { MaxVoices = 2, PitchJitter = 0f, LevelJitterDb = 0.5f },
        NewLibrarySounds.Die => new CueOptions { MaxVoices = 3, PitchJitter = 0.07f },
        _ => new CueOptions { MaxVoices = 5 },
    };

    /// <summary>The variants of a cue: shots have four, other cues two or three.</summary>
    public static AudioClip[] Variants(NewLibrarySounds sound, bool enemy)
    {
        var count = sound switch
        {
            NewLibrarySounds.ItemDrop or NewLibrarySounds.Crash or NewLibrarySounds.RocketExplode => 2,
            NewLibrarySounds.PistolShoot or NewLibrarySounds.RifleShot or NewLibrarySounds.Minigun or NewLibrarySounds.Shotgun or NewLibrarySounds.Sniper => 4,
            _ => 3,
        };
        var clips = new AudioClip[count];
        for (var v = 0; v < count; v++) clips[v] = AtLoudness(Make(sound, v, enemy), TargetLoudness(sound) + (enemy ? -1f : 0f));
        return clips;
    }

    /// <summary>Synthesises the first variant of <paramref name="sound"/> in the squad's voicing.</summary>
    public static AudioClip Make(NewLibrarySounds sound) => Make(sound, 0, enemy: false);

    /// <summary>Synthesises variant <paramref name="variant"/> of <paramref name="sound"/>.</summary>
    public static AudioClip Make(NewLibrarySounds sound, int variant, bool enemy)
    {
        var name = enemy ? sound + " (enemy)" : sound.ToString();
        var seed = (uint)((int)sound * 977 + variant * 131 + (enemy ? 7 : 0) + 1);
        var rng = new SynthRandom(seed);
        // Each variant is a little higher or lower, brighter or duller.
        var p = 1f + 0.06f * rng.NextSigned();
        var b = 1f + 0.12f * rng.NextSigned();
        // The enemy voicing: lower, darker, more room, and the clack of a worn action after the shot.
        var ep = enemy ? 0.75f : 1f;
        var eb = enemy ? 0.5f : 1f;
        var room = enemy ? 1.8f : 1f;
        switch (sound)
        {
            case NewLibrarySounds.PistolShoot:
                // A short snappy pop.
                return new SynthVoice(0.4f * room, SampleRate)
                    .Noise(1f, Hit(0.0005f, 0.018f), 6500f * b * eb, 2200f * eb, 0.04f, 900f, seed)
                    .Tone(Wave.Triangle, 420f * p * ep, 170f * ep, 0.05f, 0.7f, Hit(0.001f, 0.03f))
                    .Noise(0.25f, Hit(0.004f, 0.05f * room), 1800f * eb, 700f, 0.1f, 300f, seed + 1)
                    .Partials(2100f * p, [1f, 2.37f, 3.1f], enemy ? 0.3f : 0f, 0.025f, 0.05f)
                    .Echo(0.05f * room, 0.22f * room, 2).Drive(1.8f).HighPass(180f).Build(name);
            case NewLibrarySounds.RifleShot:
                // A hard crack with a punchy body and a short room.
                return new SynthVoice(0.6f * room, SampleRate)
                    .Noise(1f, Hit(0.0003f, 0.012f), 9000f * b * eb, 3500f * eb, 0.02f, 1800f, seed)
                    .Noise(0.8f, Hit(0.002f, 0.05f), 2600f * b * eb, 700f * eb, 0.12f, 250f, seed + 1)
                    .Tone(Wave.Sine, 240f * p * ep, 120f * ep, 0.08f, 0.8f, Hit(0.001f, 0.055f))
                    .Partials(1700f * p, [1f, 2.37f, 3.1f], enemy ? 0.3f : 0f, 0.03f, 0.06f)
                    .Echo(0.07f * room, 0.3f + 0.1f * (room - 1f), 3).Drive(2.2f).HighPass(180f).Build(name);
            case NewLibrarySounds.Sniper:
                // A thin supersonic crack, then its report ringing off the far walls.
                return new SynthVoice(2f, SampleRate)
                    .Noise(1.2f, Hit(0.0002f, 0.004f), 10000f, 7000f * b, 0.01f, 4000f, seed)
                    .Tone(Wave.Square, 1500f * p, 1000f * p, 0.006f, 0.3f, Hit(0.0002f, 0.005f))
                    .Noise(0.7f, Hit(0.004f, 0.16f), 5000f * b, 1800f, 0.4f, 1200f, seed + 1, 0.006f)
                    .Tone(Wave.Sine, 420f * p, 260f, 0.1f, 0.25f, Hit(0.002f, 0.05f), 0.004f)
                    .Echo(0.21f, 0.45f, 4).HighPass(300f).Build(name);
            case NewLibrarySounds.Shotgun:
                // A wide dark boom with pellet rattle, then the pump racked.
                return new SynthVoice(0.9f, SampleRate)
                    .Noise(1f, Hit(0.001f, 0.07f), 3000f * b, 450f, 0.2f, 200f, seed)
                    .Grains(9, 0.004f, 0.07f, 0.008f, 0.45f, 2400f * b, seed + 1)
                    .Tone(Wave.Sine, 210f * p, 115f, 0.1f, 0.8f, Hit(0.002f, 0.09f))
                    .Noise(0.3f, Hit(0.0005f, 0.01f), 3500f, 2000f, 0f, 1000f, seed + 2, 0.42f)
                    .Noise(0.35f, Hit(0.0005f, 0.014f), 2800f, 1500f, 0f, 800f, seed + 3, 0.52f)
                    .Echo(0.09f, 0.25f, 2).Drive(2f).LowPass(3200f).HighPass(170f).Build(name);
            case NewLibrarySounds.Minigun:
                // Three rounds in a burr over the barrels' whine: a buzz, not a bang.
                var gun = new SynthVoice(0.3f, SampleRate);
                for (var k = 0; k < 3; k++)
                    gun.Noise(1f - 0.15f * k, Hit(0.0003f, 0.008f), 7000f * b * eb, 2500f * eb, 0.01f, 1200f, seed + (uint)k, k * 0.028f)
                       .Tone(Wave.Square, 320f * p * ep, 200f * ep, 0.02f, 0.35f, Hit(0.0005f, 0.012f), k * 0.028f);
                return gun.Tone(Wave.Saw, 520f * p * ep, 480f * ep, 0.1f, 0.18f, Gate(0.08f, 0.05f), 0f, 38f, 0.03f)
                    .Echo(0.045f * room, 0.2f, 2).LowPass(7000f * eb).Drive(1.6f).HighPass(160f).Build(name);
            case NewLibrarySounds.RocketExplode:
                // A deep blast with crackling debris and a long settling tail.
                return new SynthVoice(2.4f, SampleRate)
                    .Noise(1f, Hit(0.004f, 0.35f), 2800f * b, 180f, 1.0f, 60f, seed)
                    .Tone(Wave.Sine, 120f * p, 48f, 0.5f, 0.9f, Hit(0.003f, 0.3f))
                    .Grains(30, 0.03f, 1.3f, 0.014f, 0.4f, 2600f * b, seed + 1)
                    .Noise(0.3f, Hit(0.05f, 0.6f), 700f, 250f, 1.5f, 120f, seed + 2, 0.05f)
                    .Echo(0.14f, 0.32f, 3).Drive(2.4f).HighPass(70f).Build(name);
            case NewLibrarySounds.Crash:
                // A heavy slam: a thud into broken stone and a ringing plate.
                return new SynthVoice(2.2f, SampleRate)
                    .Tone(Wave.Sine, 140f * p, 55f, 0.15f, 1f, Hit(0.002f, 0.14f))
                    .Noise(0.9f, Hit(0.002f, 0.1f), 2200f * b, 350f, 0.3f, 100f, seed)
                    .Grains(22, 0.02f, 0.9f, 0.025f, 0.55f, 1900f * b, seed + 1)
                    .Partials(260f * p, [1f, 2.41f, 3.93f, 5.7f], 0.22f, 0.45f, 0.01f)
                    .Drive(1.8f).HighPass(80f).Build(name);
            case NewLibrarySounds.Die:
                // A short falling groan: a voice-like tone through a closing mouth.
                return new SynthVoice(1.3f, SampleRate)
                    .Tone(Wave.Saw, 330f * p, 150f * p, 0.5f, 0.5f, Hit(0.03f, 0.2f), 0f, 6f, 0.03f)
                    .Tone(Wave.Sine, 660f * p, 300f * p, 0.5f, 0.3f, Hit(0.03f, 0.16f))
                    .Noise(0.15f, Hit(0.01f, 0.1f), 1200f, 600f, 0.3f, 300f, seed)
                    .LowPass(1600f * b).HighPass(150f).Build(name);
            case NewLibrarySounds.GlassBreak:
                // A bottle bursting into shards, then the fire catching.
                return new SynthVoice(1.4f, SampleRate)
                    .Partials(2300f * p, [1f, 1.47f, 2.09f, 2.73f], 0.45f, 0.15f)
                    .Grains(26, 0f, 0.5f, 0.012f, 0.5f, 7500f * b, seed)
                    .Noise(0.4f, Hit(0.0008f, 0.03f), 9000f, 5000f, 0.05f, 3000f, seed + 1)
                    .Noise(0.45f, Hit(0.25f, 0.35f), 500f, 1600f * b, 0.5f, 250f, seed + 2, 0.08f)
                    .HighPass(200f).Build(name);
            case NewLibrarySounds.ImpactCritical:
                // A meaty smack topped by a bright ping: the hit that counts.
                return new SynthVoice(0.9f, SampleRate)
                    .Noise(0.8f, Hit(0.0008f, 0.025f), 2400f * b, 800f, 0.06f, 350f, seed)
                    .Tone(Wave.Sine, 300f * p, 150f, 0.06f, 0.7f, Hit(0.001f, 0.045f))
                    .Partials(2500f * p, [1f, 2.02f], 0.4f, 0.16f, 0.01f)
                    .Drive(1.5f).HighPass(150f).Build(name);
            case NewLibrarySounds.ImpactNormal:
                // A dull, soft thwack into a body.
                return new SynthVoice(0.3f, SampleRate)
                    .Noise(1f, Hit(0.001f, 0.03f), 1300f * b, 500f, 0.05f, 250f, seed)
                    .Tone(Wave.Sine, 260f * p, 150f, 0.04f, 0.6f, Hit(0.002f, 0.035f))
                    .LowPass(2500f).HighPass(160f).Build(name);
            case NewLibrarySounds.MetalHit:
                // A clang: inharmonic ringing of a struck plate.
                return new SynthVoice(2f, SampleRate)
                    .Partials(520f * p, [1f, 2.76f, 5.4f, 8.93f], 0.6f, 0.35f)
                    .Noise(0.6f, Hit(0.0004f, 0.008f), 8000f, 4000f, 0.02f, 2000f, seed)
                    .HighPass(200f).Build(name);
            case NewLibrarySounds.ObstacleHit:
                // A bright tick off a wall, with a puff of grit.
                return new SynthVoice(0.3f, SampleRate)
                    .Noise(1f, Hit(0.0003f, 0.006f), 9000f * b, 6000f, 0.01f, 3000f, seed)
                    .Tone(Wave.Triangle, 1900f * p, 1500f * p, 0.01f, 0.4f, Hit(0.0003f, 0.01f))
                    .Grains(4, 0.005f, 0.06f, 0.005f, 0.35f, 4200f * b, seed + 1)
                    .HighPass(900f).Build(name);
            case NewLibrarySounds.ItemDrop:
                // A rising three-note chime.
                var root = variant == 0 ? 1318.5f : 1174.7f;
                return new SynthVoice(2f, SampleRate)
                    .Partials(root, [1f, 2.01f, 3.02f], 0.5f, 0.25f)
                    .Partials(root * 1.26f, [1f, 2.01f, 3.02f], 0.45f, 0.28f, 0.09f)
                    .Partials(root * 1.5f, [1f, 2.01f, 3.02f], 0.45f, 0.35f, 0.18f)
                    .Build(name);
            default:
                throw new ArgumentOutOfRangeException(nameof(sound), sound, "No synthesis for this cue.");
        }
    }

    /// <summary>Footstep clips: soft boot thuds with a little grit, four of them (the feet pick one at random).</summary>
    public static AudioClip[] Footsteps()
    {
        var clips = new AudioClip[4];
        for (var i = 0; i < clips.Length; i++)
            clips[i] = AtLoudness(new SynthVoice(0.25f, SampleRate)
                .Tone(Wave.Sine, 190f + i * 14f, 110f, 0.04f, 0.7f, Hit(0.004f, 0.03f))
                .Noise(0.7f, Hit(0.006f, 0.035f), 800f + i * 180f, 350f, 0.06f, 180f, (uint)(141 + i))
                .Grains(3, 0.01f, 0.05f, 0.006f, 0.25f, 2800f, (uint)(151 + i))
                .HighPass(120f).Build("Footstep"), -27f);
        return clips;
    }

    /// <summary>The button click: a short crisp tick.</summary>
    public static AudioClip Click() => AtLoudness(new SynthVoice(0.08f, SampleRate)
        .Tone(Wave.Sine, 2400f, 1500f, 0.015f, 0.6f, Hit(0.0005f, 0.01f))
        .Noise(0.3f, Hit(0.0003f, 0.003f), 8000f, 8000f, 0f, 3000f, 161)
        .Build("Click"), -25f);

    /// <summary>Scales a clip to <paramref name="db"/> of <see cref="AudioMeter.ClipLoudness"/>, rounding off any peak that would pass 0.98.</summary>
    public static AudioClip AtLoudness(AudioClip clip, float db)
    {
        var k = MathF.Pow(10f, (db - AudioMeter.ClipLoudness(clip.Samples, clip.SampleRate)) / 20f);
        var samples = clip.Samples;
        var peak = 0f;
        for (var i = 0; i < samples.Length; i++) peak = MathF.Max(peak, MathF.Abs(samples[i] * k));
        var soft = peak > 0.98f;
        for (var i = 0; i < samples.Length; i++)
        {
            var v = samples[i] * k;
            samples[i] = soft ? 0.98f * MathF.Tanh(v / 0.98f) : v;
        }
        return clip;
    }
}

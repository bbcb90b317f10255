using Cagebreak.Engine;
using Cagebreak.Engine.Audio;
using Cagebreak.Game.Audio;
using static Cagebreak.Engine.Audio.SynthVoice;

namespace Cagebreak.Content.Audio;

/// <summary>
/// Every sound of the game, synthesised in code: each weapon, impact and explosion from noise bursts, tones with
/// pitch sweeps, envelopes and filters, so each reads distinctly and none is harsh.
/// </summary>
public static class CueLibrary
{
    /// <summary>Registers every cue with the run's audio manager (synthesised only when a device is there).</summary>
    public static void Install(Runtime runtime)
    {
        var audio = AudioManager.Of(runtime);
        foreach (var sound in Enum.GetValues<NewLibrarySounds>())
        {
            if (audio.IsRegistered((int)sound)) continue;
            var s = sound;
            audio.Register((int)s, () => Make(s), Level(s));
        }
    }

    /// <summary>Relative loudness: rapid fire sits under single shots, explosions on top.</summary>
    public static float Level(NewLibrarySounds sound) => sound switch
    {
        NewLibrarySounds.Minigun => 0.45f,
        NewLibrarySounds.ImpactNormal => 0.5f,
        NewLibrarySounds.ObstacleHit => 0.45f,
        NewLibrarySounds.ItemDrop => 0.6f,
        NewLibrarySounds.RocketExplode => 1f,
        _ => 0.75f,
    };

    /// <summary>Synthesises the clip of <paramref name="sound"/>.</summary>
    public static AudioClip Make(NewLibrarySounds sound)
    {
        var name = sound.ToString();
        switch (sound)
        {
            case NewLibrarySounds.PistolShoot:
                return new SynthVoice(0.22f)
                    .Noise(1f, Hit(0.001f, 0.025f), 5200f, 1400f, 0.06f, 600f, 11)
                    .Tone(Wave.Sine, 170f, 60f, 0.07f, 0.8f, Hit(0.002f, 0.05f))
                    .Echo(0.045f, 0.25f, 2).Drive(1.6f).Build(name);
            case NewLibrarySounds.RifleShot:
                return new SynthVoice(0.32f)
                    .Noise(1f, Hit(0.0005f, 0.015f), 8000f, 3000f, 0.03f, 1500f, 21)
                    .Noise(0.7f, Hit(0.002f, 0.06f), 2200f, 600f, 0.15f, 200f, 22)
                    .Tone(Wave.Sine, 120f, 45f, 0.1f, 0.7f, Hit(0.002f, 0.07f))
                    .Echo(0.06f, 0.3f, 3).Drive(1.8f).Build(name);
            case NewLibrarySounds.Sniper:
                return new SynthVoice(0.75f)
                    .Noise(1f, Hit(0.0005f, 0.012f), 9000f, 4000f, 0.02f, 2500f, 31)
                    .Noise(0.6f, Hit(0.003f, 0.22f), 1600f, 250f, 0.5f, 80f, 32)
                    .Tone(Wave.Sine, 95f, 32f, 0.25f, 0.8f, Hit(0.002f, 0.14f))
                    .Echo(0.11f, 0.35f, 3).Drive(1.5f).Build(name, 0.95f);
            case NewLibrarySounds.Shotgun:
                return new SynthVoice(0.5f)
                    .Noise(1f, Hit(0.001f, 0.09f), 3200f, 500f, 0.25f, 90f, 41)
                    .Grains(6, 0.004f, 0.05f, 0.01f, 0.4f, 2600f, 42)
                    .Tone(Wave.Sine, 85f, 38f, 0.14f, 1f, Hit(0.002f, 0.11f))
                    .Echo(0.07f, 0.3f, 2).Drive(2f).Build(name, 0.95f);
            case NewLibrarySounds.Minigun:
                return new SynthVoice(0.1f)
                    .Noise(1f, Hit(0.0008f, 0.018f), 4200f, 1800f, 0.04f, 700f, 51)
                    .Tone(Wave.Square, 190f, 120f, 0.05f, 0.25f, Hit(0.001f, 0.02f))
                    .LowPass(6000f).Drive(1.4f).Build(name);
            case NewLibrarySounds.RocketExplode:
                return new SynthVoice(1.5f)
                    .Noise(1f, Hit(0.006f, 0.42f), 2400f, 160f, 1.1f, 25f, 61)
                    .Tone(Wave.Sine, 62f, 28f, 0.6f, 1.1f, Hit(0.004f, 0.35f))
                    .Grains(24, 0.02f, 0.9f, 0.012f, 0.35f, 3200f, 62)
                    .Echo(0.13f, 0.3f, 3).Drive(2.2f).Build(name, 0.95f);
            case NewLibrarySounds.Crash:
                return new SynthVoice(0.9f)
                    .Noise(0.8f, Hit(0.002f, 0.12f), 1800f, 300f, 0.4f, 60f, 71)
                    .Grains(16, 0.0f, 0.6f, 0.03f, 0.6f, 2400f, 72)
                    .Partials(310f, [1f, 2.3f, 3.9f], 0.25f, 0.2f)
                    .Tone(Wave.Sine, 90f, 45f, 0.2f, 0.7f, Hit(0.003f, 0.15f))
                    .Drive(1.5f).Build(name);
            case NewLibrarySounds.Die:
                return new SynthVoice(0.55f)
                    .Tone(Wave.Saw, 210f, 85f, 0.45f, 0.5f, Hit(0.02f, 0.16f), 0f, 7f, 0.04f)
                    .Tone(Wave.Sine, 420f, 170f, 0.45f, 0.25f, Hit(0.02f, 0.12f))
                    .Noise(0.2f, Hit(0.01f, 0.08f), 900f, 500f, 0.2f, 200f, 81)
                    .LowPass(1400f).Drive(1.3f).Build(name, 0.8f);
            case NewLibrarySounds.GlassBreak:
                return new SynthVoice(0.8f)
                    .Partials(2100f, [1f, 1.47f, 2.09f, 2.73f, 3.6f], 0.5f, 0.18f)
                    .Partials(2650f, [1f, 1.61f, 2.4f], 0.35f, 0.12f, 0.05f)
                    .Grains(22, 0.0f, 0.45f, 0.015f, 0.5f, 7000f, 91)
                    .Noise(0.4f, Hit(0.001f, 0.04f), 9000f, 5000f, 0.05f, 3000f, 92)
                    .Build(name, 0.8f);
            case NewLibrarySounds.ImpactCritical:
                return new SynthVoice(0.3f)
                    .Noise(0.9f, Hit(0.001f, 0.03f), 3000f, 900f, 0.08f, 300f, 101)
                    .Tone(Wave.Sine, 260f, 110f, 0.09f, 0.8f, Hit(0.001f, 0.06f))
                    .Tone(Wave.Triangle, 1560f, 1480f, 0.2f, 0.35f, Hit(0.001f, 0.08f))
                    .Drive(1.7f).Build(name);
            case NewLibrarySounds.ImpactNormal:
                return new SynthVoice(0.14f)
                    .Noise(0.8f, Hit(0.001f, 0.02f), 1400f, 500f, 0.05f, 150f, 111)
                    .Tone(Wave.Sine, 170f, 90f, 0.05f, 0.7f, Hit(0.001f, 0.035f))
                    .Build(name, 0.8f);
            case NewLibrarySounds.MetalHit:
                return new SynthVoice(0.6f)
                    .Partials(430f, [1f, 2.76f, 5.4f, 8.93f], 0.6f, 0.22f)
                    .Noise(0.6f, Hit(0.0005f, 0.01f), 7000f, 3000f, 0.02f, 1500f, 121)
                    .Build(name, 0.8f);
            case NewLibrarySounds.ObstacleHit:
                return new SynthVoice(0.16f)
                    .Noise(0.8f, Hit(0.001f, 0.025f), 900f, 350f, 0.06f, 120f, 131)
                    .Tone(Wave.Triangle, 130f, 80f, 0.06f, 0.5f, Hit(0.001f, 0.03f))
                    .Grains(3, 0.0f, 0.03f, 0.006f, 0.3f, 1800f, 132)
                    .Build(name, 0.75f);
            case NewLibrarySounds.ItemDrop:
                return new SynthVoice(0.5f)
                    .Tone(Wave.Sine, 1318.5f, 1318.5f, 0f, 0.5f, Hit(0.003f, 0.14f))
                    .Tone(Wave.Sine, 1975.5f, 1975.5f, 0f, 0.45f, Hit(0.003f, 0.2f), 0.08f)
                    .Tone(Wave.Triangle, 2637f, 2637f, 0f, 0.12f, Hit(0.002f, 0.1f), 0.08f)
                    .Build(name, 0.7f);
            default:
                throw new ArgumentOutOfRangeException(nameof(sound), sound, "No synthesis for this cue.");
        }
    }

    /// <summary>Footstep clips: a few soft, slightly different scuffs (the feet pick one at random).</summary>
    public static AudioClip[] Footsteps()
    {
        var clips = new AudioClip[3];
        for (var i = 0; i < clips.Length; i++)
            clips[i] = new SynthVoice(0.11f)
                .Noise(1f, Hit(0.004f, 0.025f), 900f + i * 250f, 300f, 0.08f, 90f, (uint)(141 + i))
                .Tone(Wave.Sine, 95f + i * 8f, 60f, 0.05f, 0.4f, Hit(0.003f, 0.025f))
                .Build($"Footstep {i + 1}", 0.5f);
        return clips;
    }

    /// <summary>A soft UI click.</summary>
    public static AudioClip Click() =>
        new SynthVoice(0.06f).Tone(Wave.Sine, 1800f, 900f, 0.03f, 0.6f, Hit(0.001f, 0.012f)).Noise(0.2f, Hit(0.0005f, 0.004f), 6000f, 6000f, 0f, 2000f, 151).Build("Click", 0.5f);
}

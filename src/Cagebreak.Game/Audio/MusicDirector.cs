using System.Numerics;
using Cagebreak.Engine.Audio;
using Cagebreak.Engine.Core;
using Cagebreak.Game.Combat.Detection;
using Cagebreak.Game.Data;
using Cagebreak.Game.Zones;

namespace Cagebreak.Game.Audio;

/// <summary>
/// Plays the district's music on the music bus: the calm theme always, the combat layer faded in while the squad
/// sees enemies and out a few seconds after the last one. Walking into another district crossfades to its music.
/// </summary>
public class MusicDirector : Component
{
    /// <summary>Seconds the combat layer takes to rise.</summary>
    public const float RiseSeconds = 0.6f;

    /// <summary>Seconds the combat layer stays after the last enemy was seen.</summary>
    public const float HoldSeconds = 4f;

    /// <summary>Seconds the combat layer takes to fall away.</summary>
    public const float FallSeconds = 3f;

    /// <summary>Seconds one district's music takes to give way to the next.</summary>
    public const float CrossfadeSeconds = 3f;

    public float calmLevel = 0.5f;

    /// <summary>Both loops have one RMS level: the combat layer 5 dB over the calm one lifts the music by about 6 dB.</summary>
    public float combatLevel = 0.9f;

    /// <summary>The squad's detector: what it sees counts as a fight.</summary>
    public TargetDetection? detector;

    /// <summary>The track of a district, or null while it is not ready yet (content).</summary>
    public Func<RegionNumber, MusicTrack?>? tracks;

    private readonly List<PointView> points = new();
    private double lastSeen = double.NegativeInfinity;
    private double nextRegionCheck;
    private RegionNumber region = RegionNumber.First;
    private bool inCombat;
    private int calmVoice;
    private int combatVoice;
    private MusicTrack? playing;

    /// <summary>The district whose music plays (or is wanted).</summary>
    public RegionNumber Region => region;

    /// <summary>True while the combat layer is up or rising.</summary>
    public bool InCombat => inCombat;

    protected override void Start()
    {
        GameObject.Scene.FindObjectsOfType(includeInactive: true, points);
        region = NearestRegion();
    }

    protected override void Update()
    {
        var audio = AudioManager.Of(Runtime);
        if (!audio.HasOutput || tracks is null) return;
        var now = Runtime.Time.UnscaledTimeAsDouble;
        if (now >= nextRegionCheck)
        {
            nextRegionCheck = now + 0.5;
            region = NearestRegion();
        }
        var wanted = tracks(region);
        if (wanted is not null && !ReferenceEquals(wanted, playing)) Switch(audio, wanted);
        if (playing is null) return;

        if (detector is not null && detector.DetectedTargets.Count > 0) lastSeen = now;
        var combat = now - lastSeen < HoldSeconds;
        if (combat == inCombat) return;
        inCombat = combat;
        audio.Mixer.Fade(combatVoice, combat ? combatLevel : 0f, combat ? RiseSeconds : FallSeconds);
    }

    protected override void OnDestroy()
    {
        var audio = AudioManager.Of(Runtime);
        audio.Mixer.Stop(calmVoice, 0.5f);
        audio.Mixer.Stop(combatVoice, 0.5f);
    }

    private void Switch(AudioManager audio, MusicTrack track)
    {
        var fade = playing is null ? 1.5f : CrossfadeSeconds;
        audio.Mixer.Stop(calmVoice, fade);
        audio.Mixer.Stop(combatVoice, fade);
        playing = track;
        calmVoice = audio.PlayLoop(track.Calm, AudioBus.Music, calmLevel, fade);
        combatVoice = audio.PlayLoop(track.Combat, AudioBus.Music, inCombat ? combatLevel : 0f, fade);
    }

    private RegionNumber NearestRegion()
    {
        if (points.Count == 0) return region;
        var at = Transform.Position;
        var best = float.MaxValue;
        var found = region;
        for (var i = 0; i < points.Count; i++)
        {
            var p = points[i];
            if (p.IsDestroyed) continue;
            var d = Vector3.DistanceSquared(p.Transform.Position, at);
            if (d < best) (best, found) = (d, p.regionNumber);
        }
        return found;
    }
}

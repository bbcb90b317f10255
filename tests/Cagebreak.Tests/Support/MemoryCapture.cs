using Cagebreak.Engine.Audio;

namespace Cagebreak.Tests.Support;

/// <summary>An audio output that keeps the mix in memory, as much per frame as the frame's time.</summary>
internal sealed class MemoryCapture : IAudioOutput
{
    private double owed;

    public List<float> Samples { get; } = new();

    public void BeginFrame(double seconds) => owed += seconds * AudioMixer.SampleRate;

    public int FramesWanted => (int)owed;

    public void Write(ReadOnlySpan<float> stereo)
    {
        foreach (var s in stereo) Samples.Add(s);
        owed -= stereo.Length / 2;
    }

    /// <summary>The gated loudness of the frames from <paramref name="fromSeconds"/> to <paramref name="toSeconds"/>.</summary>
    public float LoudnessBetween(float fromSeconds, float toSeconds)
    {
        var from = Math.Clamp((int)(fromSeconds * AudioMixer.SampleRate) * 2, 0, Samples.Count);
        var to = Math.Clamp((int)(toSeconds * AudioMixer.SampleRate) * 2, from, Samples.Count);
        return AudioMeter.LoudnessOf(Samples.GetRange(from, to - from).ToArray());
    }

    public void Dispose() { }
}

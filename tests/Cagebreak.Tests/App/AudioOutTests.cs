/*
 * Runs the real game headless for 8 seconds of autoplay, recording its sound to a WAV file, and
 * compares that file with the audio section of the report.
 */
using System.Text.Json;
using Cagebreak.Engine.Audio;
using Cagebreak.Tests.Support;

namespace Cagebreak.Tests.App;

public sealed class AudioOutTests
{
    [Fact]
    public void A_headless_run_records_its_mix_and_reports_what_was_heard()
    {
        var dir = GameProcess.TempFolder();
        var wav = Path.Combine(dir, "out", "fight.wav");
        var reportPath = Path.Combine(dir, "report.json");
        var result = GameProcess.Run(TimeSpan.FromSeconds(120), "--scene", "arena", "--headless", "--autoplay", "--seconds", "8", "--seed", "5",
            "--audio-out", wav, "--report", reportPath, "--data-dir", dir);
        Assert.True(result.ExitCode == 0, result.Stderr);

        var mix = WavCapture.Read(wav);
        // The samples of two channels are interleaved, so half the array length is the number per
        // channel, which must match 8 seconds to within 0.1.
        Assert.InRange(mix.Length / 2, 7.9 * AudioMixer.SampleRate, 8.1 * AudioMixer.SampleRate);
        using var doc = JsonDocument.Parse(File.ReadAllText(reportPath));
        var audio = doc.RootElement.GetProperty("game").GetProperty("audio");
        Assert.Equal("WavCapture", audio.GetProperty("output").GetString());
        Assert.True(audio.GetProperty("audible").GetProperty("Footstep").GetInt32() > 0);
        var peak = audio.GetProperty("peakDbfs").GetDouble();
        // The peak is worked out again from the recording, which ties the report's figure to the
        // file's contents.
        Assert.Equal(AudioMeter.Db(mix.Max(MathF.Abs)), peak, 0.1);
        Assert.True(peak < -0.5);
        Assert.InRange(audio.GetProperty("loudness").GetDouble(), -40, -6);
    }
}

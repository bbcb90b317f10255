/*
 * Checks that the WAV capture asks for sound at the pace of the frames and leaves a readable file
 * while still recording. BeginFrame adds a frame's worth to FramesWanted, Write works it off, and
 * Dispose completes the file.
 */
using Cagebreak.Engine.Audio;
using Cagebreak.Tests.Support;

namespace Cagebreak.Tests.Engine.Audio;

public sealed class WavCaptureTests
{
    [Fact]
    public void TheFileTakesAFramesTimeOfSoundPerFrameAndStaysReadableBeforeItIsClosed()
    {
        var dir = GameProcess.TempFolder();
        // The subfolder "a" is not created here, so the capture has to make it.
        var path = Path.Combine(dir, "a", "mix.wav");
        var capture = new WavCapture(path);
        var block = new float[2 * 1000];
        for (var i = 0; i < block.Length; i++) block[i] = i % 2 == 0 ? 0.5f : -0.25f;
        for (var frame = 0; frame < 90; frame++)
        {
            // A 60th of a second is about 735 stereo frames, so 90 frames come to 1.5 s. The loop
            // writes until nothing more is wanted.
            capture.BeginFrame(1.0 / 60.0);
            while (capture.FramesWanted > 0) capture.Write(block.AsSpan(0, Math.Min(capture.FramesWanted, 1000) * 2));
        }
        Assert.InRange(capture.FramesWritten, 1.5 * AudioMixer.SampleRate - 1, 1.5 * AudioMixer.SampleRate + 1);

        // Not closed yet: the header already covers the first second.
        File.Copy(path, path + ".copy");
        var early = WavCapture.Read(path + ".copy");
        // The header may lag behind the data, so the copy holds at least one second but fewer
        // frames than were written.
        Assert.InRange(early.Length / 2, AudioMixer.SampleRate, capture.FramesWritten - 1);
        capture.Dispose();
        var all = WavCapture.Read(path);
        Assert.Equal(capture.FramesWritten, all.Length / 2);
        Assert.Equal(0.5f, all[0], 3);
        Assert.Equal(-0.25f, all[1], 3);

        File.WriteAllText(path, "not a wav");
        Assert.Throws<InvalidDataException>(() => WavCapture.Read(path));
    }
}

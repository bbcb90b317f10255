using System.Buffers.Binary;

namespace Cagebreak.Engine.Audio;

/// <summary>
/// Writes the game's mix to a 16-bit stereo WAV file, as much sound per frame as the frame's time, so a headless run
/// records exactly what a device would have played.
/// </summary>
public sealed class WavCapture : IAudioOutput
{
    private const int HeaderBytes = 44;
    private readonly FileStream file;
    private readonly byte[] pcm = new byte[8192 * 4];
    private double owed;
    private long dataBytes;
    private long headerAt;

    /// <param name="path">The file to write (its folder is created; an existing file is replaced).</param>
    /// <exception cref="IOException">The file cannot be created.</exception>
    public WavCapture(string path)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        file = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read);
        WriteHeader();
    }

    /// <summary>Frames written so far.</summary>
    public long FramesWritten => dataBytes / 4;

    public void BeginFrame(double seconds) => owed += seconds * AudioMixer.SampleRate;

    public int FramesWanted => (int)Math.Min(owed, pcm.Length / 4);

    public void Write(ReadOnlySpan<float> stereo)
    {
        var frames = stereo.Length / 2;
        var bytes = pcm.AsSpan(0, frames * 4);
        for (var i = 0; i < frames * 2; i++)
            BinaryPrimitives.WriteInt16LittleEndian(bytes[(i * 2)..], (short)Math.Clamp(MathF.Round(stereo[i] * 32767f), -32768f, 32767f));
        file.Write(bytes);
        dataBytes += bytes.Length;
        owed -= frames;
        // The header follows every second, so a run that dies midway still leaves a playable file.
        if (dataBytes - headerAt >= AudioMixer.SampleRate * 4)
        {
            headerAt = dataBytes;
            WriteHeader();
        }
    }

    public void Dispose()
    {
        WriteHeader();
        file.Dispose();
    }

    private void WriteHeader()
    {
        Span<byte> h = stackalloc byte[HeaderBytes];
        "RIFF"u8.CopyTo(h);
        BinaryPrimitives.WriteUInt32LittleEndian(h[4..], (uint)Math.Min(uint.MaxValue, 36 + dataBytes));
        "WAVEfmt "u8.CopyTo(h[8..]);
        BinaryPrimitives.WriteUInt32LittleEndian(h[16..], 16);
        BinaryPrimitives.WriteUInt16LittleEndian(h[20..], 1);
        BinaryPrimitives.WriteUInt16LittleEndian(h[22..], 2);
        BinaryPrimitives.WriteUInt32LittleEndian(h[24..], AudioMixer.SampleRate);
        BinaryPrimitives.WriteUInt32LittleEndian(h[28..], AudioMixer.SampleRate * 4);
        BinaryPrimitives.WriteUInt16LittleEndian(h[32..], 4);
        BinaryPrimitives.WriteUInt16LittleEndian(h[34..], 16);
        "data"u8.CopyTo(h[36..]);
        BinaryPrimitives.WriteUInt32LittleEndian(h[40..], (uint)Math.Min(uint.MaxValue, dataBytes));
        var at = file.Position;
        file.Position = 0;
        file.Write(h);
        file.Position = Math.Max(at, HeaderBytes);
    }

    /// <summary>Reads a file this class wrote (or any 16-bit stereo PCM WAV) as interleaved floats.</summary>
    /// <exception cref="InvalidDataException">The file is not such a WAV.</exception>
    public static float[] Read(string path)
    {
        var bytes = File.ReadAllBytes(path);
        if (bytes.Length < HeaderBytes || !bytes.AsSpan(0, 4).SequenceEqual("RIFF"u8) || !bytes.AsSpan(8, 4).SequenceEqual("WAVE"u8)
            || BinaryPrimitives.ReadUInt16LittleEndian(bytes.AsSpan(22)) != 2 || BinaryPrimitives.ReadUInt16LittleEndian(bytes.AsSpan(34)) != 16)
            throw new InvalidDataException($"{path} is not a 16-bit stereo WAV file.");
        // As much as the header says, of what the file holds.
        var data = Math.Min(BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(40)), (uint)(bytes.Length - HeaderBytes));
        var samples = new float[data / 2];
        for (var i = 0; i < samples.Length; i++) samples[i] = BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(HeaderBytes + i * 2)) / 32768f;
        return samples;
    }
}

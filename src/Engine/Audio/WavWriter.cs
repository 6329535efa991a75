/*
 * Converts between float samples in -1…1 and 16-bit PCM WAV data. Writing by path or from a clip
 * ends in the stream overload, which emits a 44-byte header and then the samples in blocks.
 * Reading loads the whole file, walks its chunks and builds a clip from the first data chunk. Both
 * directions scale by 32767, so levels survive a round trip to within rounding.
 */
using System.Buffers.Binary;

namespace Engine.Audio;

/// <summary>Writes float PCM as a 16-bit PCM WAV file, for listening to a captured mix or a clip.</summary>
public static class WavWriter
{
    public static void Write(string path, ReadOnlySpan<float> samples, int sampleRate, int channels)
    {
        // Checked before the file is created, since File.Create would already have emptied an
        // existing file at that path.
        if (channels is not (1 or 2)) throw new ArgumentOutOfRangeException(nameof(channels), channels, "WAV files here have one or two channels.");
        string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (folder is not null) Directory.CreateDirectory(folder);
        using var stream = File.Create(path);
        Write(stream, samples, sampleRate, channels);
    }

    public static void Write(string path, AudioClip clip) => Write(path, clip.Samples, clip.SampleRate, clip.Channels);

    /// <summary>
    /// Writes from the stream's current position and leaves it open. Sizes are known from the
    /// sample count up front, so no seeking back is needed.
    /// </summary>
    public static void Write(Stream stream, ReadOnlySpan<float> samples, int sampleRate, int channels)
    {
        const int bytesPerSample = 2;
        int dataBytes = samples.Length * bytesPerSample;
        Span<byte> header = stackalloc byte[44];
        "RIFF"u8.CopyTo(header);
        // The RIFF size leaves out its own first 8 bytes: 44 - 8 = 36, plus the data.
        BinaryPrimitives.WriteInt32LittleEndian(header[4..], 36 + dataBytes);
        "WAVE"u8.CopyTo(header[8..]);
        "fmt "u8.CopyTo(header[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(header[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(header[20..], 1); // integer PCM
        BinaryPrimitives.WriteInt16LittleEndian(header[22..], (short)channels);
        BinaryPrimitives.WriteInt32LittleEndian(header[24..], sampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(header[28..], sampleRate * channels * bytesPerSample);
        BinaryPrimitives.WriteInt16LittleEndian(header[32..], (short)(channels * bytesPerSample));
        BinaryPrimitives.WriteInt16LittleEndian(header[34..], 8 * bytesPerSample);
        "data"u8.CopyTo(header[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(header[40..], dataBytes);
        stream.Write(header);

        // The length must stay a multiple of the sample size, because the flush below tests for an
        // exactly full buffer.
        Span<byte> chunk = stackalloc byte[4096];
        int used = 0;
        foreach (float s in samples)
        {
            BinaryPrimitives.WriteInt16LittleEndian(chunk[used..], ToInt16(s));
            used += bytesPerSample;
            if (used == chunk.Length)
            {
                stream.Write(chunk);
                used = 0;
            }
        }
        stream.Write(chunk[..used]);
    }

    /// <summary>
    /// Clamping first keeps loud samples from wrapping round to the opposite sign. For example, 1.5
    /// gives 32767, -1 gives -32767 and 0.5 gives 16384.
    /// </summary>
    private static short ToInt16(float sample) => (short)MathF.Round(System.Math.Clamp(sample, -1f, 1f) * short.MaxValue);
}

/// <summary>Reads 16-bit PCM WAV files such as <see cref="WavWriter"/> makes.</summary>
public static class WavReader
{
    public static AudioClip Read(string path)
    {
        var bytes = File.ReadAllBytes(path);
        return Read(bytes, Path.GetFileNameWithoutExtension(path));
    }

    public static AudioClip Read(ReadOnlySpan<byte> file, string name)
    {
        if (file.Length < 12 || !file[..4].SequenceEqual("RIFF"u8) || !file[8..12].SequenceEqual("WAVE"u8))
            throw new InvalidDataException("Not a RIFF/WAVE file.");
        int channels = 0, sampleRate = 0, bits = 0;
        int offset = 12;
        while (offset + 8 <= file.Length)
        {
            var id = file.Slice(offset, 4);
            int size = BinaryPrimitives.ReadInt32LittleEndian(file[(offset + 4)..]);
            // A chunk that claims more bytes than remain is cut to what is there, so a truncated
            // recording still yields its samples.
            var body = file.Slice(offset + 8, System.Math.Min(size, file.Length - offset - 8));
            if (id.SequenceEqual("fmt "u8))
            {
                if (BinaryPrimitives.ReadInt16LittleEndian(body) != 1) throw new InvalidDataException("Only integer PCM is supported.");
                channels = BinaryPrimitives.ReadInt16LittleEndian(body[2..]);
                sampleRate = BinaryPrimitives.ReadInt32LittleEndian(body[4..]);
                bits = BinaryPrimitives.ReadInt16LittleEndian(body[14..]);
            }
            else if (id.SequenceEqual("data"u8))
            {
                // Also rejects a data chunk that comes before the format chunk, as bits is still 0
                // then.
                if (bits != 16) throw new InvalidDataException("Only 16-bit samples are supported.");
                var samples = new float[body.Length / 2];
                for (int i = 0; i < samples.Length; i++)
                    samples[i] = BinaryPrimitives.ReadInt16LittleEndian(body[(2 * i)..]) / (float)short.MaxValue;
                return AudioClip.FromSamples(name, samples, channels, sampleRate);
            }
            // A 5-byte chunk advances 8 + 5 + 1 = 14 bytes.
            offset += 8 + size + (size & 1); // chunks are padded to even sizes
        }
        throw new InvalidDataException("The file has no data chunk.");
    }
}

using System.Buffers.Binary;
using System.Runtime.InteropServices;
using ImpactDash.Platform.Files;

namespace ImpactDash.Desktop.Audio;

/// <summary>
/// Writes 16-bit mono PCM to a WAV file as it comes; the sizes in the header are filled in when it
/// is closed. A write that fails (a full disk) is kept as <see cref="Failure"/> and the rest is not
/// written, so the run goes on and says so at its end.
/// </summary>
public sealed class WavWriter : IDisposable
{
    private const int HeaderBytes = 44;

    /// <summary>The most sample data a WAV file's 32-bit sizes can describe.</summary>
    private const long MaxDataBytes = uint.MaxValue - HeaderBytes;

    private readonly FileStream stream;
    private readonly byte[] bytes = new byte[8192];
    private long dataBytes;
    private bool closed;

    private WavWriter(string path, FileStream stream)
    {
        Path = path;
        this.stream = stream;
    }

    public string Path { get; }

    /// <summary>Why the file is incomplete, or null while every sample has been written.</summary>
    public string? Failure { get; private set; }

    /// <summary>Creates (or replaces) the file and writes its header; throws when it can't be made (see <see cref="OutputFile"/>, which <paramref name="guard"/> goes to).</summary>
    public static WavWriter Create(string path, int sampleRate, Func<string, string?>? guard = null)
    {
        var full = System.IO.Path.GetFullPath(path);
        var stream = OutputFile.Open(full, OutputMode.Replace, guard);
        var writer = new WavWriter(full, stream);
        try
        {
            stream.Write(Header(sampleRate, 0));
        }
        catch (IOException)
        {
            stream.Dispose();
            throw;
        }
        return writer;
    }

    /// <summary>The 44-byte header of a mono 16-bit PCM file holding <paramref name="dataBytes"/> bytes of samples.</summary>
    public static byte[] Header(int sampleRate, long dataBytes)
    {
        var header = new byte[HeaderBytes];
        var s = header.AsSpan();
        "RIFF"u8.CopyTo(s);
        BinaryPrimitives.WriteUInt32LittleEndian(s[4..], (uint)(36 + dataBytes));
        "WAVE"u8.CopyTo(s[8..]);
        "fmt "u8.CopyTo(s[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(s[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(s[22..], 1);
        BinaryPrimitives.WriteInt32LittleEndian(s[24..], sampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(s[28..], sampleRate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(s[32..], 2);
        BinaryPrimitives.WriteInt16LittleEndian(s[34..], 16);
        "data"u8.CopyTo(s[36..]);
        BinaryPrimitives.WriteUInt32LittleEndian(s[40..], (uint)dataBytes);
        return header;
    }

    public void Write(ReadOnlySpan<short> samples)
    {
        if (closed || Failure is not null)
        {
            return;
        }
        if (dataBytes + samples.Length * 2L > MaxDataBytes)
        {
            Failure = "it reached the largest size a WAV file can have";
            return;
        }
        try
        {
            if (BitConverter.IsLittleEndian)
            {
                stream.Write(MemoryMarshal.AsBytes(samples));
            }
            else
            {
                WriteSwapped(samples);
            }
            dataBytes += samples.Length * 2L;
        }
        catch (IOException e)
        {
            Failure = e.Message.TrimEnd('.');
        }
    }

    private void WriteSwapped(ReadOnlySpan<short> samples)
    {
        for (var start = 0; start < samples.Length; start += bytes.Length / 2)
        {
            var count = Math.Min(bytes.Length / 2, samples.Length - start);
            for (var i = 0; i < count; i++)
            {
                BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(i * 2), samples[start + i]);
            }
            stream.Write(bytes, 0, count * 2);
        }
    }

    /// <summary>Fills in the sizes and closes the file; a failure doing so is kept in <see cref="Failure"/>.</summary>
    public void Dispose()
    {
        if (closed)
        {
            return;
        }
        closed = true;
        try
        {
            var sizes = Header(1, dataBytes);
            stream.Position = 4;
            stream.Write(sizes, 4, 4);
            stream.Position = 40;
            stream.Write(sizes, 40, 4);
            stream.Flush();
        }
        catch (IOException e)
        {
            Failure ??= e.Message.TrimEnd('.');
        }
        finally
        {
            try
            {
                stream.Dispose();
            }
            catch (IOException e)
            {
                Failure ??= e.Message.TrimEnd('.');
            }
        }
    }
}

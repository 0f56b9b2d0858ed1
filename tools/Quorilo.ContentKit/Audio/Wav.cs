using System.Buffers.Binary;

namespace Quorilo.ContentKit.Audio;

/// <summary>16-bit PCM mono WAV.</summary>
public static class Wav
{
    public static byte[] Encode(float[] samples, int sampleRate)
    {
        var bytes = new byte[44 + samples.Length * 2];
        var s = bytes.AsSpan();
        "RIFF"u8.CopyTo(s);
        BinaryPrimitives.WriteInt32LittleEndian(s[4..], 36 + samples.Length * 2);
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
        BinaryPrimitives.WriteInt32LittleEndian(s[40..], samples.Length * 2);
        for (int i = 0; i < samples.Length; i++)
            BinaryPrimitives.WriteInt16LittleEndian(s[(44 + i * 2)..], (short)Math.Clamp(MathF.Round(samples[i] * 32767f), -32768, 32767));
        return bytes;
    }

    /// <summary>Null when the bytes are a PCM WAV the game can play; otherwise why not.</summary>
    public static string? Check(ReadOnlySpan<byte> b)
    {
        if (b.Length < 44 || !b[..4].SequenceEqual("RIFF"u8) || !b.Slice(8, 4).SequenceEqual("WAVE"u8)) return "not a RIFF/WAVE file";
        if (!b.Slice(12, 4).SequenceEqual("fmt "u8) || BinaryPrimitives.ReadInt16LittleEndian(b[20..]) != 1) return "not PCM";
        short bits = BinaryPrimitives.ReadInt16LittleEndian(b[34..]);
        if (bits != 16) return $"{bits}-bit samples; 16-bit expected";
        return null;
    }
}

/*
 * Builds small sound files in memory for the audio tests, with enough header for a reader to work
 * out length, rate and channels. Each format has its own builder, which takes the values the
 * header should state; the sound data is zero bytes, bare frame headers or left out.
 */
using System.Buffers.Binary;
using System.Text;

namespace Cobbleton.Engine.Tests.Audio;

/// <summary>Smallest files of each sound format whose headers state a known length.</summary>
internal static class SoundFiles
{
    public static byte[] Wav(int rate, int channels, double seconds, bool openSize = false)
    {
        int blockAlign = channels * 2;
        int dataBytes = (int)(rate * seconds) * blockAlign;
        var file = new MemoryStream();
        var w = new BinaryWriter(file);
        w.Write("RIFF"u8);
        // The 36 is the form type (4), the "fmt " chunk (24) and the data header (8); the 10 is
        // the LIST chunk with its pad byte.
        w.Write(36 + 10 + dataBytes);
        w.Write("WAVE"u8);
        w.Write("LIST"u8); // an extra chunk before "fmt ", odd-sized, so the walk has to pad
        w.Write(1);
        w.Write((byte)0);
        w.Write((byte)0);
        w.Write("fmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write((short)channels);
        w.Write(rate);
        w.Write(rate * blockAlign);
        w.Write((short)blockAlign);
        w.Write((short)16);
        w.Write("data"u8);
        // With openSize the header gives the largest value instead of the true size, while the
        // samples still follow in full.
        w.Write(openSize ? uint.MaxValue : (uint)dataBytes);
        w.Write(new byte[dataBytes]);
        return file.ToArray();
    }

    public static byte[] OggVorbis(int rate, int channels, long lastGranule)
    {
        var identification = new byte[30];
        identification[0] = 1;
        Encoding.ASCII.GetBytes("vorbis").CopyTo(identification, 1);
        identification[11] = (byte)channels;
        BinaryPrimitives.WriteInt32LittleEndian(identification.AsSpan(12), rate);
        // The last page's granule carries the sample count: 441000 at 44100 Hz is 10 seconds. The
        // middle page holds half of it, so a reader that stops there gets a wrong length.
        return [.. OggPage(0, identification), .. OggPage(lastGranule / 2, new byte[100]), .. OggPage(lastGranule, new byte[100])];
    }

    private static byte[] OggPage(long granule, byte[] packet)
    {
        var page = new byte[27 + 1 + packet.Length];
        Encoding.ASCII.GetBytes("OggS").CopyTo(page, 0);
        BinaryPrimitives.WriteInt64LittleEndian(page.AsSpan(6), granule);
        BinaryPrimitives.WriteUInt32LittleEndian(page.AsSpan(14), 0x1234);
        page[26] = 1;
        // One segment holds the packet, so it must stay below 255 bytes: 255 would mean that the
        // packet goes on.
        page[27] = (byte)packet.Length;
        packet.CopyTo(page, 28);
        return page;
    }

    public static byte[] Flac(int rate, int channels, long samples)
    {
        var file = new byte[4 + 4 + 34];
        Encoding.ASCII.GetBytes("fLaC").CopyTo(file, 0);
        file[4] = 0x80; // last block, STREAMINFO
        file[7] = 34;
        // Rate, channels less one, bits per sample less one (15 for 16 bits) and a 36-bit sample
        // count share 64 bits; a larger count would spill into the fields above.
        ulong packed = ((ulong)rate << 44) | ((ulong)(channels - 1) << 41) | (15UL << 36) | (ulong)samples;
        BinaryPrimitives.WriteUInt64BigEndian(file.AsSpan(8 + 10), packed);
        return file;
    }

    /// <summary>MPEG-1 layer III at 128 kbit/s and 44.1 kHz, stereo, behind an ID3v2 tag.</summary>
    public static byte[] Mp3ConstantRate(int frames)
    {
        const int frameBytes = 417; // 144 * 128000 / 44100
        var tag = new byte[10 + 20];
        Encoding.ASCII.GetBytes("ID3").CopyTo(tag, 0);
        tag[3] = 3;
        // The size leaves out the tag's own 10-byte header, and below 128 it fits in this one
        // byte.
        tag[9] = 20;
        var audio = new byte[frames * frameBytes];
        for (int i = 0; i < frames; i++)
        {
            audio[i * frameBytes] = 0xFF;
            audio[i * frameBytes + 1] = 0xFB;
            audio[i * frameBytes + 2] = 0x90;
            audio[i * frameBytes + 3] = 0x00;
        }
        return [.. tag, .. audio];
    }
}

/*
 * Derives a clip's duration by arithmetic on container fields. The path overload opens the file
 * and passes it to the stream overload, which picks one parser from the first four bytes. The
 * parsers fetch their bytes through ReadAt at absolute positions, so the stream must be seekable
 * and no parser depends on where an earlier read ended. Each sets info only just before returning
 * true, so a false result leaves it at default.
 */
using System.Buffers.Binary;
using System.Text;

namespace Cobbleton.Engine.Audio;

/// <summary>
/// Length, sample rate and channels of a sound file, read from its headers without decoding it (WAV, Ogg
/// Vorbis and Opus, FLAC, MP3). The game tells effects from music by length, even with no audio device.
/// </summary>
public readonly record struct AudioFileInfo(float Length, int Frequency, int Channels)
{
    /// <summary>
    /// An Ogg page is at most 27 + 255 + 255 × 255 = 65,307 bytes, so a tail of 65,536 holds the
    /// whole last page.
    /// </summary>
    private const int OggTailBytes = 64 * 1024;

    public static bool TryRead(string path, out AudioFileInfo info)
    {
        info = default;
        // A missing, locked or badly named file becomes false; exceptions outside the filter still
        // reach the caller.
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            return TryRead(stream, out info);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return false;
        }
    }

    public static bool TryRead(Stream stream, out AudioFileInfo info)
    {
        info = default;
        var head = new byte[64];
        int count = ReadAt(stream, 0, head);
        if (count < 4)
            return false;
        var magic = Encoding.ASCII.GetString(head, 0, 4);
        // An MP3 may open with an ID3 tag or directly with a frame, so unknown magic goes to
        // TryMp3, which fails if it finds no valid frame.
        return magic switch
        {
            "RIFF" => TryWav(stream, out info),
            "OggS" => TryOgg(stream, out info),
            "fLaC" => TryFlac(stream, out info),
            _ => TryMp3(stream, out info),
        };
    }

    private static bool TryWav(Stream stream, out AudioFileInfo info)
    {
        info = default;
        var header = new byte[12];
        if (ReadAt(stream, 0, header) < 12 || Encoding.ASCII.GetString(header, 8, 4) != "WAVE")
            return false;
        long position = 12;
        int channels = 0, rate = 0, byteRate = 0;
        var chunk = new byte[8];
        var format = new byte[16];
        // Walks the chunks until a full 8-byte chunk header can no longer be read. The format
        // chunk has to precede the data chunk, because byteRate is still 0 otherwise and the
        // length cannot be computed.
        while (ReadAt(stream, position, chunk) == 8)
        {
            var id = Encoding.ASCII.GetString(chunk, 0, 4);
            long size = BinaryPrimitives.ReadUInt32LittleEndian(chunk.AsSpan(4));
            if (id == "fmt ")
            {
                if (ReadAt(stream, position + 8, format) < 16)
                    return false;
                channels = BinaryPrimitives.ReadUInt16LittleEndian(format.AsSpan(2));
                rate = BinaryPrimitives.ReadInt32LittleEndian(format.AsSpan(4));
                byteRate = BinaryPrimitives.ReadInt32LittleEndian(format.AsSpan(8));
            }
            else if (id == "data")
            {
                if (byteRate <= 0)
                    return false;
                // A streamed writer leaves the size open; the rest of the file is the data then.
                long available = stream.Length - (position + 8);
                if (size == uint.MaxValue || size > available)
                    size = available;
                // For example, 352,800 data bytes at 176,400 bytes per second last 2 s.
                info = new AudioFileInfo((float)size / byteRate, rate, channels);
                return true;
            }
            // Chunks are padded to an even size and the padding is not counted in size: a size of
            // 5 advances 8 + 5 + 1 = 14 bytes.
            position += 8 + size + (size & 1);
        }
        return false;
    }

    /// <summary>
    /// Takes the rate and channels from the identification packet in the first page, and the length
    /// from the sample position (granule) stamped on the stream's last page.
    /// </summary>
    private static bool TryOgg(Stream stream, out AudioFileInfo info)
    {
        info = default;
        // Room for the page header, the largest segment table and the 19 bytes of an Opus
        // identification packet, which also cover the Vorbis fields read below.
        var page = new byte[27 + 255 + 19];
        int count = ReadAt(stream, 0, page);
        if (count < 28)
            return false;
        uint serial = BinaryPrimitives.ReadUInt32LittleEndian(page.AsSpan(14));
        int segments = page[26];
        int packet = 27 + segments;
        if (count < packet + 19)
            return false;
        var body = page.AsSpan(packet);
        int rate, channels;
        // Opus decoders drop this many samples at the start; the granule counts them, so they are
        // subtracted from the length.
        long skip = 0;
        if (body[0] == 1 && Encoding.ASCII.GetString(body.Slice(1, 6)) == "vorbis")
        {
            channels = body[11];
            rate = BinaryPrimitives.ReadInt32LittleEndian(body[12..]);
        }
        else if (Encoding.ASCII.GetString(body[..8]) == "OpusHead")
        {
            channels = body[9];
            skip = BinaryPrimitives.ReadUInt16LittleEndian(body[10..]);
            rate = 48000; // Opus positions count 48 kHz samples whatever the input rate
        }
        else
        {
            return false;
        }
        if (rate <= 0)
            return false;

        long start = Math.Max(0, stream.Length - OggTailBytes);
        var tail = new byte[stream.Length - start];
        int tailCount = ReadAt(stream, start, tail);
        long granule = -1;
        // Scans backwards so the first match is the last page. Starting 27 bytes before the end
        // keeps the header reads inside the buffer. Pages of other streams are passed over by
        // serial, and a granule of -1 (no packet ends on that page) sends the search to an earlier
        // one.
        for (int i = tailCount - 27; i >= 0; i--)
        {
            if (tail[i] != 'O' || tail[i + 1] != 'g' || tail[i + 2] != 'g' || tail[i + 3] != 'S')
                continue;
            if (BinaryPrimitives.ReadUInt32LittleEndian(tail.AsSpan(i + 14)) != serial)
                continue;
            granule = BinaryPrimitives.ReadInt64LittleEndian(tail.AsSpan(i + 6));
            if (granule >= 0)
                break;
        }
        if (granule < 0)
            return false;
        // With Opus, granule 96,312 and skip 312 give 96,000 / 48,000 = 2 s.
        info = new AudioFileInfo((float)Math.Max(0, granule - skip) / rate, rate, channels);
        return true;
    }

    private static bool TryFlac(Stream stream, out AudioFileInfo info)
    {
        info = default;
        var block = new byte[4 + 34];
        // The low seven bits are the block type; type 0 is STREAMINFO, which FLAC requires first.
        // The top bit only marks the last metadata block.
        if (ReadAt(stream, 4, block) < block.Length || (block[0] & 0x7F) != 0)
            return false;
        var streamInfo = block.AsSpan(4);
        // These 64 bits hold, from the top, 20 bits of rate, 3 of channels minus one, 5 of sample
        // depth minus one and 36 of total samples. A channel field of 1 means stereo; a sample
        // total of 0 yields length 0.
        ulong packed = BinaryPrimitives.ReadUInt64BigEndian(streamInfo[10..]);
        int rate = (int)(packed >> 44);
        int channels = (int)((packed >> 41) & 0x7) + 1;
        long samples = (long)(packed & 0xF_FFFF_FFFF);
        if (rate <= 0)
            return false;
        info = new AudioFileInfo((float)samples / rate, rate, channels);
        return true;
    }

    /// <summary>
    /// Layer III bitrates in kbit/s, indexed by the frame header's four-bit field; index 15 is
    /// rejected before the lookup.
    /// </summary>
    private static readonly int[] bitratesVersion1 = [0, 32, 40, 48, 56, 64, 80, 96, 112, 128, 160, 192, 224, 256, 320];
    private static readonly int[] bitratesVersion2 = [0, 8, 16, 24, 32, 40, 48, 56, 64, 80, 96, 112, 128, 144, 160];
    private static readonly int[] ratesVersion1 = [44100, 48000, 32000];

    private static bool TryMp3(Stream stream, out AudioFileInfo info)
    {
        info = default;
        long start = 0;
        var id3 = new byte[10];
        if (ReadAt(stream, 0, id3) == 10 && id3[0] == 'I' && id3[1] == 'D' && id3[2] == '3')
        {
            // ID3 sizes use seven bits per byte: 0, 0, 2, 1 means 2 × 128 + 1 = 257, so audio
            // starts at 267, or 277 with a footer.
            int size = (id3[6] & 0x7F) << 21 | (id3[7] & 0x7F) << 14 | (id3[8] & 0x7F) << 7 | (id3[9] & 0x7F);
            start = 10 + size + ((id3[5] & 0x10) != 0 ? 10 : 0);
        }

        var window = new byte[8192];
        int count = ReadAt(stream, start, window);
        for (int i = 0; i + 4 <= count; i++)
        {
            if (window[i] != 0xFF || (window[i + 1] & 0xE0) != 0xE0)
                continue;
            uint header = BinaryPrimitives.ReadUInt32BigEndian(window.AsSpan(i));
            int version = (int)(header >> 19) & 3;    // 0: 2.5, 2: 2, 3: 1
            int layer = (int)(header >> 17) & 3;      // 1: layer III
            int bitrateIndex = (int)(header >> 12) & 0xF;
            int rateIndex = (int)(header >> 10) & 3;
            // Reserved values mean the sync bits were a chance match. Skipping them also keeps
            // rateIndex 3 from running past the rate table.
            if (version == 1 || layer != 1 || bitrateIndex is 0 or 15 || rateIndex == 3)
                continue;
            bool mpeg1 = version == 3;
            // MPEG 2 halves the base rate and 2.5 quarters it: 44100, 22050, 11025.
            int rate = ratesVersion1[rateIndex] / (mpeg1 ? 1 : version == 2 ? 2 : 4);
            int bitrate = (mpeg1 ? bitratesVersion1 : bitratesVersion2)[bitrateIndex] * 1000;
            bool mono = ((header >> 6) & 3) == 3;
            int channels = mono ? 1 : 2;
            int samplesPerFrame = mpeg1 ? 1152 : 576;
            int sideInfo = mpeg1 ? (mono ? 17 : 32) : (mono ? 9 : 17);

            // A frame count gives the length even at variable bitrate: 1,000 frames × 1152 / 44100
            // is about 26.1 s.
            long frames = VbrFrames(window.AsSpan(i, count - i), 4 + sideInfo);
            if (frames > 0)
            {
                info = new AudioFileInfo((float)((double)frames * samplesPerFrame / rate), rate, channels);
                return true;
            }
            // Without a count, the first frame's bitrate is taken to hold throughout: 160,000
            // bytes at 128 kbit/s last 10 s. A trailing 128-byte ID3v1 tag is not audio and is
            // left out.
            long audioBytes = stream.Length - (start + i);
            var tag = new byte[3];
            if (stream.Length >= 128 && ReadAt(stream, stream.Length - 128, tag) == 3 && Encoding.ASCII.GetString(tag) == "TAG")
                audioBytes -= 128;
            info = new AudioFileInfo((float)(audioBytes * 8.0 / bitrate), rate, channels);
            return true;
        }
        return false;
    }

    /// <summary>The frame count of a Xing/Info or VBRI header in the first frame, or 0.</summary>
    private static long VbrFrames(ReadOnlySpan<byte> frame, int xingOffset)
    {
        if (frame.Length >= xingOffset + 12)
        {
            var tag = Encoding.ASCII.GetString(frame.Slice(xingOffset, 4));
            if (tag is "Xing" or "Info")
            {
                uint flags = BinaryPrimitives.ReadUInt32BigEndian(frame[(xingOffset + 4)..]);
                // Bit 0 of the flags tells whether the frame count field is present.
                if ((flags & 1) != 0)
                    return BinaryPrimitives.ReadUInt32BigEndian(frame[(xingOffset + 8)..]);
            }
        }
        // VBRI sits at a fixed 32 bytes after the frame header, whatever the version or channel
        // mode.
        const int vbriOffset = 4 + 32;
        if (frame.Length >= vbriOffset + 18 && Encoding.ASCII.GetString(frame.Slice(vbriOffset, 4)) == "VBRI")
            return BinaryPrimitives.ReadUInt32BigEndian(frame[(vbriOffset + 14)..]);
        return 0;
    }

    /// <summary>
    /// Stream.Read may return less than asked, so this loops until the buffer is full or the stream
    /// ends. Callers compare the returned count with what they need; a position outside the stream
    /// gives 0.
    /// </summary>
    private static int ReadAt(Stream stream, long position, byte[] buffer)
    {
        if (position < 0 || position >= stream.Length)
            return 0;
        stream.Position = position;
        int total = 0;
        while (total < buffer.Length)
        {
            int read = stream.Read(buffer, total, buffer.Length - total);
            if (read <= 0)
                break;
            total += read;
        }
        return total;
    }
}

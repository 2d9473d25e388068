/*
 * Checks that AudioFileInfo.TryRead works out length, sample rate and channel count from the bytes
 * SoundFiles builds for each format, and returns false for data that is not sound.
 */
using Cobbleton.Engine.Audio;

namespace Cobbleton.Engine.Tests.Audio;

public sealed class AudioFileInfoTests
{
    /// <summary>
    /// The open-size wav states no usable data size, so its 2 seconds must come from the bytes
    /// present. The mp3 length follows from size and bit rate: 100 * 417 * 8 / 128000 is about 2.61
    /// seconds.
    /// </summary>
    public static TheoryData<string, byte[], float, int, int> Files => new()
    {
        { "wav mono", SoundFiles.Wav(44100, 1, 0.5), 0.5f, 44100, 1 },
        { "wav stereo", SoundFiles.Wav(22050, 2, 6.0), 6.0f, 22050, 2 },
        { "wav open size", SoundFiles.Wav(8000, 1, 2.0, openSize: true), 2.0f, 8000, 1 },
        { "ogg vorbis", SoundFiles.OggVorbis(44100, 2, 441000), 10f, 44100, 2 },
        { "flac", SoundFiles.Flac(48000, 2, 96000), 2f, 48000, 2 },
        { "mp3 constant rate", SoundFiles.Mp3ConstantRate(100), 100 * 417 * 8 / 128000f, 44100, 2 },
    };

    [Theory]
    [MemberData(nameof(Files))]
    public void Headers_give_length_rate_and_channels(string kind, byte[] file, float seconds, int rate, int channels)
    {
        Assert.True(AudioFileInfo.TryRead(new MemoryStream(file), out var info), kind);
        Assert.Equal(seconds, info.Length, 0.01f);
        Assert.Equal(rate, info.Frequency);
        Assert.Equal(channels, info.Channels);
    }

    /// <summary>
    /// The second case has a RIFF header but a form type other than WAVE, so the first four bytes
    /// alone must not be enough.
    /// </summary>
    [Theory]
    [InlineData(new byte[0])]
    [InlineData(new byte[] { (byte)'R', (byte)'I', (byte)'F', (byte)'F', 0, 0, 0, 0, (byte)'A', (byte)'V', (byte)'I', (byte)' ' })]
    [InlineData(new byte[] { 1, 2, 3, 4, 5, 6, 7, 8 })]
    public void Files_that_are_not_sound_are_refused(byte[] file)
    {
        Assert.False(AudioFileInfo.TryRead(new MemoryStream(file), out _));
    }
}

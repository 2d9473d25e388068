using Cobbleton.Engine;

namespace Cobbleton.Game.Tests.Core;

/// <summary>A content folder of its own for a test (the previous one comes back on dispose).</summary>
internal sealed class TempContent : IDisposable
{
    private readonly string previous = Resources.ContentRoot;

    public TempContent()
    {
        Root = Directory.CreateTempSubdirectory("cobbleton-content-").FullName;
        Resources.ContentRoot = Root;
    }

    public string Root { get; }

    /// <summary>A silent PCM sound file of the given length under "Sounds/".</summary>
    public void AddSound(string id, double seconds)
    {
        const int rate = 8000;
        int dataBytes = (int)(rate * seconds) * 2;
        var file = new MemoryStream();
        var w = new BinaryWriter(file);
        w.Write("RIFF"u8);
        w.Write(36 + dataBytes);
        w.Write("WAVE"u8);
        w.Write("fmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write((short)1);
        w.Write(rate);
        w.Write(rate * 2);
        w.Write((short)2);
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(dataBytes);
        w.Write(new byte[dataBytes]);
        Directory.CreateDirectory(Path.Combine(Root, "Sounds"));
        File.WriteAllBytes(Path.Combine(Root, "Sounds", id + ".wav"), file.ToArray());
    }

    public void Dispose()
    {
        Resources.ContentRoot = previous;
        Directory.Delete(Root, recursive: true);
    }
}

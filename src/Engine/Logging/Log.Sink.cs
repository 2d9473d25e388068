using System.Text;

namespace Cobbleton.Engine;

public static partial class Log
{
    /// <summary>The log file's name inside the data folder.</summary>
    public const string FileName = "cobbleton.log";

    private static readonly LogFile file = new();
    private static readonly object stderrGate = new();

    /// <summary>Whether messages are echoed to stderr (on unless a host turns it off).</summary>
    public static bool WriteToStderr { get; set; } = true;

    /// <summary>When set, only errors, asserts and exceptions are echoed to stderr; everything still reaches the file.</summary>
    public static bool StderrErrorsOnly { get; set; }

    /// <summary>
    /// When set, every message is echoed to stderr; otherwise only warnings and worse (the file keeps
    /// everything either way).
    /// </summary>
    public static bool StderrEverything { get; set; }

    /// <summary>Whether a message of this type goes to stderr as well as to the file.</summary>
    public static bool EchoesToStderr(LogType type) =>
        WriteToStderr && (StderrEverything || type switch
        {
            LogType.Error or LogType.Assert or LogType.Exception => true,
            LogType.Warning => !StderrErrorsOnly,
            _ => false,
        });

    /// <summary>Size at which the log file is moved to ".old" and started afresh.</summary>
    public static long MaxFileBytes
    {
        get => file.MaxBytes;
        set => file.MaxBytes = Math.Max(1024, value);
    }

    /// <summary>The log file in use, or empty while the data folder is not known yet.</summary>
    public static string FilePath => file.CurrentPath;

    /// <summary>Writes every pending line to the file (hosts call it before the process ends).</summary>
    public static void Flush() => file.Flush();

    static partial void Sink(LogType type, string text, string stack)
    {
        var line = Format(type, text, stack);
        if (EchoesToStderr(type))
        {
            lock (stderrGate)
            {
                try { Console.Error.Write(line); } catch (IOException) { }
            }
        }
        file.Append(line);
    }

    internal static string Format(LogType type, string text, string stack)
    {
        var builder = new StringBuilder(text.Length + 48);
        // A log line tells when it really happened, even while a test has pinned the game's calendar.
#pragma warning disable RS0030
        builder.Append(DateTime.Now.ToString("yyyy-MM-dd HH:mm:ss.fff", System.Globalization.CultureInfo.InvariantCulture));
#pragma warning restore RS0030
        builder.Append(" [").Append(type).Append("] ").Append(text).Append('\n');
        if (!string.IsNullOrEmpty(stack))
        {
            foreach (var frame in stack.Split('\n'))
            {
                var trimmed = frame.TrimEnd('\r');
                if (trimmed.Length > 0)
                    builder.Append("    ").Append(trimmed.TrimStart()).Append('\n');
            }
        }
        return builder.ToString();
    }
}

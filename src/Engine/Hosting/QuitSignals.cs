using System.Runtime.InteropServices;

namespace Cobbleton.Engine;

/// <summary>
/// The signals that end the game as closing its window does, so the quit save runs: Ctrl+C (SIGINT), a polite
/// kill (SIGTERM), a closed terminal (SIGHUP) and Ctrl+\ (SIGQUIT, whose default would end the process at once).
/// Each is taken from its default action and turned into a quit request; the host quits at its next frame.
/// </summary>
public sealed class QuitSignals : IDisposable
{
    /// <summary>Every signal that is a quit.</summary>
    public static readonly PosixSignal[] Signals = [PosixSignal.SIGINT, PosixSignal.SIGTERM, PosixSignal.SIGHUP, PosixSignal.SIGQUIT];

    private readonly List<PosixSignalRegistration> registrations = [];

    private QuitSignals(Action requestQuit)
    {
        foreach (var signal in Signals)
        {
            try
            {
                registrations.Add(PosixSignalRegistration.Create(signal, context =>
                {
                    context.Cancel = true;
                    requestQuit();
                }));
            }
            catch (PlatformNotSupportedException)
            {
                // A system without this signal (SIGQUIT and SIGHUP on Windows) has nothing to catch.
            }
        }
    }

    /// <summary>Turns every quit signal into <paramref name="requestQuit"/> (called on a signal thread) until disposed.</summary>
    public static QuitSignals Register(Action requestQuit) => new(requestQuit);

    public void Dispose()
    {
        foreach (var registration in registrations)
            registration.Dispose();
        registrations.Clear();
    }
}

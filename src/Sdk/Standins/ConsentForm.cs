using Cobbleton.Engine.Threading;

namespace Pellucan.Standins;

/// <summary>A loaded consent form of the stand-in; showing it puts <see cref="ConsentFormView"/> on screen.</summary>
public sealed class ConsentForm
{
    internal ConsentForm() { }

    /// <summary>Shows the form; <paramref name="onDismissed"/> follows the user's decision (on a worker thread), with no error.</summary>
    public void Show(Action<ConsentFormError?>? onDismissed)
    {
        if (!MainThreadContext.IsMainThread)
        {
            MainThreadContext.Post(() => Show(onDismissed));
            return;
        }
        ConsentFormView.Open(decision =>
        {
            ConsentMessageStandin.StoreDecision(decision);
            ConsentMessageStandin.OnWorker(() => onDismissed?.Invoke(null));
        });
    }
}

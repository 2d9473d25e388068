using Cobbleton.Engine;
using Cobbleton.Engine.Platform;
using Pellucan.Settings;
using Pellucan.Web;

namespace Pellucan.Analytics;

/// <summary>
/// Posts waiting records to the collector, a few at a time. A post the collector refused is tried once more at
/// once; a record that fails twice, or whose answer never came, goes back to waiting with the same id, so a record
/// the collector took is never posted again while its answer may still come.
/// </summary>
/// <param name="personalData">Whether the advertising id may go with the records.</param>
/// <param name="taken">Called with each record the collector took.</param>
internal sealed class CollectorPoster(Func<bool> personalData, Action<OrvistatEvent> taken)
{
    private const int LoggedReplyLength = 200;

    private readonly Queue<OrvistatEvent> waiting = new();
    private bool pumping;

    /// <summary>Posts started and not yet answered.</summary>
    public int InFlight { get; private set; }

    /// <summary>Posts every record of <paramref name="queue"/> that is not on its way already, in queue order.</summary>
    public void PostWaiting(List<OrvistatEvent> queue)
    {
        foreach (var record in queue)
        {
            if (record.status != 0)
                continue;
            record.status = 1;
            waiting.Enqueue(record);
        }
        Pump();
    }

    /// <summary>Starts waiting posts, in queue order, while fewer than <see cref="OrvistatAnalitycs.MaxPostsInFlight"/> are on their way.</summary>
    private void Pump()
    {
        // An answer given at once (a refused address) comes back here; the loop below goes on with it.
        if (pumping)
            return;
        pumping = true;
        try
        {
            var facade = PellucanLocator.getPlugin();
            while (InFlight < OrvistatAnalitycs.MaxPostsInFlight && waiting.TryDequeue(out var record))
            {
                if (record.dropped)
                    continue;
                record.uuid = CollectorIds.Uuid;
                record.gaid = personalData() ? CollectorIds.AdvertisingId : "";
                record.idfa = "";
                record.referrer = facade.GetReferrer();
                Send(record, firstAttempt: true);
            }
        }
        finally
        {
            pumping = false;
        }
    }

    private void Send(OrvistatEvent record, bool firstAttempt)
    {
        var firstInstall = Prefs.GetString(OrvistatAnalitycs.FirstInstallTimeKey);
        record.install_time = firstInstall.Length > 0 ? firstInstall : Prefs.GetString(OrvistatAnalitycs.InstallTimeKey);
        record.first_launch_time = Prefs.GetString(OrvistatAnalitycs.InstallTimeKey);
        record.event_upload_time = CollectorWireFormat.UnixNow();
        if (record.event_time > record.event_upload_time)
            record.event_time = record.event_upload_time;
        record.Changed();
        var settings = SdkSettings.Current;
        Log.Info(CollectorLog.InfoPrefix + "Flush " + record.event_name + " " + record.euid + (settings.LogFullEvents ? " " + record.ToLogJson() : ""));
        var form = CollectorWireFormat.Form(record, settings.CollectorSalt);
        InFlight++;
        WWWLoader.Load(OrvistatAnalitycs.ServerUrl, OrvistatAnalitycs.PostAnswerTimeout, result =>
        {
            InFlight--;
            if (result.Status != WWWLoaderResultStatus.Fail)
            {
                taken(record);
            }
            else if (firstAttempt && !result.TimedOut)
            {
                Send(record, firstAttempt: false);
            }
            else
            {
                // A post whose answer never came may have been taken: it is not posted again at once, only with a
                // later flush, under the same id.
                var reply = result.Result ?? "";
                if (reply.Length > LoggedReplyLength)
                    reply = reply[..LoggedReplyLength] + "...";
                Log.Info(CollectorLog.InfoPrefix + "Unable to send " + record.event_name + " / " + record.euid + ", cache it: " + reply);
                record.status = 0;
                record.Changed();
            }
            Pump();
        }, form);
    }
}

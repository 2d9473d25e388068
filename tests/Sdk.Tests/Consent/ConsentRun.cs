using System.Numerics;
using Cobbleton.Engine;
using Cobbleton.Engine.Threading;
using Cobbleton.Engine.UI;
using Cobbleton.Sdk.Tests.Support;
using Pellucan;
using Pellucan.Native;
using Pellucan.Privacy;
using Pellucan.Standins;

namespace Cobbleton.Sdk.Tests.Consent;

/// <summary>
/// A start of the services with the consent-message stand-in in a given mode: the facade is created (which
/// starts the consent flow) and every delivery of the answers is recorded with whether it ran on the main thread.
/// </summary>
internal sealed class ConsentRun : IDisposable
{
    public ConsentRun(ConsentFormMode mode, Action<FakeNativePlatform>? native = null, bool desktopNative = false, Action? before = null)
    {
        Harness = new SdkHarness();
        ConsentMessageStandin.Mode = mode;
        native?.Invoke(Harness.Native);
        if (desktopNative)
            PellApplication.Current = new DesktopNativePlatform();
        before?.Invoke();
        PellucanLocator.UserPrivacyData.OnPrivacyDialogClose += () => Closed.Add(MainThreadContext.IsMainThread);
        Plugin = new GameObject("PellucanPlugin").AddComponent<PellucanPlugin>();
        Plugin.OnGdprDialogClosed += () => Delivered.Add(MainThreadContext.IsMainThread);
    }

    public SdkHarness Harness { get; }

    public PellucanPlugin Plugin { get; }

    /// <summary>One entry per delivery to the facade: true when it ran on the main thread.</summary>
    public List<bool> Delivered { get; } = [];

    /// <summary>One entry per raise of <see cref="UserPrivacy.OnPrivacyDialogClose"/>.</summary>
    public List<bool> Closed { get; } = [];

    public HeadlessHost Host => Harness.Host;

    public PellucanConsentDialogData? Answers => PellucanLocator.UserPrivacyData.answers;

    public static PellucanConsentDialog? Dialog => PellucanConsentDialog.Current;

    public static bool PageShown(Func<PellucanConsentDialog, GameObject?> page) =>
        Dialog is { } dialog && dialog.GameObject.ActiveInHierarchy && page(dialog) is { ActiveInHierarchy: true };

    public static bool PrivacyPageShown => PageShown(d => d.privacyDialog);

    public static bool PersonalizationPageShown => PageShown(d => d.personalizationDialog);

    /// <summary>Taps the button of that name on the live consent dialog, as a player does.</summary>
    public void TapDialog(string name) => Tap(Button(Dialog!.GameObject, name));

    public void Tap(Component element)
    {
        // A dialog opened in this frame is laid out in the next one.
        Host.Step();
        var rect = ((RectTransform)element.Transform).WorldRect;
        Host.Tap(new Vector2(rect.X + rect.Width / 2, rect.Y + rect.Height / 2));
        Host.Step();
    }

    public static Button Button(GameObject root, string name) =>
        root.GetComponentsInChildren<Button>(includeInactive: true).Single(b => b.GameObject.Name == name);

    public bool StepUntil(Func<bool> until) => Host.Run(until, 600);

    public void Dispose() => Harness.Dispose();
}

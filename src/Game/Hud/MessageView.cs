/*
 * Slides a label across the screen with a two-step tween sequence. Show places the rectangle at
 * the right, drops any running sequence and starts a new one, whose completion hides the object
 * and calls the caller's callback. The sequence field names the current run, so a replaced message
 * can neither hide its successor nor report completion.
 */
using Cobbleton.Engine;
using Cobbleton.Engine.Tweening;
using Cobbleton.Engine.UI;
using Cobbleton.Game.Core;

namespace Cobbleton.Game.Hud;

/// <summary>A short message that slides in from the right and out to the left; a new one replaces the running one.</summary>
public sealed class MessageView : Component
{
    public const float OffsetX = 1000f;

    private Sequence? sequence;

    public Label? Label { get; set; }

    public bool IsShowing => sequence != null;

    public void Show(string message, float time, Action? onComplete = null)
    {
        GameObject.SetActive(true);
        if (Label != null)
            Label.Text = message;
        var rect = Transform as RectTransform;
        if (rect != null)
            rect.AnchoredPosition = rect.AnchoredPosition with { X = OffsetX };
        if (sequence != null)
        {
            var running = sequence;
            // Cleared before Kill, so a completion raised by the kill fails the identity check
            // below.
            sequence = null;
            running.Kill();
        }
        if (rect == null)
            return;
        // Each slide takes half the time: 3 seconds give 1.5 in and 1.5 out; a negative time
        // counts as zero.
        float half = Math.Max(0f, time) * 0.5f;
        var created = Tween.Sequence();
        created.Append(MoveX(rect, 0f, half).SetEase(Ease.OutExpo));
        created.Append(MoveX(rect, -OffsetX, half).SetEase(Ease.OutExpo));
        created.SetTarget(this);
        created.OnComplete(() =>
        {
            if (!ReferenceEquals(sequence, created))
                return;
            // State is reset before the callback, so a Show called from it stays visible.
            sequence = null;
            GameObject.SetActive(false);
            onComplete?.Invoke();
        });
        sequence = created;
    }

    public void Hide() => GameObject.SetActive(false);

    private static Tweener<float> MoveX(RectTransform rect, float x, float duration) =>
        Tween.To(rect, static o => ((RectTransform)o).AnchoredPosition.X,
            static (o, v) => { var t = (RectTransform)o; t.AnchoredPosition = t.AnchoredPosition with { X = v }; }, x, duration);
}

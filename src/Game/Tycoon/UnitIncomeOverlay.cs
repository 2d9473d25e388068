using System.Numerics;
using Cobbleton.Engine;
using Cobbleton.Engine.Tweening;
using Cobbleton.Engine.UI;
using Cobbleton.Game.Core;
using Cobbleton.Game.Merge;
using Color = Cobbleton.Engine.Color;

namespace Cobbleton.Game.Tycoon;

/// <summary>
/// One floating income label: placed once over the paid building, it rises and fades, then hides itself and
/// so goes back to its pool.
/// </summary>
public class UnitIncomeOverlay : Component
{
    /// <summary>How far the label rises (canvas units) and how long it lives (seconds).</summary>
    public const float RiseDistance = 30f;
    public const float Duration = 0.5f;

    // Buildings pay the same amounts pass after pass: their texts are made once.
    private const int TextCacheLimit = 512;
    private static readonly Dictionary<(string Id, float Value), string> texts = new();

    private int normalSize = 34;
    private int boostedSize = 44;
    private Color color = new(1f, 0.93f, 0.55f);
    private Color colorBoosted = new(0.55f, 1f, 0.6f);
    private Label? label;
    private WorldAnchor? worldAnchor;
    private Tween? moveTween;
    private Tween? fadeTween;
    private readonly Action hide;

    public UnitIncomeOverlay() => hide = Hide;

    public int NormalSize
    {
        get => normalSize;
        set => normalSize = value;
    }

    public int BoostedSize
    {
        get => boostedSize;
        set => boostedSize = value;
    }

    public Color Color
    {
        get => color;
        set => color = value;
    }

    public Color ColorBoosted
    {
        get => colorBoosted;
        set => colorBoosted = value;
    }

    public Label? Label
    {
        get => label;
        set => label = value;
    }

    public WorldAnchor? WorldAnchor
    {
        get => worldAnchor;
        set => worldAnchor = value;
    }

    /// <summary>Busy from <see cref="Show"/> until its fade completes.</summary>
    public bool IsShowing => GameObject.ActiveSelf;

    /// <summary>Shows a payment over the building; the unit is not used.</summary>
    public void Show(TycoonUnitView? unitView, MergeEntityView home, KeyValueItem income, bool boosted)
    {
        GameObject.SetActive(true);
        label ??= GetComponent<Label>();
        worldAnchor ??= GetComponent<WorldAnchor>();
        moveTween?.Kill();
        fadeTween?.Kill();

        if (label != null)
        {
            label.Text = GetText(income);
            label.Color = boosted ? colorBoosted : color;
            label.FontSize = boosted ? boostedSize : normalSize;
            label.Bold = boosted;
            label.Alpha = 1f;
        }

        // Placed once over the building, then left where it is on the screen.
        if (worldAnchor != null && home != null && !IsNullOrDestroyed(home))
        {
            worldAnchor.Anchor = home.Center ?? home.Transform;
            worldAnchor.Anchor = null;
        }

        if (Transform is RectTransform rect)
            moveTween = rect.DoAnchorPosY(rect.AnchoredPosition.Y + RiseDistance, Duration).SetEase(Ease.OutBack).SetRecyclable();
        // Pooled tweens: both end together, and the fade's end drops both handles before either is reused.
        if (label != null)
            fadeTween = label.DoFade(0f, Duration).SetEase(Ease.InExpo).SetRecyclable().OnComplete(hide);
        else
            Invoke(hide, Duration);
    }

    /// <summary>"&lt;sprite name=id&gt;" and the formatted amount.</summary>
    public static string GetText(KeyValueItem income)
    {
        var id = income.Id ?? "";
        var key = (id, income.Value);
        if (texts.TryGetValue(key, out var text))
            return text;
        if (texts.Count >= TextCacheLimit)
            texts.Clear();
        text = "<sprite name=" + id.ToLowerInvariant() + ">" + MoneyFormatter.ToValue(income.Value);
        texts[key] = text;
        return text;
    }

    private void Hide()
    {
        moveTween = null;
        fadeTween = null;
        if (!IsDestroyed)
            GameObject.SetActive(false);
    }

    protected override void OnDestroy()
    {
        moveTween?.Kill();
        fadeTween?.Kill();
    }

    /// <summary>The default label: bold-outlined rich text centred on its point.</summary>
    public static GameObject CreateDefault(Transform? parent)
    {
        var go = GameObject.Create<RectTransform>("UnitIncomeOverlay", parent);
        var rect = (RectTransform)go.Transform;
        rect.SizeDelta = new Vector2(260, 60);
        rect.Pivot = new Vector2(0.5f, 0.5f);
        var text = go.AddComponent<Label>();
        text.Alignment = TextAnchor.MiddleCenter;
        text.WordWrap = false;
        text.RichText = true;
        text.RaycastTarget = false;
        var overlay = go.AddComponent<UnitIncomeOverlay>();
        overlay.label = text;
        overlay.worldAnchor = go.AddComponent<WorldAnchor>();
        overlay.worldAnchor.Enabled = false;
        go.SetActive(false);
        return go;
    }
}

using System.Globalization;
using Cobbleton.Engine;
using Cobbleton.Engine.UI;
using Cobbleton.Game.Core;
using Cobbleton.Game.Merge;
using Cobbleton.Game.Tycoon;
using Pellucan.Reactive;

namespace Cobbleton.Game.Hud;

/// <summary>
/// The city's income per minute per resource and its citizens, for the board as it stands and as a preview
/// while a building is dragged (a merge counts at the next level's income). Shows the preview income labels
/// during a drag and the citizens count with its change, and publishes the coin income per minute.
/// </summary>
public class IndicatorsUi : Component
{
    public const string CitizensSprite = "<sprite=3>";

    private MergeGridController? mergeGridController;
    private TycoonView? tycoonView;
    private MergeDragController? dragController;
    private ConnectionsCalculator? calculator;
    private float lastCpsTempValue;
    private int lastCitizensValue;
    private MergeEntityView? draggedEntity;
    private Vector2Int lastDraggedPos;
    private MergeEntitiesInfo? mergeEntitiesInfo;
    private readonly ReactiveValue<float> lastCpsValue = new();
    private readonly Dictionary<string, float> perMinute = new(StringComparer.Ordinal);

    // A drag swings the labels between the values of the cells passed over: each text is made once.
    private readonly TextCache<float> coinTexts = new(static coin => "<sprite name=coin> " + MoneyFormatter.ToValue(coin) + GameTexts.Get(GameTexts.PerMinute));
    private readonly TextCache<float> brickTexts = new(static brick => "<sprite name=brick> " + MoneyFormatter.ToValue(brick) + GameTexts.Get(GameTexts.PerMinute));
    private readonly TextCache<(int Before, int Preview)> citizensTexts = new(static c => CitizensText(c.Before, c.Preview));

    public Label? CitizensLabel { get; set; }

    public Label? CpsCoinLabel { get; set; }

    public Label? CpsBrickLabel { get; set; }

    /// <summary>Rebuilt at once after every recalculation; the component's own object when not set.</summary>
    public RectTransform? LayoutRoot { get; set; }

    /// <summary>Coin income per minute of the board without a drag.</summary>
    public ReactiveValue<float> CpsValue => lastCpsValue;

    /// <summary>The latest coin income per minute, the drag preview included.</summary>
    public float LastCpsTempValue => lastCpsTempValue;

    /// <summary>Citizens of the board without a drag.</summary>
    public int LastCitizensValue => lastCitizensValue;

    /// <summary>Income per minute by resource id of the latest recalculation ("coin" and "brick" always present).</summary>
    public IReadOnlyDictionary<string, float> IncomePerMinute => perMinute;

    public MergeEntityView? DraggedEntity => draggedEntity;

    public void Init(MergeGridController mergeGridController, TycoonView tycoonView)
    {
        Unsubscribe();
        this.mergeGridController = mergeGridController;
        this.tycoonView = tycoonView;
        mergeEntitiesInfo = mergeGridController?.Balance?.Get<MergeEntitiesInfo>();
        calculator = tycoonView?.ConnectionsCalculator;
        calculator?.OnConnectionsChanged.AddListener(Recalculate);
        Pellucan.Localization.Localizator.OnLanguageChanged.AddListener(OnLanguageChanged);
        dragController = mergeGridController?.MergeDragController;
        if (dragController != null)
        {
            dragController.OnStartDragEntity.AddListener(OnStartDrag);
            dragController.OnEndDragEntity.AddListener(OnEndDrag);
        }
        Recalculate(false, null);
    }

    protected override void OnDestroy()
    {
        Unsubscribe();
        SetDragged(null);
    }

    // The units of the rates are words too.
    private void OnLanguageChanged()
    {
        coinTexts.Clear();
        brickTexts.Clear();
        Recalculate(false, null);
    }

    private void Unsubscribe()
    {
        Pellucan.Localization.Localizator.OnLanguageChanged.RemoveListener(OnLanguageChanged);
        calculator?.OnConnectionsChanged.RemoveListener(Recalculate);
        if (dragController != null)
        {
            dragController.OnStartDragEntity.RemoveListener(OnStartDrag);
            dragController.OnEndDragEntity.RemoveListener(OnEndDrag);
        }
    }

    protected override void Update()
    {
        if (IsNullOrDestroyed(draggedEntity))
            return;
        var converter = mergeGridController?.Converter ?? draggedEntity!.GridConverter;
        if (converter == null)
            return;
        var cell = converter.WorldToGrid(draggedEntity!.Transform.Position);
        if (cell == lastDraggedPos)
            return;
        lastDraggedPos = cell;
        calculator?.CalculateConnections(draggedEntity, false);
        Recalculate(true, null);
    }

    public void OnStartDrag(int x, int y, MergeEntityView? view)
    {
        SetDragged(view);
        Recalculate(true, null);
    }

    public void OnEndDrag(int x, int y, MergeEntityView? view)
    {
        SetDragged(null);
        Recalculate(false, null);
    }

    public void OnRotationChanged(MergeEntity entity, int x, int y, IReadOnlyList<Vector2Int> previous)
    {
        if (draggedEntity != null && ReferenceEquals(entity, draggedEntity.Entity))
            Recalculate(true, null);
    }

    private void SetDragged(MergeEntityView? view)
    {
        draggedEntity?.Entity?.OnRotationChanged.RemoveListener(OnRotationChanged);
        draggedEntity = view;
        view?.Entity?.OnRotationChanged.AddListener(OnRotationChanged);
    }

    /// <summary>
    /// Counts the board. A view is given only with the dragged building's own early result; the count waits for
    /// the end of the pass, which gives none.
    /// </summary>
    public void Recalculate(bool temp, MergeEntityView? mergeEntityView)
    {
        if (mergeEntityView != null)
            return;
        bool dragging = !IsNullOrDestroyed(draggedEntity);
        perMinute.Clear();
        perMinute[Resource.Coin] = 0;
        perMinute[Resource.Brick] = 0;
        int citizens = 0;
        var mergeTarget = dragging ? draggedEntity!.CanBeInteracted : null;

        // Runs in every frame a drag moves to another cell: the map enumerates without allocating.
        if (mergeGridController != null)
            foreach (var (entity, view) in mergeGridController.EntityViews)
                CountBuilding(entity, view, dragging, mergeTarget, ref citizens);

        float coin = perMinute[Resource.Coin];
        if (!dragging)
        {
            lastCpsValue.Value = coin;
            lastCitizensValue = citizens;
        }
        lastCpsTempValue = coin;
        if (CpsCoinLabel != null)
            CpsCoinLabel.Text = coinTexts.Get(coin);
        if (CpsBrickLabel != null)
            CpsBrickLabel.Text = brickTexts.Get(perMinute[Resource.Brick]);

        var draggedIncome = dragging ? draggedEntity!.Entity?.Info?.Income?.Id : null;
        CpsCoinLabel?.GameObject.SetActive(dragging && string.Equals(draggedIncome, Resource.Coin, StringComparison.InvariantCultureIgnoreCase));
        CpsBrickLabel?.GameObject.SetActive(dragging && string.Equals(draggedIncome, Resource.Brick, StringComparison.InvariantCultureIgnoreCase));

        if (CitizensLabel != null)
            CitizensLabel.Text = citizensTexts.Get((lastCitizensValue, citizens));

        if ((LayoutRoot ?? Transform as RectTransform) is { } root)
            LayoutRebuilder.ForceRebuildLayoutImmediate(root);
    }

    private void CountBuilding(MergeEntity entity, MergeEntityView view, bool dragging, MergeEntityView? mergeTarget, ref int citizens)
    {
        if (IsNullOrDestroyed(view) || !CityIncome.TryGetBaseIncome(entity, dragging ? view.TempRequirements : entity.Requirements, out var income))
            return;
        float value = income.Value;
        citizens += entity.Info!.Units;
        if (mergeTarget != null)
        {
            if (ReferenceEquals(view, draggedEntity))
                return;
            if (ReferenceEquals(view, mergeTarget) && NextLevelIncome(entity) is { } next)
                value = next;
        }
        value *= CityIncome.GetBoost(view, income.Id, dragging ? view.TempConnections : view.Connections);
        perMinute.TryGetValue(income.Id, out var sum);
        perMinute[income.Id] = sum + value * 60f;
    }

    /// <summary>The count without a drag, then the preview's change in green or red.</summary>
    public static string CitizensText(int before, int preview)
    {
        var culture = CultureInfo.CurrentCulture;
        if (before < preview)
            return string.Format(culture, CitizensSprite + "{0:F0}  <color=#00ff00>+{1:F0}</color>", before, preview - before);
        if (preview < before)
            return string.Format(culture, CitizensSprite + "{0:F0} <color=#ff0000>{1:F0}</color>", before, preview - before);
        return string.Format(culture, CitizensSprite + "{0:F0}", before);
    }

    private float? NextLevelIncome(MergeEntity entity)
    {
        if (entity.Id == null || mergeEntitiesInfo == null)
            return null;
        var next = mergeEntitiesInfo.Get(entity.Id.Collection, entity.Id.Level + 1);
        return next?.Income?.Value;
    }
}

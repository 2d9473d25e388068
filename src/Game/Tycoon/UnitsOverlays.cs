using Cobbleton.Engine;
using Cobbleton.Game.Core;
using Cobbleton.Game.Merge;

namespace Cobbleton.Game.Tycoon;

/// <summary>The pool of floating income labels; the HUD shows one for every payment.</summary>
public class UnitsOverlays : Component
{
    private Template? incomeOverlayPrefab;
    private readonly List<UnitIncomeOverlay> incomeOverlays = [];

    /// <summary>Template of a label; without one a default label is made.</summary>
    public Template? IncomeOverlayPrefab
    {
        get => incomeOverlayPrefab;
        set => incomeOverlayPrefab = value;
    }

    public IReadOnlyList<UnitIncomeOverlay> IncomeOverlays => incomeOverlays;

    public void ShowIncome(TycoonUnitView? unitView, MergeEntityView home, KeyValueItem income, bool boosted)
    {
        var overlay = GetOverlayFromPool(incomeOverlays, incomeOverlayPrefab);
        overlay?.Show(unitView, home, income, boosted);
    }

    /// <summary>The first pooled overlay whose object is inactive, else a new one under this object.</summary>
    public T? GetOverlayFromPool<T>(List<T> pool, Template? template) where T : Component, new()
    {
        for (int i = 0; i < pool.Count; i++)
        {
            var pooled = pool[i];
            if (!IsNullOrDestroyed(pooled) && !pooled.GameObject.ActiveSelf)
                return pooled;
        }
        pool.RemoveAll(static p => IsNullOrDestroyed(p));
        var go = template != null
            ? template.Instantiate(Transform)
            : typeof(T) == typeof(UnitIncomeOverlay) ? UnitIncomeOverlay.CreateDefault(Transform) : new GameObject(typeof(T).Name, Transform);
        var overlay = go.GetComponent<T>() ?? go.AddComponent<T>();
        pool.Add(overlay);
        return overlay;
    }
}

using Cobbleton.Engine;
using Cobbleton.Engine.UI;
using Cobbleton.Game.Merge;
using Pellucan.Localization;

namespace Cobbleton.App.Scenes;

/// <summary>The name and level line of a spawn card ("Cottage · 2"), rewritten only when the card's item or the language changes.</summary>
internal sealed class SpawnCardCaption : Component
{
    private string? shownId;
    private int shownLevel = -1;

    public InventoryCell? Cell { get; set; }

    public Label? Label { get; set; }

    protected override void OnEnable() => Localizator.OnLanguageChanged.AddListener(Refresh);

    protected override void OnDisable() => Localizator.OnLanguageChanged.RemoveListener(Refresh);

    private void Refresh() => shownLevel = -1;

    protected override void LateUpdate()
    {
        if (Cell == null || Label == null)
            return;
        var item = Cell.Item;
        var id = item?.Id;
        int level = item?.Level ?? -1;
        if (ReferenceEquals(id, shownId) && level == shownLevel)
            return;
        shownId = id;
        shownLevel = level;
        Label.Text = item?.Id == null ? "" : $"{Localizator.Get(item.Id)} \u00b7 {item.Level}";
    }
}

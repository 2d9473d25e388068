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

    /// <summary>"Name · level"; the level stays on the line of the name's last word when the caption wraps.</summary>
    public static string Caption(string name, int level) => $"{name}\u00a0\u00b7\u00a0{level}";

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
        Label.Text = item?.Id == null ? "" : Caption(Localizator.Get(item.Id), item.Level);
    }
}

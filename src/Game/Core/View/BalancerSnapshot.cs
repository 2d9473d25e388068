/*
 * Ties one list row to an id and two callbacks. Init comes first: it stores the id that Select
 * compares and the click methods pass on, and until then clicks do nothing.
 */
using Cobbleton.Engine;
using Cobbleton.Engine.UI;

namespace Cobbleton.Game.Core;

/// <summary>One row of the snapshot list: the current save (empty id) or one snapshot folder.</summary>
public sealed class BalancerSnapshot : Component
{
    private string id = "";
    private Action<string>? onClick;
    private Action<string>? onTrashClick;

    public Label? Title { get; set; }

    public GameObject? Trash { get; set; }

    public Image? Bg { get; set; }

    public Color Normal { get; set; } = Color.White;

    public Color Active { get; set; } = new(1f, 0.85f, 0.4f);

    public string Id => id;

    public void Init(string id, Action<string> onClick, Action<string> onTrashClick)
    {
        this.id = id ?? "";
        this.onClick = onClick;
        this.onTrashClick = onTrashClick;
        // Only the shown text loses the prefix; callbacks still receive the full id.
        if (Title != null)
            Title.Text = string.IsNullOrEmpty(this.id) ? "Current save" : this.id.Replace(Balancer.SnapshotPrefix, "", StringComparison.Ordinal);
        Trash?.SetActive(!string.IsNullOrEmpty(this.id));
    }

    public void Select(string selectedId)
    {
        // Blank ids match each other, so a null selection highlights the current save's row; other
        // ids must be equal, case included.
        bool active = string.IsNullOrWhiteSpace(id) && string.IsNullOrWhiteSpace(selectedId) || id == selectedId;
        if (Bg != null)
            Bg.Color = active ? Active : Normal;
    }

    public void OnClick() => onClick?.Invoke(id);

    public void OnTrashClick()
    {
        if (!string.IsNullOrWhiteSpace(id))
            onTrashClick?.Invoke(id);
    }
}

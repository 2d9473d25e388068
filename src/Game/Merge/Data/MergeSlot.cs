using Newtonsoft.Json;
using Pellucan.Persistence;

namespace Cobbleton.Game.Merge;

/// <summary>
/// The saved board: the current location's id, its grid (none before the first start and right after a
/// location change) and the contents of the spawn bar by button index (an entry that is none is a free button).
/// </summary>
public sealed class MergeSlot : Slot
{
    [JsonProperty("gridId")]
    private string gridId = "";

    [JsonProperty("grid")]
    private MergeGrid? grid;

    [JsonProperty("rolledItems")]
    private List<RolledItem?> rolledItems = [];

    /// <summary>One card of the spawn bar.</summary>
    [JsonObject(MemberSerialization.OptIn)]
    public sealed class RolledItem
    {
        /// <summary>The building's collection name.</summary>
        [JsonProperty("Id")]
        public string Id { get; set; } = "";

        [JsonProperty("Level")]
        public int Level { get; set; } = 1;

        /// <summary>Quarter turns, 0 to 3.</summary>
        [JsonProperty("Rotation")]
        public int Rotation { get; set; }

        /// <summary>The card is offered through a rewarded ad.</summary>
        [JsonProperty("IsAds")]
        public bool IsAds { get; set; }

        public override string ToString() => $"{Id}{Level} rot {Rotation}{(IsAds ? " ad" : "")}";
    }

    public string CurrentGridId => gridId;

    public MergeGrid? CurrentGrid => grid;

    public List<RolledItem?> RolledItems => rolledItems;

    /// <summary>The location number: the first run of digits of the id, 0 when there is none or it does not fit.</summary>
    public int CurrentGridIdIndex
    {
        get
        {
            var id = gridId ?? "";
            int start = 0;
            while (start < id.Length && !char.IsAsciiDigit(id[start]))
                start++;
            int end = start;
            while (end < id.Length && char.IsAsciiDigit(id[end]))
                end++;
            return end > start && int.TryParse(id.AsSpan(start, end - start), out var index) ? index : 0;
        }
    }

    public void GoToGrid(string id)
    {
        gridId = id ?? "";
        SetDirty();
    }

    /// <summary>Stores the board (none is allowed) and empties the spawn bar.</summary>
    public void SetGrid(MergeGrid? grid)
    {
        this.grid = grid;
        rolledItems.Clear();
        SetDirty();
    }
}

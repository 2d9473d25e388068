using System.Globalization;
using Newtonsoft.Json;
using Pellucan.Persistence;

namespace Cobbleton.Game.Merge;

// Minimal stand-in until the merge slot lands on main.
[JsonObject(MemberSerialization.OptIn)]
public class MergeSlot : Slot
{
    [JsonProperty("gridId")]
    private string gridId = "";

    [JsonProperty("grid")]
    private MergeGrid? grid;

    [JsonProperty("rolledItems")]
    private List<RolledItem?> rolledItems = [];

    public string CurrentGridId => gridId;

    public MergeGrid? CurrentGrid => grid;

    public List<RolledItem?> RolledItems => rolledItems;

    public int CurrentGridIdIndex
    {
        get
        {
            var digits = new string((gridId ?? "").SkipWhile(c => !char.IsAsciiDigit(c)).TakeWhile(char.IsAsciiDigit).ToArray());
            return int.TryParse(digits, NumberStyles.None, CultureInfo.InvariantCulture, out int index) ? index : 0;
        }
    }

    public void GoToGrid(string id)
    {
        gridId = id;
        SetDirty();
    }

    public void SetGrid(MergeGrid? value)
    {
        grid = value;
        rolledItems.Clear();
        SetDirty();
    }

    [JsonObject(MemberSerialization.OptIn)]
    public class RolledItem
    {
        [JsonProperty("Id")]
        public string Id { get; set; } = "";

        [JsonProperty("Level")]
        public int Level { get; set; } = 1;

        [JsonProperty("Rotation")]
        public int Rotation { get; set; }

        [JsonProperty("IsAds")]
        public bool IsAds { get; set; }
    }
}

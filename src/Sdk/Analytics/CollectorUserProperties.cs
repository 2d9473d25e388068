using Cobbleton.Engine.Platform;
using Newtonsoft.Json;

namespace Pellucan.Analytics;

/// <summary>
/// The user properties every record carries, kept in the prefs as <see cref="SavedUserProperties"/>; both JSON
/// forms are made once per change.
/// </summary>
internal sealed class CollectorUserProperties(List<Tuple> properties)
{
    private string? recordJson;
    private string? storedJson;

    /// <summary>The properties as the JSON object a record carries.</summary>
    public string RecordJson => recordJson ??= JsonConvert.SerializeObject(properties.ToDictionary(t => t.key, t => t.GetValue()), Formatting.None);

    public void Set(string title, object? value)
    {
        var existing = properties.FirstOrDefault(t => t.key == title);
        if (existing != null)
            existing.SetValue(value);
        else
            properties.Add(new Tuple(title, value));
        recordJson = storedJson = null;
    }

    public void Load()
    {
        var text = Prefs.GetString(OrvistatAnalitycs.UserPropertiesKey);
        if (text.Length == 0)
            return;
        try
        {
            var saved = JsonConvert.DeserializeObject<SavedUserProperties>(text);
            if (saved?.UserProperties != null)
                properties.AddRange(saved.UserProperties.Where(t => t != null));
        }
        catch (JsonException e)
        {
            CollectorLog.KeepUnreadable(OrvistatAnalitycs.UserPropertiesKey, text, "cannot be read (" + e.GetType().Name + ")");
        }
    }

    public void Save() =>
        Prefs.SetString(OrvistatAnalitycs.UserPropertiesKey, storedJson ??= JsonConvert.SerializeObject(new SavedUserProperties { UserProperties = properties }, Formatting.None));
}

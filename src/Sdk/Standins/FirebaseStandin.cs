using Cobbleton.Engine;
using Newtonsoft.Json.Linq;

namespace Pellucan.Standins;

/// <summary>
/// Firebase Analytics with its remote configuration, as the Firebase wrapper uses it. The dependency check and the
/// remote fetch complete on the thread pool, as the real ones do; the remote values come from the bundled file
/// <see cref="RemoteConfigPath"/>.
/// </summary>
public sealed class FirebaseStandin() : ServiceStandin("firebase")
{
    public const string RemoteConfigPath = "Settings/Pellucan/FirebaseRemoteConfig.json";

    public enum DependencyStatus
    {
        Available = 0,
        UnavailableMissing = 1,
        UnavailableOther = 2,
    }

    /// <summary>The app handle the service hands out once its dependencies are there.</summary>
    public sealed class App
    {
        public string Name { get; } = "[DEFAULT]";
    }

    private readonly App defaultApp = new();

    public bool CollectionEnabled { get; private set; }

    public IReadOnlyDictionary<string, string> RemoteValues { get; private set; } = new Dictionary<string, string>();

    public Task<DependencyStatus> CheckAndFixDependenciesAsync()
    {
        Record(nameof(CheckAndFixDependenciesAsync));
        return Task.Run(() => NeverInitialises ? DependencyStatus.UnavailableMissing : DependencyStatus.Available);
    }

    public App DefaultInstance => defaultApp;

    public void SetAnalyticsCollectionEnabled(bool enabled)
    {
        Record(nameof(SetAnalyticsCollectionEnabled), enabled);
        CollectionEnabled = enabled;
    }

    public void SetUserProperty(string name, string value) => Record(nameof(SetUserProperty), name, value);

    public void SetUserId(string id) => Record(nameof(SetUserId), id);

    public void LogEvent(string name, params (string Name, object Value)[] parameters) =>
        Record(nameof(LogEvent), name, parameters.Select(p => new Dictionary<string, object> { [p.Name] = p.Value }).ToArray());

    /// <summary>Reads the bundled remote values on the thread pool; true when the file was there and readable.</summary>
    public Task<bool> FetchAndActivateAsync()
    {
        Record(nameof(FetchAndActivateAsync));
        var path = Path.Combine(Resources.ContentRoot, RemoteConfigPath);
        return Task.Run(() =>
        {
            try
            {
                if (JToken.Parse(File.ReadAllText(path)) is not JObject values)
                    return false;
                RemoteValues = values.Properties().ToDictionary(p => p.Name, p => p.Value.ToString(), StringComparer.Ordinal);
                return true;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or Newtonsoft.Json.JsonException)
            {
                return false;
            }
        });
    }
}

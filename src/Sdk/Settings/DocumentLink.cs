using Newtonsoft.Json;

namespace Pellucan.Settings;

/// <summary>One row of the document links: apps whose package name starts with the prefix use these documents.</summary>
public sealed class DocumentLink
{
    [JsonProperty("packagePrefix")]
    public string PackagePrefix { get; set; } = "";

    [JsonProperty("termsUrl")]
    public string TermsUrl { get; set; } = "";

    [JsonProperty("policyUrl")]
    public string PolicyUrl { get; set; } = "";
}

using Cobbleton.Engine;
using Cobbleton.Engine.Web;

namespace Pellucan.Helpers.Extensions;

public static class ExtensionsWeb
{
    /// <summary>The content type the response declares, as sent; empty (logged) when there is no response.</summary>
    public static string GetContentType(this WebResponse? response, object? handler = null)
    {
        if (response != null)
            return response.ContentType ?? "";
        Log.Error(string.Format("{0} is not available in {1}", nameof(GetContentType), handler));
        return "";
    }
}

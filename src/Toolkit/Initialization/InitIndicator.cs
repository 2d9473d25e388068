/*
 * Records which services have reported themselves initialised and passes each report on to the
 * service's own event.
 */
using Cobbleton.Engine;

namespace Pellucan.Helpers.Initialization;

/// <summary>A registry of the services that reported themselves initialised.</summary>
public static class InitIndicator
{
    /// <summary>
    /// Compared by reference, so two services that are equal by value still count separately.
    /// </summary>
    private static readonly HashSet<IInitIndicator> initialized = new(ReferenceEqualityComparer.Instance);

    public static void SetInitialized(IInitIndicator indicator, bool isInitialized)
    {
        if (isInitialized)
        {
            if (initialized.Add(indicator))
                Log.Info(string.Format("{0} is initialized", indicator.GetType().Name));
            else
                Log.Warning(string.Format("{0} is initialized again", indicator.GetType().Name));
        }
        else
        {
            initialized.Remove(indicator);
        }
        // Raised after the set changes, so a listener asking IsInitialized here sees the new
        // state; a repeated report raises it again.
        indicator.OnInitialized.Invoke(isInitialized);
    }

    public static bool IsInitialized(IInitIndicator indicator) => initialized.Contains(indicator);
}

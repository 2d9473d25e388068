using Cobbleton.Engine.Events;

namespace Pellucan.Helpers.Initialization;

/// <summary>A service that tells when it is ready.</summary>
public interface IInitIndicator
{
    bool IsInitialized { get; }

    Event<bool> OnInitialized { get; }
}

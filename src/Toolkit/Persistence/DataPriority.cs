namespace Pellucan.Persistence;

/// <summary>Which level of data a reset concerns.</summary>
public enum DataPriority
{
    App = -4096,
    User = 0,
    Company = 4096,
}

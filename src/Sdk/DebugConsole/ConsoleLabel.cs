namespace Pellucan.DebugConsole;

/// <summary>A toolbar caption of the debug console with its tooltip.</summary>
public sealed record ConsoleLabel(string Text, string Tooltip);

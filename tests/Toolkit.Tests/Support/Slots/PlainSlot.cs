using Pellucan.Persistence;

namespace Cobbleton.Toolkit.Tests.Support;

/// <summary>A slot with no members of its own.</summary>
public sealed class PlainSlot : Slot;

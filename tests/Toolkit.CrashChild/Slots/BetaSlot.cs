/*
 * Differs from its sibling slots by type alone, which Storage.Get uses.
 */
namespace Cobbleton.Toolkit.CrashChild;

public sealed class BetaSlot : CrashSlot;

/*
 * A separate type, so Storage.Get can tell this slot apart.
 */
namespace Cobbleton.Toolkit.CrashChild;

public sealed class AlphaSlot : CrashSlot;

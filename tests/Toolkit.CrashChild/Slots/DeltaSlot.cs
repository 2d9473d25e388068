/*
 * Inherits all content from CrashSlot; its type identifies it in Storage.
 */
namespace Cobbleton.Toolkit.CrashChild;

public sealed class DeltaSlot : CrashSlot;

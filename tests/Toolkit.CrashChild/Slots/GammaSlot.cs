/*
 * Its own type lets CrashSlot.All fetch it from the storage.
 */
namespace Cobbleton.Toolkit.CrashChild;

public sealed class GammaSlot : CrashSlot;

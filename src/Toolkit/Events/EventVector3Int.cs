/*
 * Fixes the event argument to the toolkit's Vector3Int, using EventConcrete's behaviour.
 */
namespace Pellucan.Helpers.Events;

public sealed class EventVector3Int : EventConcrete<Pellucan.Helpers.Numerics.Vector3Int>;

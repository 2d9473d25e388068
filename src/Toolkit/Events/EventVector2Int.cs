/*
 * Fixes the event argument to the toolkit's Vector2Int, using EventConcrete's behaviour.
 */
namespace Pellucan.Helpers.Events;

public sealed class EventVector2Int : EventConcrete<Pellucan.Helpers.Numerics.Vector2Int>;

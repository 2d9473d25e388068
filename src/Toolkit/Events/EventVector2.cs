/*
 * Fixes the event argument to the System.Numerics Vector2, using EventConcrete's behaviour.
 */
namespace Pellucan.Helpers.Events;

public sealed class EventVector2 : EventConcrete<System.Numerics.Vector2>;

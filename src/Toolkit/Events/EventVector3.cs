/*
 * Fixes the event argument to the System.Numerics Vector3, using EventConcrete's behaviour.
 */
namespace Pellucan.Helpers.Events;

public sealed class EventVector3 : EventConcrete<System.Numerics.Vector3>;

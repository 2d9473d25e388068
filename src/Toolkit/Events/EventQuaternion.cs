/*
 * Fixes the event argument to the System.Numerics Quaternion, using EventConcrete's behaviour.
 */
namespace Pellucan.Helpers.Events;

public sealed class EventQuaternion : EventConcrete<System.Numerics.Quaternion>;

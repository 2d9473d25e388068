/*
 * Fixes the event argument to float; the behaviour comes from EventConcrete.
 */
namespace Pellucan.Helpers.Events;

public sealed class EventFloat : EventConcrete<float>;

/*
 * Fixes the event argument to int; the behaviour comes from EventConcrete.
 */
namespace Pellucan.Helpers.Events;

public sealed class EventInt : EventConcrete<int>;

/*
 * Fixes the event argument to string; the behaviour comes from EventConcrete.
 */
namespace Pellucan.Helpers.Events;

public sealed class EventString : EventConcrete<string>;

/*
 * Fixes the event argument to bool; the behaviour comes from EventConcrete.
 */
namespace Pellucan.Helpers.Events;

public sealed class EventBool : EventConcrete<bool>;

/*
 * Fixes the event argument to the engine's Color; EventConcrete does the rest.
 */
namespace Pellucan.Helpers.Events;

public sealed class EventColor : EventConcrete<Cobbleton.Engine.Color>;

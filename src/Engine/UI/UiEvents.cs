/*
 * Routes a pointer event to components through the handler interfaces they implement. GetHandler
 * climbs from the hit object to the first one with an active handler, and Execute calls the
 * matching handlers on that single object. ExecuteHierarchy joins the two steps, and the delegates
 * at the end say which method to call.
 */
namespace Cobbleton.Engine.UI;

/// <summary>Finds the element that handles a pointer event and calls its handlers.</summary>
public static class UiEvents
{
    /// <summary>The nearest object from <paramref name="go"/> upwards with an active handler of type T.</summary>
    public static GameObject? GetHandler<T>(GameObject? go) where T : class
    {
        // Starts at the object itself, so a click on a label inside a Toggle climbs to the Toggle
        // unless something nearer handles clicks. A null start gives null.
        for (var t = go?.Transform; t != null; t = t.Parent)
            if (HasHandler<T>(t.GameObject))
                return t.GameObject;
        return null;
    }

    public static bool HasHandler<T>(GameObject go) where T : class
    {
        if (go.IsDestroyed)
            return false;
        var list = go.components;
        // Disabled components do not count, so the search goes on to the parents. An enabled
        // Toggle that is not interactable does count: it takes the click and ignores it.
        for (int i = 0; i < list.Count; i++)
            if (list[i] is T && list[i].IsActiveAndEnabled)
                return true;
        return false;
    }

    /// <summary>Calls every active handler of type T on <paramref name="go"/>; an exception is logged and the others still run.</summary>
    public static bool Execute<T>(GameObject? go, PointerEventData data, Action<T, PointerEventData> call) where T : class
    {
        if (go == null || go.IsDestroyed)
            return false;
        bool any = false;
        var list = go.components;
        int n = list.Count;
        // Components appended by a handler wait for the next event because n is fixed, and the
        // check against list.Count keeps the index valid if handlers remove some.
        for (int i = 0; i < n && i < list.Count; i++)
        {
            var c = list[i];
            if (c is not T handler || !c.IsActiveAndEnabled)
                continue;
            // Set before the call, so a handler that throws still counts as having received the
            // event.
            any = true;
            data.ClearUsed();
            try
            {
                call(handler, data);
            }
            catch (Exception e)
            {
                Log.Exception(e, c);
            }
        }
        return any;
    }

    /// <summary>Sends the event to the nearest handler from <paramref name="go"/> upwards; returns the object that took it.</summary>
    public static GameObject? ExecuteHierarchy<T>(GameObject? go, PointerEventData data, Action<T, PointerEventData> call) where T : class
    {
        var target = GetHandler<T>(go);
        if (target != null)
            Execute(target, data, call);
        return target;
    }

    /// <summary>
    /// Ready-made calls for Execute and ExecuteHierarchy. The delegate's type fixes T, so passing
    /// Click reaches only IPointerClickHandler components.
    /// </summary>
    internal static readonly Action<IPointerDownHandler, PointerEventData> Down = static (h, e) => h.OnPointerDown(e);
    internal static readonly Action<IPointerUpHandler, PointerEventData> Up = static (h, e) => h.OnPointerUp(e);
    internal static readonly Action<IPointerClickHandler, PointerEventData> Click = static (h, e) => h.OnPointerClick(e);
    internal static readonly Action<IPointerEnterHandler, PointerEventData> Enter = static (h, e) => h.OnPointerEnter(e);
    internal static readonly Action<IPointerExitHandler, PointerEventData> Exit = static (h, e) => h.OnPointerExit(e);
    internal static readonly Action<IInitializePotentialDragHandler, PointerEventData> PotentialDrag = static (h, e) => h.OnInitializePotentialDrag(e);
    internal static readonly Action<IBeginDragHandler, PointerEventData> BeginDrag = static (h, e) => h.OnBeginDrag(e);
    internal static readonly Action<IDragHandler, PointerEventData> Drag = static (h, e) => h.OnDrag(e);
    internal static readonly Action<IEndDragHandler, PointerEventData> EndDrag = static (h, e) => h.OnEndDrag(e);
    internal static readonly Action<IDropHandler, PointerEventData> Drop = static (h, e) => h.OnDrop(e);
    internal static readonly Action<IScrollHandler, PointerEventData> Scroll = static (h, e) => h.OnScroll(e);
}

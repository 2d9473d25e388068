using Cobbleton.Engine;
using Cobbleton.Engine.Events;
using Cobbleton.Engine.UI;
using Cobbleton.Game.Core;

namespace Cobbleton.Game.Hud;

/// <summary>
/// A drop zone (the HUD's trash): it changes its look while the pointer is over it and reports a drop when it
/// is hidden with the pointer over it, which is how the end of a drag reaches it.
/// </summary>
public sealed class DroppableArea : Component, IPointerEnterHandler, IPointerExitHandler
{
    private GameObject[] visibleIfEntered = [];
    private GameObject[] visibleIfNotEntered = [];
    private bool isEntered;

    public Event OnDrop { get; } = new();

    public GameObject[] VisibleIfEntered
    {
        get => visibleIfEntered;
        set => visibleIfEntered = value ?? [];
    }

    public GameObject[] VisibleIfNotEntered
    {
        get => visibleIfNotEntered;
        set => visibleIfNotEntered = value ?? [];
    }

    public bool IsEntered => isEntered;

    public void Show()
    {
        GameObject.SetActive(true);
        isEntered = false;
        Refresh();
    }

    public void Hide()
    {
        if (isEntered)
        {
            isEntered = false;
            Refresh();
            OnDrop.Invoke();
        }
        GameObject.SetActive(false);
    }

    public void OnPointerEnter(PointerEventData eventData)
    {
        isEntered = true;
        Refresh();
    }

    public void OnPointerExit(PointerEventData eventData)
    {
        if (!GameObject.ActiveInHierarchy)
            return;
        isEntered = false;
        Refresh();
    }

    private void Refresh()
    {
        foreach (var go in visibleIfEntered)
            if (!IsNullOrDestroyed(go))
                go.SetActive(isEntered);
        foreach (var go in visibleIfNotEntered)
            if (!IsNullOrDestroyed(go))
                go.SetActive(!isEntered);
    }
}

using Cobbleton.Engine.Events;

namespace Cobbleton.Engine.UI;

/// <summary>A selectable that raises <see cref="OnClick"/> when clicked while interactable.</summary>
public class Button : Selectable, IPointerClickHandler
{
    public Event OnClick { get; } = new();

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (!IsInteractable())
            return;
        OnClick.Invoke();
    }
}

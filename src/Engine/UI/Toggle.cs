using Cobbleton.Engine.Events;

namespace Cobbleton.Engine.UI;

/// <summary>An on/off switch: a click flips <see cref="IsOn"/>; its check graphic shows only while on.</summary>
public class Toggle : Selectable, IPointerClickHandler
{
    private bool isOn;

    /// <summary>Raised with the new value whenever <see cref="IsOn"/> changes (not by <see cref="SetIsOnWithoutNotify"/>).</summary>
    public Event<bool> OnValueChanged { get; } = new();

    /// <summary>Shown while on, hidden while off.</summary>
    public Graphic? Graphic
    {
        get => graphic;
        set { graphic = value; ShowGraphic(); }
    }

    private Graphic? graphic;

    public bool IsOn
    {
        get => isOn;
        set => Set(value, notify: true);
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    private void Set(bool value, bool notify)
    {
        if (isOn == value)
            return;
        isOn = value;
        ShowGraphic();
        if (notify)
            OnValueChanged.Invoke(value);
    }

    private void ShowGraphic()
    {
        if (graphic != null)
            graphic.Enabled = isOn;
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        ShowGraphic();
    }

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (IsInteractable())
            IsOn = !isOn;
    }
}
